/*
 * Turns the command line into one run of the game and the run's outcome into an exit code. Main
 * registers the scenes, parses the arguments and answers mistakes and --help on the console before
 * any log or window exists. Run then sets up the log, resources and input, creates the backend,
 * fills BattleLaunch, loads the scene and stays in the engine loop until it ends. Main logs an
 * exception that escapes Run and closes the log on all paths that reached Run.
 */
using AckAck.Content;
using AckAck.Content.Battle;

namespace AckAck;

/// <summary>The executable: reads the command line, opens the window (or runs headless) and runs the start scene.</summary>
public static class Program
{
    const int ExitOk = 0;
    const int ExitError = 1;
    const int ExitUsage = 2;
    const int ExitNoDisplay = 3;

    const string XvfbHint = "To run without a screen, start it under a virtual display: xvfb-run -a dotnet run --project src/AckAck (or use --headless).";

    public static int Main(string[] args)
    {
        // Must come before parsing, since scene names on the command line are checked against the
        // registered ones.
        ContentScenes.RegisterAll();
        if (!AppOptions.TryParse(args, SceneManager.RegisteredScenes, ContentScenes.Demos, ContentScenes.Maps, ContentScenes.Start, out var options, out string error))
        {
            Console.Error.WriteLine($"AckAck: {error} Try --help.");
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitOk;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped on an error");
            return ExitError;
        }
        finally
        {
            LogFile.Close();
        }
    }

    static int Run(AppOptions options)
    {
        LogFile.Open();
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled error: {e.ExceptionObject}");
        Log.Info($"{Application.productName} {Application.version} on {SystemInfo.operatingSystem}");
        // Registered before the next line, which loads the bindings as a resource. If no such text
        // is found, an empty string is loaded instead.
        Resources.AddAssembly(typeof(ContentScenes).Assembly);
        InputBindings.Load(Resources.LoadText("Data/Input/Bindings.xml") ?? "");
        PhysicsDebug.enabled = options.Colliders;
        // Before the window opens: multisampling is chosen with it.
        if (options.Quality is { } quality)
            QualitySettings.SetQualityLevel(quality);
        FrameRateDisplay.visible = options.ShowFrameRate;

        IBackend backend;
        try
        {
            // Without a display the run ends here with code 3, before the Ctrl+C handler is
            // attached and without saving the preferences.
            backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(WindowOptions(options));
        }
        catch (DisplayUnavailableException e)
        {
            Log.Error($"{e.Message} {XvfbHint}");
            return ExitNoDisplay;
        }

        // Ctrl+C ends the loop after the current frame, so the settings still get saved.
        ConsoleCancelEventHandler cancel = (_, e) =>
        {
            e.Cancel = true;
            EngineLoop.RequestQuit();
        };
        Console.CancelKeyPress += cancel;
        int exitCode;
        using (backend)
        {
            Log.Info($"Renderer: {SystemInfo.graphicsDeviceName}");
            // Any one of the three options is enough, and --windowed counts as well, because it
            // makes FullScreen false and not null.
            Settings.KeepScreenSize = options.Width is not null || options.Height is not null || options.FullScreen is not null;
            // These static values are all assigned before LoadScene below, so they are in place
            // when the scene starts.
            BattleLaunch.Map = options.Battle;
            BattleLaunch.Level = options.Level;
            BattleLaunch.Survival = options.Survival;
            BattleLaunch.Autoplay = options.Autoplay;
            BattleLaunch.QuitWhenOver = options.Battle is not null && options.Headless;
            // Until the menus exist the game opens on the campaign's next battle.
            BattleLaunch.Campaign = options.Battle is null && options.Scene == ContentScenes.Main;
            // A battle takes precedence over --scene: with both given, the main scene is loaded.
            SceneManager.LoadScene(options.Battle is not null ? ContentScenes.Main : options.Scene);
            var window = backend as RaylibBackend;
            string? shot = options.Screenshot;
            Action? beforeLastFrame = shot is not null && window is not null ? () => window.RequestScreenshot(shot) : null;
            int frames = EngineLoop.Run(backend, options.Frames, beforeLastFrame);
            Log.Info($"Ran {frames} frames.");
            exitCode = Application.exitCode;
            // Closed before the last frame (or no frame limit): the picture is of the scene as it was left.
            if (shot is not null && window is not null && !window.LastScreenshotWritten && !window.SaveScreenshot(shot))
                exitCode = ExitError;
        }
        Console.CancelKeyPress -= cancel;
        PlayerPrefs.Save();
        return exitCode;
    }

    /// <summary>
    /// A size that is not given becomes 1280 by 720 in a window but 0 in full screen, each side on
    /// its own: --fullscreen --width 800 gives 800 by 0. Headless runs do not come here.
    /// </summary>
    static RaylibBackendOptions WindowOptions(AppOptions options) => new()
    {
        Title = Application.productName,
        Width = options.Width ?? (options.FullScreen == true ? 0 : 1280),
        Height = options.Height ?? (options.FullScreen == true ? 0 : 720),
        FullScreen = options.FullScreen == true,
        FontPath = ContentFonts.Regular,
        BoldFontPath = ContentFonts.Bold,
    };
}
