namespace Upgrade;

/// <summary>
/// One configured row of an upgrade's price table: from this (1-based) level the price develops by the
/// algorithm. A negative amount sets no key point in that column.
/// </summary>
[Serializable]
public sealed class UpgradeRequirementsData : UpgradeDataRow
{
    public long rubles = -1;
    public long gold = -1;
    public int rank = -1;
}
