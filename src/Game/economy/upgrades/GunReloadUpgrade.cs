namespace Upgrade;

/// <summary>Reload time: each level up to the current one takes its share off the reload time, compounded.</summary>
public sealed class GunReloadUpgrade : GunUpgrade
{
    [Serializable]
    public sealed class UpgradeData : UpgradeDataRow
    {
        public float reloadTimeFactor;
    }

    public UpgradeData[] upgradeData = [];

    readonly ValueLevelList<float> valueUpgrade = new();
    float defaultReloadTime;
    float nextFactor;

    public override string Name => "reload";

    public override string Group => "61K";

    /// <summary>The share the next level takes off (0.1 = 10 % shorter).</summary>
    public float NextFactor => nextFactor;

    protected override void LoadData()
    {
        UpgradeRows.Load(upgradeData, valueUpgrade, r => r.reloadTimeFactor);
        if (GunState is { } state)
            defaultReloadTime = state.reloadTime;
    }

    protected override void Apply()
    {
        int n = AppliedLevel;
        float t = defaultReloadTime;
        for (int l = 0; l <= n; l++)
            t -= t * valueUpgrade.Get(l);
        nextFactor = valueUpgrade.Get(n + 1);
        if (GunState is { } state)
            state.reloadTime = t;
    }
}
