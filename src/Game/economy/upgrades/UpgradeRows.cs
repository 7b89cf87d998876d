using System.Numerics;

namespace Upgrade;

/// <summary>How configured rows become key points: 1-based levels, and a negative value leaves no point.</summary>
internal static class UpgradeRows
{
    public static int ZeroBased(int levelId) => levelId > 0 ? levelId - 1 : levelId;

    /// <summary>One column of <paramref name="rows"/> into <paramref name="table"/>, in row order.</summary>
    public static void Load<TRow, T>(TRow[]? rows, ValueLevelList<T> table, Func<TRow, T> column)
        where TRow : UpgradeDataRow
        where T : struct, INumber<T>
    {
        foreach (var row in rows ?? [])
        {
            if (row is null)
                continue;
            T value = column(row);
            // NaN fails the test too, so a broken value never reaches the table.
            if (value >= T.Zero)
                table.Set(ZeroBased(row.levelId), row.algorithm, value);
        }
    }
}
