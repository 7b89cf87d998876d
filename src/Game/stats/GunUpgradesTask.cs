/*
 * Passes its name and target to CountTask and takes progress from the day's GunUpgradeCount.
 */
namespace AckAck.Gameplay;

/// <summary>Gun upgrades bought today.</summary>
public sealed class GunUpgradesTask : CountTask
{
    public GunUpgradesTask(int targetCount)
        : base("GunUpgrades", targetCount)
    {
    }

    protected override int Counter => Day.GunUpgradeCount;
}
