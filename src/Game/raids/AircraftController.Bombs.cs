/*
 * Looks up the aircraft's bomb bay once, on first use, and answers the class's bomb hooks from it.
 */
namespace AckAck.Gameplay;

public partial class AircraftController
{
    BomberController? bomber;
    bool bomberFound;

    /// <summary>The aircraft's bomb bay; null for aircraft without bombs.</summary>
    public BomberController? Bomber
    {
        get
        {
            // A separate flag, so a bomb-less aircraft is not searched again on each call.
            if (!bomberFound)
            {
                bomber = GetComponentInChildren<BomberController>(true);
                bomberFound = true;
            }
            // The pattern matches below test plain null, so a destroyed bay must become one here.
            return bomber ? bomber : null;
        }
    }

    partial void HasBombs(ref bool has) => has = Bomber is { HasBombs: true };

    partial void StopBombing()
    {
        if (Bomber is { } b)
            b.enabled = false;
    }
}
