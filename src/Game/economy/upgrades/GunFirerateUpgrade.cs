namespace Upgrade;

/// <summary>Rate of fire: each level up to the current one raises the shots per second by its factor, compounded.</summary>
public sealed class GunFirerateUpgrade : GunUpgrade
{
    [Serializable]
    public sealed class UpgradeData : UpgradeDataRow
    {
        public float firerateFactor;
    }

    public UpgradeData[] upgradeData = [];

    readonly ValueLevelList<float> valueUpgrade = new();
    float defaultFirerate;
    float nextFactor;

    public override string Name => "firerate";

    public override string Group => "61K";

    /// <summary>The factor the next level adds (0.1 = 10 % more shots per second).</summary>
    public float NextFactor => nextFactor;

    protected override void LoadData()
    {
        UpgradeRows.Load(upgradeData, valueUpgrade, r => r.firerateFactor);
        if (GunState is { } state)
            defaultFirerate = state.fireRate;
    }

    protected override void Apply()
    {
        int n = AppliedLevel;
        float rate = 1f / defaultFirerate;
        for (int l = 0; l <= n; l++)
            rate += rate * valueUpgrade.Get(l);
        nextFactor = valueUpgrade.Get(n + 1);
        if (GunState is { } state)
            state.fireRate = 1f / rate;
    }
}
