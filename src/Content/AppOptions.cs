/*
 * Parses the command line into an options object, or into a one-line error for the first mistake
 * found. TryParse goes through the arguments once: switches set their property at once, while
 * other options fetch a value, inline or from the next argument, and check it by range, by list of
 * names or by ending. Rules about combinations wait until all arguments are read, so the order of
 * options does not matter to them. The lists of scenes, demos and maps come from the caller. After
 * a false result the options may be partly filled and should not be used.
 */
using System.Globalization;

namespace AckAck.Content;

/// <summary>The game's command line: window mode and size, start scene, and the switches tools and checks use.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// The usage text and its --width and --height lines repeat these two limits as plain digits,
    /// so a change here has to be made there too.
    /// </summary>
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    public const string Usage = """
        Usage: AckAck [options]

          --headless          run without a window (nothing is drawn)
          --windowed          open in a window
          --fullscreen        open full screen
          --width N           window width in pixels (320 to 16384)
          --height N          window height in pixels (320 to 16384)
          --scene NAME        start in the named scene
          --frames N          quit after N frames (N at least 1)
          --screenshot FILE   write the last frame to FILE (a .png); needs a window
          --demo NAME         play a scripted input sequence (none are available yet)
          --colliders         draw collider wireframes (F4 switches them in the window)
          --quality LEVEL     graphics quality for this run: Low, Mid or High
          --fps               show the frame counter (F3 switches it too)
          --battle MAP        start a battle on the named map at once, from the saved progress
          --level N           with --battle: play campaign level N of that map (1 or more)
          --survival          with --battle: play the survival mode on that map
          --autoplay          the player's gun aims and fires by itself
          --help              show this text

        Options taking a value also accept --option=value.
        Exit codes: 0 done, 1 error, 2 bad command line, 3 no display.
        """;

    /// <summary>
    /// Look at this before the other properties: when it is set, the rules about combinations have
    /// not been checked.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Start with collider wireframes drawn.</summary>
    public bool Colliders { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Null: the window mode is left to the settings.</summary>
    public bool? FullScreen { get; private set; }

    /// <summary>
    /// Null when not given. Width and Height are independent, so one may be set without the other.
    /// </summary>
    public int? Width { get; private set; }

    public int? Height { get; private set; }

    public string Scene { get; private set; } = "";

    /// <summary>0: run until the window is closed.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// After a successful parse without --help, this is set only if Headless is false.
    /// </summary>
    public string? Screenshot { get; private set; }

    public string? Demo { get; private set; }

    /// <summary>The quality level asked for (an index into <see cref="QualitySettings.names"/>); null keeps the saved one.</summary>
    public int? Quality { get; private set; }

    public bool ShowFrameRate { get; private set; }

    /// <summary>The map of a battle started at once; null: the start scene runs as usual.</summary>
    public string? Battle { get; private set; }

    /// <summary>The campaign level asked for with the battle; null plays the saved one.</summary>
    public int? Level { get; private set; }

    /// <summary>
    /// After a successful parse without --help, true implies that Battle is set and Level is null.
    /// </summary>
    public bool Survival { get; private set; }

    /// <summary>The player's gun aims, fires and switches shells by itself.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>
    /// Reads the command line. On a mistake returns false with a one-line message naming it; the scene
    /// and demo names are checked against the ones given.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, IReadOnlyCollection<string> scenes, IReadOnlyCollection<string> demos,
        string defaultScene, out AppOptions options, out string error)
        => TryParse(args, scenes, demos, Array.Empty<string>(), defaultScene, out options, out error);

    /// <summary>As above, with the maps a battle may be started on.</summary>
    public static bool TryParse(IReadOnlyList<string> args, IReadOnlyCollection<string> scenes, IReadOnlyCollection<string> demos,
        IReadOnlyCollection<string> maps, string defaultScene, out AppOptions options, out string error)
    {
        options = new AppOptions { Scene = defaultScene };
        error = "";
        bool windowed = false, fullScreen = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Splits at the first equals sign only, so --screenshot=a=b.png gives the value
            // "a=b.png". The name needs at least one character after the dashes: "--=x" stays
            // whole and is refused as unknown, and so is a short form such as "-h=1".
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            bool isSwitch = name is "--help" or "-h" or "-?" or "--headless" or "--windowed" or "--fullscreen" or "--fps" or "--survival" or "--autoplay";
            if (isSwitch && inline is not null)
            {
                error = $"{name} takes no value.";
                return false;
            }
            // A switch ends with continue, which moves to the next argument. An option that takes
            // a value ends with break and falls through to the code that fetches it.
            switch (name)
            {
                case "--help" or "-h" or "-?":
                    options.Help = true;
                    continue;
                case "--headless":
                    options.Headless = true;
                    continue;
                case "--colliders":
                    options.Colliders = true;
                    continue;
                case "--windowed":
                    windowed = true;
                    continue;
                case "--fullscreen":
                    fullScreen = true;
                    continue;
                case "--fps":
                    options.ShowFrameRate = true;
                    continue;
                case "--survival":
                    options.Survival = true;
                    continue;
                case "--autoplay":
                    options.Autoplay = true;
                    continue;
                case "--width" or "--height" or "--frames" or "--scene" or "--screenshot" or "--demo" or "--quality" or "--battle" or "--level":
                    break;
                default:
                    // Quotes the whole argument, not just the name, so the user sees exactly what
                    // was typed, including a value after the equals sign.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'." : $"unexpected argument '{arg}'.";
                    return false;
            }
            string? value = inline;
            if (value is null)
            {
                // An argument starting with two dashes is taken for the next option, so "--scene
                // --fps" reports a missing value. One dash is let through: "--width -5" takes
                // "-5", which TryNumber then refuses. The inline form has no such limit on how a
                // value starts.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value.";
                    return false;
                }
                // Moves the loop index too, so the value is not read again as an argument of its
                // own.
                value = args[++i];
            }

            // Has no default case because the first switch has already turned away unknown names.
            // A new option with a value needs a case in both. If an option is repeated the last
            // value stays: --width 800 --width 1024 gives 1024.
            switch (name)
            {
                case "--width":
                    if (!TryNumber(name, value, MinSize, MaxSize, out int w, out error))
                        return false;
                    options.Width = w;
                    break;
                case "--height":
                    if (!TryNumber(name, value, MinSize, MaxSize, out int h, out error))
                        return false;
                    options.Height = h;
                    break;
                case "--frames":
                    // Zero is refused here, because Frames uses 0 to mean no limit; leaving the
                    // option out is how to ask for that.
                    if (!TryNumber(name, value, 1, int.MaxValue, out int frames, out error))
                        return false;
                    options.Frames = frames;
                    break;
                case "--scene":
                    if (!scenes.Contains(value))
                    {
                        error = $"unknown scene '{value}'; the scenes are: {string.Join(", ", scenes.Order(StringComparer.Ordinal))}.";
                        return false;
                    }
                    options.Scene = value;
                    break;
                case "--demo":
                    if (!demos.Contains(value))
                    {
                        error = demos.Count == 0
                            ? $"unknown demo '{value}'; no demos are available yet."
                            : $"unknown demo '{value}'; the demos are: {string.Join(", ", demos.Order(StringComparer.Ordinal))}.";
                        return false;
                    }
                    options.Demo = value;
                    break;
                case "--quality":
                    // Upper and lower case are treated alike, so "high" and "High" give the same
                    // index. FindIndex returns -1 for an unknown name.
                    int level = Array.FindIndex(QualitySettings.names, n => n.Equals(value, StringComparison.OrdinalIgnoreCase));
                    if (level < 0)
                    {
                        error = $"unknown quality '{value}'; the levels are: {string.Join(", ", QualitySettings.names)}.";
                        return false;
                    }
                    options.Quality = level;
                    break;
                case "--battle":
                    if (!maps.Contains(value))
                    {
                        error = maps.Count == 0
                            ? $"unknown map '{value}'; no maps are available."
                            : $"unknown map '{value}'; the maps are: {string.Join(", ", maps.Order(StringComparer.Ordinal))}.";
                        return false;
                    }
                    options.Battle = value;
                    break;
                case "--level":
                    // Checks only the range 1 to 10000, not whether the chosen map has such a
                    // level.
                    if (!TryNumber(name, value, 1, 10000, out int lvl, out error))
                        return false;
                    options.Level = lvl;
                    break;
                case "--screenshot":
                    if (value.Length == 0 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a file name ending in .png, not '{value}'.";
                        return false;
                    }
                    options.Screenshot = value;
                    break;
            }
        }

        // Help skips the combination rules, so --help --windowed --fullscreen still succeeds. A
        // mistake in a single argument, before or after --help, has already returned false in the
        // loop.
        if (options.Help)
            return true;
        if (windowed && fullScreen)
        {
            error = "--windowed and --fullscreen cannot be used together.";
            return false;
        }
        // Three outcomes: true, false for an explicit --windowed, and null when neither was given,
        // which the caller can tell apart from a choice of window.
        options.FullScreen = fullScreen ? true : windowed ? false : null;
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless.";
            return false;
        }
        // Comes before the check for --level with --survival, so giving both without a battle
        // reports the missing --battle first, and the message then names --survival.
        if (options.Battle is null && (options.Level is not null || options.Survival))
        {
            error = $"{(options.Survival ? "--survival" : "--level")} needs --battle MAP.";
            return false;
        }
        if (options.Level is not null && options.Survival)
        {
            error = "--level and --survival cannot be used together.";
            return false;
        }
        // Only true is refused. --headless --windowed passes, since FullScreen is then false.
        if (options.Headless && options.FullScreen == true)
        {
            error = "--fullscreen needs a window; it cannot be used with --headless.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sets error to an empty string on success, as the callers pass their own error straight
    /// through. After a range error, value still holds the number that was refused.
    /// </summary>
    static bool TryNumber(string name, string text, int min, int max, out int value, out string error)
    {
        error = "";
        // NumberStyles.None accepts digits only, so "+5", "-5", " 12" and "1,000" all fail,
        // independent of the system's language. A number too large for an int, such as
        // 99999999999, fails here too and gets the whole-number message, not the range one.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name} needs a whole number, not '{text}'.";
            return false;
        }
        if (value < min || value > max)
        {
            // An upper limit of int.MaxValue counts as no limit and is left out: --frames 0 says
            // "must be at least 1", while --width 100 says "must be from 320 to 16384".
            error = max == int.MaxValue ? $"{name} must be at least {min}, not {value}." : $"{name} must be from {min} to {max}, not {value}.";
            return false;
        }
        return true;
    }
}
