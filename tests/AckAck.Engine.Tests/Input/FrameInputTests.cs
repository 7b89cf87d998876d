/*
 * Runs a behaviour that logs each button query with its frame number, then compares the log with a
 * scripted press and release.
 */
namespace AckAck.Engine.Tests.Input;

/// <summary>Input is read once at the start of each engine frame, so every callback of the frame sees the same edges.</summary>
public sealed class FrameInputTests : InputTest
{
    sealed class Reader : Behaviour
    {
        public readonly List<string> seen = new();

        protected override void FixedUpdate()
        {
            // Written in full because a bare Input would resolve to this test namespace.
            if (AckAck.Engine.Input.GetButtonDown("Fire"))
                seen.Add($"fixed down {GameTime.frameCount}");
        }

        protected override void Update()
        {
            if (AckAck.Engine.Input.GetButtonDown("Fire"))
                seen.Add($"down {GameTime.frameCount}");
            if (AckAck.Engine.Input.GetButton("Fire"))
                seen.Add($"held {GameTime.frameCount}");
            if (AckAck.Engine.Input.GetButtonUp("Fire"))
                seen.Add($"up {GameTime.frameCount}");
        }
    }

    [Fact]
    public void A_press_shows_in_every_callback_of_the_frame_and_its_edge_lasts_one_frame()
    {
        Bind("""<button name="Fire"><keys positive="Space" /></button>""");
        var reader = new GameObject("r").AddComponent<Reader>();
        // An idle first frame, so the press falls in frame 2.
        EngineLoop.Step(1, 0.02f);
        script.Press("Fire");
        EngineLoop.Step(2, 0.02f);
        script.Release("Fire");
        EngineLoop.Step(2, 0.02f);
        // Frame 2 carries the press edge in both callbacks, FixedUpdate first; frame 3 just holds;
        // frame 4 has the release edge; frame 5 logs nothing.
        Assert.Equal(["fixed down 2", "down 2", "held 2", "held 3", "up 4"], reader.seen);
    }
}
