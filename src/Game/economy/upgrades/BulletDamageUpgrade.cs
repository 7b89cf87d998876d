/*
 * LoadData fills the damage table and captures the gun's starting damage, and Apply rebuilds the
 * total from that starting value. Applying again therefore does not stack bonuses, but LoadData
 * has to run first.
 */
namespace Upgrade;

/// <summary>Shell damage: every level up to the current one adds its value to the gun's starting damage.</summary>
public sealed class BulletDamageUpgrade : GunUpgrade
{
    [Serializable]
    public sealed class UpgradeData : UpgradeDataRow
    {
        public float damage = 1f;
    }

    public UpgradeData[] upgradeData = [];

    readonly ValueLevelList<float> damageUpgrade = new();
    float defaultDamage;
    float currentDamage;
    float nextDamage;

    public override string Name => "damage";

    public override string Group => "bullets";

    public float NextDamage => nextDamage;

    public float NextDamageDiff => nextDamage - currentDamage;

    protected override void LoadData()
    {
        UpgradeRows.Load(upgradeData, damageUpgrade, r => r.damage);
        // Read before Apply overwrites the same field; a later read would count earlier bonuses
        // twice.
        if (GunState is { } state)
            defaultDamage = state.bulletDamage;
    }

    protected override void Apply()
    {
        int n = AppliedLevel;
        float damage = defaultDamage;
        // Level 0 counts too: starting at 10 with 2 from the table at each level, n = 2 gives 16.
        for (int l = 0; l <= n; l++)
            damage += damageUpgrade.Get(l);
        currentDamage = damage;
        nextDamage = currentDamage + damageUpgrade.Get(n + 1);
        if (GunState is { } state)
            state.bulletDamage = currentDamage;
    }
}
