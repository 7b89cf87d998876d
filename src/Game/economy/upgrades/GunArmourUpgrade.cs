/*
 * Apply looks up the armour for the applied level and assigns it to the gun state, replacing what
 * was there, so unlike shell damage the levels are not summed and no starting value is kept.
 */
namespace Upgrade;

/// <summary>Gun armour: each level gives the gun a fixed number of extra lives.</summary>
public sealed class GunArmourUpgrade : GunUpgrade
{
    [Serializable]
    public sealed class UpgradeData : UpgradeDataRow
    {
        public int armourCount = 1;
    }

    public UpgradeData[] upgradeData = [];

    readonly ValueLevelList<int> valueUpgrade = new();
    int currentArmour;
    int nextArmour;

    public override string Name => "armour";

    public override string Group => "61K";

    public int NextArmour => nextArmour;

    public int NextArmourDiff => nextArmour - currentArmour;

    protected override void LoadData()
    {
        UpgradeRows.Load(upgradeData, valueUpgrade, r => r.armourCount);
    }

    protected override void Apply()
    {
        int n = AppliedLevel;
        currentArmour = valueUpgrade.Get(n);
        // Past the last key point a Linear table keeps climbing: 1 at level 1 and 3 at level 2
        // give 5 at level 3.
        nextArmour = valueUpgrade.Get(n + 1);
        if (GunState is { } state)
            state.armour = currentArmour;
    }
}
