/*
 * Pins down how the command line is turned into options. Valid argument lists go through the Parse
 * helper, which fails the test with the parser's own error text if they are refused. Invalid lists
 * call TryParse directly and check the message. Both use the same small lists of scenes, demos and
 * maps, with "Demo" as the default scene, so the expected messages can name the known choices in
 * full.
 */
using AckAck.Content;

namespace AckAck.Gameplay.Tests.App;

public class AppOptionsTests
{
    static readonly string[] Scenes = ["Demo", "Battle"];
    static readonly string[] Demos = ["Tour"];
    static readonly string[] Maps = ["Field", "River"];

    /// <summary>
    /// The error text is passed as the assertion message, so an unexpected refusal shows its
    /// reason. Options are returned only after the parser has reported success.
    /// </summary>
    static AppOptions Parse(params string[] args)
    {
        Assert.True(AppOptions.TryParse(args, Scenes, Demos, Maps, "Demo", out var options, out string error), error);
        return options;
    }

    [Fact]
    public void No_options_start_the_default_scene_in_the_saved_window_mode()
    {
        var o = Parse();
        // The casts give the bare nulls a type, so that both tuples have matching element types.
        // Null means the option was not given, which keeps an unset window mode apart from an
        // explicit false.
        Assert.Equal(("Demo", false, 0, (bool?)null, (int?)null, (int?)null, (string?)null, (string?)null),
            (o.Scene, o.Headless, o.Frames, o.FullScreen, o.Width, o.Height, o.Screenshot, o.Demo));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var spaced = Parse("--frames", "120", "--screenshot", "out/shot.PNG", "--width", "1600", "--height", "900", "--windowed", "--scene", "Battle", "--demo", "Tour");
        var joined = Parse("--frames=120", "--screenshot=out/shot.PNG", "--width=1600", "--height=900", "--windowed", "--scene=Battle", "--demo=Tour");
        // One expected tuple serves both spellings, so a difference between "--name value" and
        // "--name=value" shows up as a failure. The upper-case .PNG ending must also be accepted,
        // and the path kept as typed.
        foreach (var o in new[] { spaced, joined })
        {
            Assert.Equal((120, "out/shot.PNG", (int?)1600, (int?)900, (bool?)false, "Battle", (string?)"Tour"),
                (o.Frames, o.Screenshot, o.Width, o.Height, o.FullScreen, o.Scene, o.Demo));
        }
        // These switches stand alone without a value; the paired checks show that colliders and
        // the frame rate stay off unless asked for.
        Assert.True(Parse("--fullscreen").FullScreen);
        Assert.True(Parse("--headless", "--frames", "1").Headless);
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("--colliders").Colliders);
        Assert.False(Parse().Colliders);
        Assert.True(Parse("--fps").ShowFrameRate);
        Assert.False(Parse().ShowFrameRate);
    }

    [Theory]
    [InlineData("Low", 0)]
    [InlineData("mid", 1)]
    [InlineData("HIGH", 2)]
    public void The_quality_level_is_named_in_any_case(string name, int level)
    {
        Assert.Equal(level, Parse("--quality", name).Quality);
        Assert.Equal(level, Parse("--quality=" + name).Quality);
        // An omitted quality stays null and so differs from level 0, which is "Low".
        Assert.Null(Parse().Quality);
    }

    /// <summary>
    /// Each row gives the expected message first and then the arguments. An option is not swallowed
    /// as the value of the one before it: "--frames --headless" reports a missing value.
    /// 99999999999 does not fit an int and is refused as not a whole number, while 0 parses and
    /// then fails the range check. Scenes are listed in alphabetical order, although they are
    /// passed in as Demo, Battle.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'Demo'", "Demo")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--frames needs a whole number, not 'abc'", "--frames", "abc")]
    [InlineData("--frames needs a whole number, not '-3'", "--frames=-3")]
    [InlineData("--frames needs a whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--width must be from 320 to 16384, not 100", "--width", "100")]
    [InlineData("--height must be from 320 to 16384, not 20000", "--height", "20000")]
    [InlineData("unknown scene 'Moon'; the scenes are: Battle, Demo.", "--scene", "Moon")]
    [InlineData("unknown demo 'Parade'; the demos are: Tour.", "--demo", "Parade")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--fullscreen needs a window", "--headless", "--fullscreen")]
    [InlineData("--windowed and --fullscreen cannot be used together", "--windowed", "--fullscreen")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--fps takes no value", "--fps=1")]
    [InlineData("unknown quality 'Ultra'; the levels are: Low, Mid, High.", "--quality", "Ultra")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("unknown map 'Moon'; the maps are: Field, River.", "--battle", "Moon")]
    [InlineData("--level needs --battle MAP", "--level", "3")]
    [InlineData("--survival needs --battle MAP", "--survival")]
    [InlineData("--level and --survival cannot be used together", "--battle", "Field", "--level", "2", "--survival")]
    [InlineData("--level must be from 1 to 10000, not 0", "--battle", "Field", "--level", "0")]
    [InlineData("--autoplay takes no value", "--autoplay=1")]
    public void Mistakes_are_named_in_one_line(string message, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, Scenes, Demos, Maps, "Demo", out _, out string error));
        // Only a part of the error has to match, so the parser may add text around it, but the
        // whole must stay on one line.
        Assert.Contains(message, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Without_demos_the_message_says_none_are_available()
    {
        // With an empty list of demos the message changes, because there would be no names to
        // offer.
        Assert.False(AppOptions.TryParse(["--demo", "Tour"], Scenes, [], "Demo", out _, out string error));
        Assert.Contains("no demos are available yet", error);
    }

    /// <summary>
    /// The columns are the arguments, then the expected map, level, survival and autoplay. The
    /// level stays null when it is not given, the order of options does not matter, and autoplay is
    /// accepted without a battle, although level and survival are refused without one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--battle", "Field" }, "Field", null, false, false)]
    [InlineData(new[] { "--battle=River", "--level", "4", "--autoplay" }, "River", 4, false, true)]
    [InlineData(new[] { "--autoplay", "--battle", "Field", "--survival", "--headless" }, "Field", null, true, true)]
    [InlineData(new[] { "--autoplay" }, null, null, false, true)]
    public void A_battle_is_started_on_a_known_map(string[] args, string? map, int? level, bool survival, bool autoplay)
    {
        var o = Parse(args);
        Assert.Equal((map, level, survival, autoplay), (o.Battle, o.Level, o.Survival, o.Autoplay));
    }
}
