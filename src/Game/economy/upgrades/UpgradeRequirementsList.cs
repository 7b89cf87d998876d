namespace Upgrade;

/// <summary>An upgrade's price table per level: money, gold and rank.</summary>
public sealed class UpgradeRequirementsList
{
    readonly ValueLevelList<long> moneyRequirements = new();
    readonly ValueLevelList<long> goldRequirements = new();
    readonly ValueLevelList<int> rankRequirements = new();

    public void Set(UpgradeRequirementsData[]? rows)
    {
        UpgradeRows.Load(rows, moneyRequirements, r => r.rubles);
        UpgradeRows.Load(rows, goldRequirements, r => r.gold);
        UpgradeRows.Load(rows, rankRequirements, r => r.rank);
    }

    /// <summary>The requirements of a 0-based level; 0 before the first key point of a column.</summary>
    public UpgradeRequirements Get(int level) => new()
    {
        money = moneyRequirements.Get(level),
        gold = goldRequirements.Get(level),
        rank = rankRequirements.Get(level),
    };
}
