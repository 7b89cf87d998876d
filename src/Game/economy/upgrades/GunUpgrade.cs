using AckAck.Gameplay;

namespace Upgrade;

/// <summary>An upgrade of the player's gun: it writes into the gun state on the same object.</summary>
public abstract class GunUpgrade : UpgradeBaseController
{
    public GunStateController? gunState;

    bool reported;

    /// <summary>The configured gun state, else the one on this object; null (logged once) when there is none.</summary>
    protected GunStateController? GunState
    {
        get
        {
            if (gunState is null)
                gunState = GetComponent<GunStateController>();
            if (gunState is null && !reported)
            {
                reported = true;
                Log.Error("Upgrade " + Name + " on " + name + " has no gun state to write into");
            }
            return gunState;
        }
    }
}
