namespace Upgrade;

/// <summary>An upgrade's price table per level: money, gold and rank.</summary>
public sealed class UpgradeRequirementsList
{
    readonly ValueLevelList<long> moneyRequirements = new();
    readonly ValueLevelList<long> goldRequirements = new();
    readonly ValueLevelList<int> rankRequirements = new();

    public void Set(UpgradeRequirementsData[]? rows)
    {
        foreach (var row in rows ?? [])
        {
            if (row is null)
                continue;
            int level = UpgradeRows.ZeroBased(row.levelId);
            UpgradeRows.Set(moneyRequirements, level, row.algorithm, row.rubles);
            UpgradeRows.Set(goldRequirements, level, row.algorithm, row.gold);
            UpgradeRows.Set(rankRequirements, level, row.algorithm, row.rank);
        }
    }

    /// <summary>The requirements of a 0-based level; 0 before the first key point of a column.</summary>
    public UpgradeRequirements Get(int level) => new()
    {
        money = moneyRequirements.Get(level),
        gold = goldRequirements.Get(level),
        rank = rankRequirements.Get(level),
    };
}
