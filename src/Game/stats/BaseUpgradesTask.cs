/*
 * Supplies CountTask with the day's base upgrade counter, which returns to zero at roll-over.
 */
namespace AckAck.Gameplay;

/// <summary>Base upgrades bought today.</summary>
public sealed class BaseUpgradesTask : CountTask
{
    public BaseUpgradesTask(int targetCount)
        : base("BaseUpgrades", targetCount)
    {
    }

    protected override int Counter => Day.BaseUpgradeCount;
}
