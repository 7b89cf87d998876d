namespace Upgrade;

/// <summary>How configured rows become key points: 1-based levels, negative values leave no point.</summary>
internal static class UpgradeRows
{
    public static int ZeroBased(int levelId) => levelId > 0 ? levelId - 1 : levelId;

    public static void Set(ValueLevelList<float> table, int level, UpgradeAlgorithm algorithm, float value)
    {
        // NaN fails the test too, so a broken value never reaches the table.
        if (value >= 0f)
            table.Set(level, algorithm, value);
    }

    public static void Set(ValueLevelList<int> table, int level, UpgradeAlgorithm algorithm, int value)
    {
        if (value >= 0)
            table.Set(level, algorithm, value);
    }

    public static void Set(ValueLevelList<long> table, int level, UpgradeAlgorithm algorithm, long value)
    {
        if (value >= 0)
            table.Set(level, algorithm, value);
    }
}
