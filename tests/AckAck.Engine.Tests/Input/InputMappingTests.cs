/*
 * Checks how raw device input turns into named axes, buttons and key states. A test binds controls
 * from an XML snippet, sets keys, sticks, mouse or touches on the scripted device, and polls to
 * advance input by a frame before reading the result. Changes to the script show up at the next
 * poll, so the order of set, poll and read matters throughout. Button edges, mouse motion and key
 * smoothing depend on the number of polls; the default poll works out at 0.1 s.
 */
using static System.FormattableString;
using In = AckAck.Engine.Input;

namespace AckAck.Engine.Tests.Input;

public sealed class InputMappingTests : InputTest
{
    [Theory]
    [InlineData(0.2f, 1f, 0.1f, 0f)]
    [InlineData(0.2f, 1f, 0.2f, 0f)]
    [InlineData(0.2f, 1f, -0.2f, 0f)]
    [InlineData(0.2f, 1f, 0.6f, 0.5f)]
    [InlineData(0.2f, 1f, -1f, -1f)]
    [InlineData(0.2f, 2f, 0.6f, 1f)]
    [InlineData(0f, 0.5f, -0.4f, -0.2f)]
    public void StickDeadZoneAndSensitivity(float dead, float sensitivity, float stick, float expected)
    {
        // Travel beyond the dead zone is rescaled to the full range: (0.6 - 0.2) / 0.8 = 0.5, then
        // times sensitivity. A value right on the edge reads zero. Invariant formatting keeps the
        // decimal point under any system culture.
        Bind(Invariant($"<axis name='Aim'><pad axis='LeftStickX' dead='{dead}' sensitivity='{sensitivity}'/></axis>"));
        script.SetPadAxis(PadAxis.LeftStickX, stick);
        Poll();

        Assert.Equal(expected, In.GetAxis("Aim"), 4);
        // A stick is not smoothed, and its raw reading has the dead zone and sensitivity applied
        // as well.
        Assert.Equal(expected, In.GetAxisRaw("Aim"), 4);
    }

    [Theory]
    [InlineData(10f, 0.1f, 0f, false, 1f)]
    [InlineData(-25f, 0.1f, 0f, false, -2.5f)]
    [InlineData(10f, 0.1f, 0f, true, -1f)]
    [InlineData(3f, 0.1f, 0.5f, false, 0f)]
    public void MouseMotionTimesSensitivityForOneFrame(float pixels, float sensitivity, float dead, bool invert, float expected)
    {
        // The dead zone is held against the scaled motion: 3 pixels × 0.1 = 0.3 is below 0.5 and
        // reads zero. There is no limit at 1, as -25 pixels give -2.5. The flag is written as True
        // or False, so the reader has to accept the capital.
        Bind(Invariant($"<axis name='Look'><mouse axis='X' sensitivity='{sensitivity}' dead='{dead}' invert='{invert}'/></axis>"));
        script.MoveMouse(new Vector2(pixels, 0f));
        Poll();
        Assert.Equal(expected, In.GetAxis("Look"), 4);

        // Motion belongs to one frame; with no new movement the axis drops straight to zero.
        Poll();
        Assert.Equal(0f, In.GetAxis("Look"));
    }

