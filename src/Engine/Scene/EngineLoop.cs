namespace AckAck.Engine;

/// <summary>
/// The engine's entry points: reset to a fresh state, step frames (tests, tools) or run a backend's loop.
/// Engine state is process-wide; tests that use it run one at a time and reset it first.
/// </summary>
public static class EngineLoop
{
    static EngineState state = new();
    static bool quitRequested;
    static bool focused = true;
    static bool paused;

    internal static EngineState State => state;

    /// <summary>The backend of the running loop, if any.</summary>
    public static IBackend? Backend { get; private set; }

    /// <summary>
    /// Whether anything is drawn. Off (a headless run) the engine skips work that only feeds the picture,
    /// such as the size and colour of live particles; what the game reads stays the same.
    /// </summary>
    public static bool Drawing { get; set; } = true;

    /// <summary>Raised after a reset, so static caches of engine objects can let go.</summary>
    public static event Action? WasReset;

    /// <summary>Drops every scene, object, coroutine and timer and starts the clock again.</summary>
    public static void Reset()
    {
        // Destroy properly, so components that registered themselves somewhere (singletons) let go.
        state.DestroyEverything();
        state.DisposeSystems();
        state = new EngineState();
        quitRequested = false;
        focused = true;
        paused = false;
        Drawing = true;
        Application.ResetForTests();
        WasReset?.Invoke();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds (drawing through the backend, if any).</summary>
    public static void Step(float deltaTime = 1f / 60f) => state.Frame(deltaTime, Backend is null ? null : Backend.Render);

    /// <summary>Runs <paramref name="frames"/> frames of the given length.</summary>
    public static void Step(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            Step(deltaTime);
    }

    /// <summary>Asks the running loop to finish after the current frame.</summary>
    public static void RequestQuit() => quitRequested = true;

    public static bool QuitRequested => quitRequested || Application.quitRequested;

    /// <summary>
    /// Runs the backend's loop until the window closes, <see cref="RequestQuit"/> is called or
    /// <paramref name="maxFrames"/> frames have run (0: no limit). Returns the number of frames run.
    /// </summary>
    public static int Run(IBackend backend, int maxFrames = 0, Action? beforeLastFrame = null)
    {
        Backend = backend;
        bool drawing = Drawing;
        Drawing = backend is not HeadlessBackend;
        int frames = 0;
        try
        {
            while (!QuitRequested && !backend.CloseRequested)
            {
                float dt = backend.BeginFrame();
                SetFocus(backend.IsFocused);
                SetPaused(backend.IsMinimized);
                if (maxFrames > 0 && frames == maxFrames - 1)
                    beforeLastFrame?.Invoke();
                state.Frame(dt, backend.Render);
                backend.EndFrame();
                frames++;
                if (maxFrames > 0 && frames >= maxFrames)
                    break;
            }
            state.Broadcast(static b => b.CallOnApplicationQuit(), "OnApplicationQuit");
            Application.NotifyQuitting();
        }
        finally
        {
            Backend = null;
            Drawing = drawing;
        }
        return frames;
    }

    /// <summary>Tells behaviours the application gained or lost focus (raised on change only).</summary>
    public static void SetFocus(bool value)
    {
        if (value == focused)
            return;
        focused = value;
        Application.SetFocused(value);
        state.Broadcast(value ? static b => b.CallOnApplicationFocus(true) : static b => b.CallOnApplicationFocus(false), "OnApplicationFocus");
    }

    /// <summary>Tells behaviours the application was paused (minimised) or resumed (raised on change only).</summary>
    public static void SetPaused(bool value)
    {
        if (value == paused)
            return;
        paused = value;
        state.Broadcast(value ? static b => b.CallOnApplicationPause(true) : static b => b.CallOnApplicationPause(false), "OnApplicationPause");
    }

    /// <summary>Sends OnApplicationQuit to every live behaviour (the loop does this itself when it ends).</summary>
    public static void NotifyQuit() => state.Broadcast(static b => b.CallOnApplicationQuit(), "OnApplicationQuit");
}
