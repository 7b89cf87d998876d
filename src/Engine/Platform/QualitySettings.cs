namespace AckAck.Engine;

/// <summary>
/// The graphics quality levels, lowest first, and the values the current level stands for.
/// Renderers and effect spawners read these values and listen to <see cref="qualityChanged"/>.
/// </summary>
public static class QualitySettings
{
    const int DefaultLevel = 2;
    const int DefaultVSyncCount = 1;

    static readonly string[] levelNames = ["Low", "Mid", "High"];
    static readonly int[] antiAliasingSamples = [0, 2, 4];
    static readonly int[] particleBudgets = [300, 1000, 3000];
    static readonly float[] drawDistances = [600f, 1200f, 2500f];

    static int level = DefaultLevel;
    static int vSync = DefaultVSyncCount;

    /// <summary>Raised with the new level after the level changed (not when set to the level already in force).</summary>
    public static event Action<int>? qualityChanged;

    /// <summary>The level names, lowest first; a fresh copy each time.</summary>
    public static string[] names => [.. levelNames];

    public static int GetQualityLevel() => level;

    /// <summary>
    /// Switches to a level, clamped to the defined ones. Every change is applied at once, so
    /// <paramref name="applyExpensiveChanges"/> is accepted for the familiar signature only.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, levelNames.Length - 1);
        if (clamped == level)
            return;
        level = clamped;
        qualityChanged?.Invoke(clamped);
    }

    /// <summary>Whether shadows are drawn (the highest level only).</summary>
    public static bool shadows => level == levelNames.Length - 1;

    /// <summary>Multisample count: 0 (off), 2 or 4.</summary>
    public static int antiAliasing => antiAliasingSamples[level];

    /// <summary>How many particles may be alive at once.</summary>
    public static int particleBudget => particleBudgets[level];

    /// <summary>How far the camera draws, in metres.</summary>
    public static float drawDistance => drawDistances[level];

    /// <summary>Vertical blanks to wait per frame: 0 (off) to 4. The same on every level.</summary>
    public static int vSyncCount
    {
        get => vSync;
        set => vSync = Math.Clamp(value, 0, 4);
    }

    internal static void ResetForTests()
    {
        level = DefaultLevel;
        vSync = DefaultVSyncCount;
        qualityChanged = null;
    }
}
