/*
 * Checks how frame time becomes game time and physics steps. Frames feeds in a number of frames of
 * a given length, GameTime scales them, and StepCounter records the FixedUpdate calls that result.
 */
namespace AckAck.Engine.Tests;

public class ClockTests : EngineTest
{
    sealed class StepCounter : Behaviour
    {
        public int steps;
        public float seenDelta;

        protected override void FixedUpdate()
        {
            steps++;
            // Read inside a physics step, deltaTime is expected to be the fixed 0.02 whatever the
            // frame length was.
            seenDelta = GameTime.deltaTime;
        }
    }

    [Theory]
    [InlineData(0.02f, 1f, 1, 1)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.1f, 1f, 1, 5)]
    [InlineData(0.5f, 1f, 1, 5)] // a stall counts as maximumDeltaTime at most
    [InlineData(0.02f, 0f, 10, 0)] // paused: no physics
    [InlineData(0.02f, 2f, 3, 6)]
    [InlineData(0.02f, 0.5f, 4, 2)]
    [InlineData(0.1f, 4f, 1, 8)] // the hard cap on steps per frame
    public void Physics_steps_come_from_accumulated_scaled_time(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        // Steps are scaled time divided by 0.02: 60 frames of 1/60 s make 1 s, so 50 steps. At
        // scale 4, a 0.1 s frame would owe 20 steps, but 8 run.
        var counter = new GameObject("c").AddComponent<StepCounter>();
        GameTime.timeScale = timeScale;
        Frames(frames, frameTime);
        Assert.Equal(expectedSteps, counter.steps);
        if (expectedSteps > 0)
            Assert.Equal(0.02f, counter.seenDelta);
    }

    [Fact]
    public void Clock_values_follow_scaled_and_unscaled_time()
    {
        GameTime.timeScale = 0.5f;
        Frames(10, 0.1f);
        Assert.Equal(0.5f, GameTime.time, 4);
        Assert.Equal(1f, GameTime.unscaledTime, 4);
        Assert.Equal(0.05f, GameTime.deltaTime, 5);
        Assert.Equal(0.1f, GameTime.unscaledDeltaTime, 5);
        Assert.Equal(10, GameTime.frameCount);
        GameTime.timeScale = -3f;
        Assert.Equal(0f, GameTime.timeScale);
    }
}
