namespace AckAck.Engine;

/// <summary>
/// The game clock. Scaled time drives game logic and physics; unscaled time drives menus and real-time waits.
/// Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step and <see cref="time"/> the fixed-step time.
/// </summary>
public static class GameTime
{
    static EngineClock C => EngineLoop.State.Clock;

    public static float time => C.inFixedStep ? (float)C.fixedTime : (float)C.time;

    public static double timeAsDouble => C.inFixedStep ? C.fixedTime : C.time;

    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;

    public static float unscaledTime => (float)C.unscaledTime;

    public static float unscaledDeltaTime => C.unscaledDeltaTime;

    public static float fixedTime => (float)C.fixedTime;

    /// <summary>Multiplies game time; 0 freezes game time and physics. Clamped to [0, 100].</summary>
    public static float timeScale
    {
        get => C.timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} is not allowed; using 0");
                value = 0f;
            }
            C.timeScale = MathF.Min(value, 100f);
        }
    }

    /// <summary>The physics step, 0.02 s unless changed.</summary>
    public static float fixedDeltaTime
    {
        get => C.fixedDeltaTime;
        set => C.fixedDeltaTime = Math.Clamp(value, 0.0001f, 1f);
    }

    /// <summary>A frame never advances game time by more than this (a stall does not fast-forward the battle).</summary>
    public static float maximumDeltaTime
    {
        get => C.maximumDeltaTime;
        set => C.maximumDeltaTime = Math.Clamp(value, 0.001f, 1f);
    }

    /// <summary>Real seconds since start, as reported by the backend's frame clock.</summary>
    public static float realtimeSinceStartup => (float)C.unscaledTime;

    public static int frameCount => C.frameCount;

    public static bool inFixedTimeStep => C.inFixedStep;
}
