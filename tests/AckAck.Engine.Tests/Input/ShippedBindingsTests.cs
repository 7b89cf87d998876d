/*
 * Loads the Bindings.xml that lies in the source tree and checks it through the engine's own input
 * reading. The base constructor installs the scripted device and the constructor here loads the
 * file, so a test starts with the shipped controls in place. A test then sets the state of the
 * device, polls one frame and asks the input class for a button or an axis by name. The order
 * matters, because the device state reaches those queries through the poll.
 */
using In = AckAck.Engine.Input;

namespace AckAck.Engine.Tests.Input;

/// <summary>The bindings file the game ships: every name the game reads is there and the default controls work.</summary>
public sealed class ShippedBindingsTests : InputTest
{
    /// <summary>
    /// Passes the file text straight to LoadDefaults, since Bind would wrap it in a second
    /// inputBindings element. xUnit builds a new instance for each case, so the file is read again
    /// for each one.
    /// </summary>
    public ShippedBindingsTests()
    {
        InputBindings.LoadDefaults(File.ReadAllText(ShippedFile()));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds AckAck.sln, so the result
    /// doesn't depend on how deep the build output lies. Above the drive root Parent is null, which
    /// ends the loop and leads to the exception.
    /// </summary>
    static string ShippedFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AckAck.sln")))
                return Path.Combine(dir.FullName, "src", "Content", "Data", "Input", "Bindings.xml");
        }
        throw new FileNotFoundException("The solution folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The names are lookup keys, so a spelling such as "Horisontal" has to stay the same here and
    /// in the bindings file.
    /// </summary>
    [Theory]
    [InlineData("Gun Sight Horisontal Positioning")]
    [InlineData("Gun Sight Vertical Positioning")]
    [InlineData("Horizontal Head Positioning")]
    [InlineData("Vertical Head Positioning")]
    [InlineData("Fire")]
    [InlineData("Reload")]
    [InlineData("Next Weapon")]
    [InlineData("Prev Weapon")]
    [InlineData("Switch Weapon")]
    [InlineData("Weapon 1")]
    [InlineData("Weapon 2")]
    [InlineData("Weapon 3")]
    [InlineData("Zoom")]
    [InlineData("MenuHorizontal")]
    [InlineData("MenuVertical")]
    [InlineData("Cancel")]
    public void EveryNameTheGameReadsIsBound(string name)
    {
        Assert.True(InputBindings.IsBound(name));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Where a name has two controls, each has its own case, so one working key can't hide a dead
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Fire", KeyCode.Mouse0)]
    [InlineData("Fire", KeyCode.Space)]
    [InlineData("Zoom", KeyCode.Mouse1)]
    [InlineData("Reload", KeyCode.R)]
    [InlineData("Reload", KeyCode.PadX)]
    [InlineData("Next Weapon", KeyCode.E)]
    [InlineData("Next Weapon", KeyCode.PadRightBumper)]
    [InlineData("Prev Weapon", KeyCode.Q)]
    [InlineData("Prev Weapon", KeyCode.PadLeftBumper)]
    [InlineData("Weapon 1", KeyCode.Alpha1)]
    [InlineData("Weapon 2", KeyCode.Alpha2)]
    [InlineData("Weapon 3", KeyCode.Alpha3)]
    [InlineData("Cancel", KeyCode.Escape)]
    [InlineData("Cancel", KeyCode.PadB)]
    [InlineData("Submit", KeyCode.Return)]
    [InlineData("Submit", KeyCode.PadA)]
    public void DefaultButtons(string name, KeyCode key)
    {
        script.PressKey(key);
        Poll();
        Assert.True(In.GetButtonDown(name));
    }

    [Fact]
    public void TheLeftTriggerZoomsAndTheRightTriggerFiresThroughTheNegativeAxis()
    {
        // Both triggers are pushed to +1, yet Fire has to read below -0.3 while Zoom answers as a
        // button.
        script.SetPadAxis(PadAxis.LeftTrigger, 1f);
        script.SetPadAxis(PadAxis.RightTrigger, 1f);
        Poll();

        Assert.True(In.GetButton("Zoom"));
        Assert.True(In.GetAxis("Fire") < -0.3f);
    }

    /// <summary>
    /// Each row holds a control, the axis name it drives and the expected sign. The control is
    /// either a phrase that the switch in the test knows or the exact name of a KeyCode.
    /// </summary>
    public static TheoryData<string, string, float> DefaultAxes => new()
    {
        { "D", "Gun Sight Horisontal Positioning", 1f },
        { "A", "Gun Sight Horisontal Positioning", -1f },
        { "W", "Gun Sight Vertical Positioning", 1f },
        { "S", "Gun Sight Vertical Positioning", -1f },
        { "mouse right", "Gun Sight Horisontal Positioning", 1f },
        { "mouse up", "Gun Sight Vertical Positioning", 1f },
        { "left stick right", "Gun Sight Horisontal Positioning", 1f },
        { "left stick up", "Gun Sight Vertical Positioning", 1f },
        { "RightArrow", "Horizontal Head Positioning", 1f },
        { "DownArrow", "Vertical Head Positioning", -1f },
        { "right stick left", "Horizontal Head Positioning", -1f },
        { "right stick up", "Vertical Head Positioning", 1f },
        { "wheel up", "Switch Weapon", 1f },
        { "wheel down", "Switch Weapon", -1f },
        { "LeftArrow", "MenuHorizontal", -1f },
        { "PadDpadUp", "MenuVertical", 1f },
        { "left stick down", "MenuVertical", -1f },
    };

    /// <summary>
    /// Multiplying by the sign lets one comparison serve both directions: an axis at -0.5 with sign
    /// -1 gives 0.5 and passes, while +0.5 gives -0.5 and fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultAxes))]
    public void DefaultAxesPointTheRightWay(string control, string name, float sign)
    {
        switch (control)
        {
            case "mouse right": script.MoveMouse(new Vector2(20f, 0f)); break;
            case "mouse up": script.MoveMouse(new Vector2(0f, 20f)); break;
            case "left stick right": script.SetPadAxis(PadAxis.LeftStickX, 1f); break;
            case "left stick up": script.SetPadAxis(PadAxis.LeftStickY, 1f); break;
            case "left stick down": script.SetPadAxis(PadAxis.LeftStickY, -1f); break;
            case "right stick left": script.SetPadAxis(PadAxis.RightStickX, -1f); break;
            case "right stick up": script.SetPadAxis(PadAxis.RightStickY, 1f); break;
            case "wheel up": script.ScrollWheel(1f); break;
            case "wheel down": script.ScrollWheel(-1f); break;
            // Enum.Parse throws on a name it doesn't know, so a misspelt control fails its case.
            default: script.PressKey(Enum.Parse<KeyCode>(control)); break;
        }
        Poll();

        // Past the game's own dead zone of 0.2 in the first frame, in the right direction.
        Assert.True(In.GetAxis(name) * sign > 0.2f, $"{name} = {In.GetAxis(name)}");
    }
}