    [Fact]
    public void KeysRiseAtSensitivityAndFallAtGravity()
    {
        Bind("<axis name='Aim'><keys positive='D' negative='A' sensitivity='3' gravity='2'/></axis>");
        var smooth = new List<float>();
        var raw = new List<float>();
        script.PressKey(KeyCode.D);
        for (int i = 0; i < 4; i++)
            Step();
        script.ReleaseKey(KeyCode.D);
        for (int i = 0; i < 3; i++)
            Step();

        // At 0.1 s a poll, sensitivity 3 adds 0.3 until the value stops at 1, and gravity 2 takes
        // off 0.2. Rounding hides the error of repeated float sums.
        Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 0.8f, 0.6f, 0.4f], smooth.Select(v => MathF.Round(v, 4)));
        // The raw reading skips the smoothing and follows the key at once.
        Assert.Equal([1f, 1f, 1f, 1f, 0f, 0f, 0f], raw);

        void Step()
        {
            Poll(1, 0.1f);
            smooth.Add(In.GetAxis("Aim"));
            raw.Add(In.GetAxisRaw("Aim"));
        }
    }

    [Theory]
    [InlineData(true, -0.3f)]
    [InlineData(false, 0.3f)]
    public void SnapJumpsToZeroWhenTheDirectionTurns(bool snap, float expected)
    {
        Bind(Invariant($"<axis name='Aim'><keys positive='D' negative='A' sensitivity='3' gravity='3' snap='{snap}'/></axis>"));
        script.PressKey(KeyCode.D);
        Poll(2);
        // Release and opposite press fall in the same poll, so there is no neutral frame in
        // between. From 0.6, snap restarts at zero and reaches -0.3; without it the value merely
        // moves to 0.6 - 0.3 = 0.3.
        script.ReleaseKey(KeyCode.D);
        script.PressKey(KeyCode.A);
        Poll();

        Assert.Equal(expected, In.GetAxis("Aim"), 4);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.2f, false, -0.1579f)]
    [InlineData(0.5f, false, -0.4737f)]
    [InlineData(1f, false, -1f)]
    [InlineData(0f, true, 1f)]
    public void TheRightTriggerDrivesTheFireAxisNegative(float trigger, bool space, float expected)
    {
        // The dead zone rescales the pull and invert flips it: (0.2 - 0.05) / 0.95 = 0.1579, read
        // as -0.1579.
        Bind("<button name='Fire' positive='Mouse0' altPositive='Space'><pad axis='RightTrigger' dead='0.05' invert='true'/></button>");
        script.SetPadAxis(PadAxis.RightTrigger, trigger);
        if (space)
            script.PressKey(KeyCode.Space);
        // Five polls give the smoothed key value time to climb to 1.
        Poll(5);

        Assert.Equal(expected, In.GetAxis("Fire"), 4);
        // Only keys make the button: a pulled trigger fires through the axis alone.
        Assert.Equal(space, In.GetButton("Fire"));
    }

    public static TheoryData<string> WaysToHoldFire => new() { "key", "mouse", "script", "pad" };

    [Theory]
    [MemberData(nameof(WaysToHoldFire))]
    public void ButtonDownAndUpLastExactlyOneFrame(string way)
    {
        // Here the trigger is bound as a key, so a pull of 0.9 counts as a press and does work the
        // button.
        Bind("<button name='Fire' positive='Mouse0' altPositive='Space'><keys positive='PadRightTrigger'/></button>");
        var frames = new List<string>();

        Hold(true);
        Record();
        Record();
        Hold(false);
        Record();
        Record();

        // The press edge comes together with held, while the release edge comes in a frame where
        // the button is no longer held.
        Assert.Equal(["down held", "held", "up", ""], frames);

        void Hold(bool on)
        {
            // For each way the guarded arm handles the press and the plain arm after it the
            // release, so their order matters. The pad falls to the default arm.
            switch (way)
            {
                case "key" when on: script.PressKey(KeyCode.Space); break;
                case "key": script.ReleaseKey(KeyCode.Space); break;
                case "mouse" when on: script.PressKey(KeyCode.Mouse0); break;
                case "mouse": script.ReleaseKey(KeyCode.Mouse0); break;
                case "script" when on: script.Press("Fire"); break;
                case "script": script.Release("Fire"); break;
                default: script.SetPadAxis(PadAxis.RightTrigger, on ? 0.9f : 0f); break;
            }
        }

        void Record()
        {
            // Polls once per entry, so each string describes exactly one input frame.
            Poll();
            var parts = new List<string>();
            if (In.GetButtonDown("Fire"))
                parts.Add("down");
            if (In.GetButton("Fire"))
                parts.Add("held");
            if (In.GetButtonUp("Fire"))
                parts.Add("up");
            frames.Add(string.Join(' ', parts));
        }
    }

    [Theory]
    [InlineData(KeyCode.R)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Mouse1)]
    [InlineData(KeyCode.PadB)]
    public void KeyEdgesLastOneFrame(KeyCode key)
    {
        // No bindings at all: keys, mouse buttons and pad buttons can be read directly by code.
        Bind("");
        script.PressKey(key);
        Poll();
        Assert.True(In.GetKeyDown(key) && In.GetKey(key) && In.anyKeyDown);
        Poll();
        Assert.False(In.GetKeyDown(key));
        Assert.True(In.GetKey(key));
        script.ReleaseKey(key);
        Poll();
        Assert.True(In.GetKeyUp(key) && !In.GetKey(key));
        Poll();
        Assert.False(In.GetKeyUp(key) || In.anyKey);
    }

    [Fact]
    public void AScriptedAxisIsReadAsSetAndTheStrongerControlWins()
    {
        Bind("<axis name='Aim'><pad axis='LeftStickX' dead='0.2'/></axis>");
        script.SetAxis("Aim", 0.1f);
        script.SetAxis("Mouse X", 0.5f);
        Poll();
        // The scripted 0.1 is below the stick's dead zone of 0.2 yet arrives unchanged, and Mouse
        // X needs no binding to be read.
        Assert.Equal(0.1f, In.GetAxis("Aim"));
        Assert.Equal(0.5f, In.GetAxis("Mouse X"));

        script.SetPadAxis(PadAxis.LeftStickX, -1f);
        Poll();
        // The value of larger magnitude is taken, not the sum, which would be -0.9.
        Assert.Equal(-1f, In.GetAxis("Aim"));
        Assert.Empty(errors);
    }

    [Fact]
    public void AnUnknownNameLogsOneErrorAndReadsAsNothing()
    {
        Bind("<button name='Fire' positive='Space'/>");
        for (int i = 0; i < 5; i++)
        {
            Poll();
            Assert.Equal(0f, In.GetAxis("Fier"));
            Assert.False(In.GetButton("Fier") || In.GetButtonDown("Fier"));
        }

        // Five frames with several queries each leave a single log entry for the name.
        Assert.Single(errors);
        Assert.Contains("'Fier'", errors[0]);
        // The error was expected, so it is taken off the list that the base class fills.
        errors.Clear();
    }

    [Fact]
    public void LosingFocusReleasesEverything()
    {
        Bind("<button name='Fire' positive='Space'/><axis name='Aim'><pad axis='LeftStickX'/></axis>");
        script.PressKey(KeyCode.Space);
        script.SetPadAxis(PadAxis.LeftStickX, 1f);
        Poll();
        // The key and stick stay set on the script; losing focus alone must release them, and the
        // button still gets its release edge.
        script.focused = false;
        Poll();

        Assert.True(In.GetButtonUp("Fire"));
        Assert.False(In.GetKey(KeyCode.Space));
        Assert.Equal(0f, In.GetAxis("Aim"));
    }

    [Fact]
    public void ResetInputAxesDropsThisFrameAndHeldKeysDoNotPressAgain()
    {
        Bind("<axis name='Aim'><keys positive='D' sensitivity='3' gravity='3'/></axis><button name='Fire' positive='Space'/>");
        script.PressKey(KeyCode.D);
        script.PressKey(KeyCode.Space);
        Poll(2);
        In.ResetInputAxes();

        Assert.Equal(0f, In.GetAxis("Aim"));
        Assert.False(In.GetButton("Fire") || In.GetKey(KeyCode.Space));

        Poll();
        // The key is still down, so the button is held again at the next poll, but without a new
        // press edge.
        Assert.True(In.GetButton("Fire"));
        Assert.False(In.GetButtonDown("Fire") || In.GetKeyDown(KeyCode.Space));
        // Smoothing starts over from zero: one poll gives 0.3, where carrying on from before the
        // reset would give 0.9.
        Assert.Equal(0.3f, In.GetAxis("Aim"), 4);
    }

    [Fact]
    public void TheMouseWheelIsAnAxisAndADelta()
    {
        Bind("<axis name='Switch Weapon'><mouse axis='Wheel' sensitivity='1'/></axis>");
        script.ScrollWheel(-1f);
        Poll();

        Assert.Equal(-1f, In.GetAxis("Switch Weapon"));
        // The wheel is reported in the vertical component.
        Assert.Equal(new Vector2(0f, -1f), In.mouseScrollDelta);
        Poll();
        Assert.Equal(0f, In.GetAxis("Switch Weapon"));
    }

    [Fact]
    public void ReadingInputDoesNotAllocate()
    {
        Bind("<axis name='Aim'><keys positive='D' negative='A'/><mouse axis='X'/><pad axis='LeftStickX'/></axis><button name='Fire' positive='Space'/>");
        script.PressKey(KeyCode.D);
        script.SetAxis("Scripted", 1f);
        // The finger id is 3, while the loop reads the touch by index 0.
        script.SetTouch(3, new Vector2(10f, 10f));
        // These polls come before the measurement so that one-time set-up is not counted.
        Poll(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Poll();
            _ = In.GetAxis("Aim") + In.GetAxisRaw("Scripted");
            _ = In.GetButtonDown("Fire") || In.GetKey(KeyCode.D);
            _ = In.touchCount > 0 ? In.GetTouch(0).position : Vector2.Zero;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheCursorLockAndVisibilityReachTheDevice()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        // Both settings must arrive at the scripted device, not just be remembered by the cursor
        // class.
        Assert.Equal((CursorLockMode.Locked, false), (script.cursorLockState, script.cursorVisible));

        // A reset frees the cursor again.
        EngineLoop.Reset();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void AResetDropsTheScript()
    {
        Bind("<button name='Fire' positive='Space'/>");
        script.PressKey(KeyCode.Space);
        Poll();
        EngineLoop.Reset();
        // Space was never released on the script, so a reading of not held shows that the reset
        // detached the device; the mouse is gone with it.
        Poll();

        Assert.False(In.GetButton("Fire"));
        Assert.False(In.mousePresent);
    }
}
