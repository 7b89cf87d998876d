/*
 * Drives touches through the scripted device and checks what the input class reports frame by
 * frame. A test changes fingers, mouse or focus on the script, polls, and only then reads the
 * touch count and touches. Bindings are loaded empty.
 */
using In = AckAck.Engine.Input;

namespace AckAck.Engine.Tests.Input;

public sealed class TouchTests : InputTest
{
    /// <summary>
    /// Five frames give four entries: an ended touch is reported for one frame, and the fifth frame
    /// has none.
    /// </summary>
    [Fact]
    public void AFingerGoesThroughItsPhases()
    {
        Bind("");
        var seen = new List<(TouchPhase, Vector2, Vector2)>();

        script.SetTouch(7, new Vector2(100f, 50f));
        Frame();
        Frame();
        script.SetTouch(7, new Vector2(110f, 45f));
        Frame();
        script.LiftTouch(7);
        Frame();
        Frame();

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(100f, 50f), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100f, 50f), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(110f, 45f), new Vector2(10f, -5f)),
            (TouchPhase.Ended, new Vector2(110f, 45f), Vector2.Zero),
        ], seen);
        Assert.Equal(0, In.touchCount);

        void Frame()
        {
            Poll();
            for (int i = 0; i < In.touchCount; i++)
            {
                var t = In.GetTouch(i);
                Assert.Equal(7, t.fingerId);
                seen.Add((t.phase, t.position, t.deltaPosition));
            }
        }
    }

    /// <summary>
    /// The first tap is down for one 0.05 s frame and lifted for another before the gap starts.
    /// Only 0.2 s with 10 units counts as two; the longer gap or the larger distance alone brings
    /// it back to one. The second tap uses another finger id.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 10f, 2)]
    [InlineData(0.5f, 10f, 1)]
    [InlineData(0.2f, 200f, 1)]
    public void AQuickSecondTapNearTheFirstCountsTwo(float gap, float distance, int expected)
    {
        Bind("");
        script.SetTouch(1, new Vector2(300f, 300f));
        Poll(1, 0.05f);
        script.LiftTouch(1);
        Poll(1, 0.05f);
        Poll(1, gap);
        script.SetTouch(2, new Vector2(300f + distance, 300f));
        Poll(1, 0.01f);

        Assert.Equal(TouchPhase.Began, In.GetTouch(0).phase);
        Assert.Equal(expected, In.GetTouch(0).tapCount);
    }

    /// <summary>
    /// The button is already down when the option is switched on, and the touch still starts with
    /// Began.
    /// </summary>
    [Fact]
    public void TheMouseActsAsOneFingerWhenAsked()
    {
        Bind("");
        script.mousePosition = new Vector2(40f, 60f);
        script.PressKey(KeyCode.Mouse0);
        Poll();
        Assert.Equal(0, In.touchCount);
        Assert.False(In.touchSupported);

        In.mouseActsAsTouch = true;
        Poll();
        Assert.True(In.touchSupported);
        Assert.Equal(1, In.touchCount);
        Assert.Equal((TouchPhase.Began, new Vector2(40f, 60f)), (In.GetTouch(0).phase, In.GetTouch(0).position));

        script.MoveMouse(new Vector2(5f, 0f));
        Poll();
        Assert.Equal((TouchPhase.Moved, new Vector2(5f, 0f)), (In.GetTouch(0).phase, In.GetTouch(0).deltaPosition));

        script.ReleaseKey(KeyCode.Mouse0);
        Poll();
        Assert.Equal(TouchPhase.Ended, In.GetTouch(0).phase);
    }

    /// <summary>
    /// The script never lifts the fingers, so losing focus alone must end them, with one frame of
    /// Canceled.
    /// </summary>
    [Fact]
    public void FingersAreCancelledWhenFocusGoes()
    {
        Bind("");
        script.SetTouch(1, new Vector2(1f, 1f));
        script.SetTouch(2, new Vector2(2f, 2f));
        Poll();
        script.focused = false;
        Poll();

        Assert.Equal(2, In.touchCount);
        Assert.All([In.GetTouch(0), In.GetTouch(1)], t => Assert.Equal(TouchPhase.Canceled, t.phase));
        Poll();
        Assert.Equal(0, In.touchCount);
    }
}
