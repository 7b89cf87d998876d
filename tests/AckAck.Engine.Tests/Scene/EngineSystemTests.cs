namespace AckAck.Engine.Tests;

public class EngineSystemTests : EngineTest
{
    sealed class Late : EngineSystem
    {
        public int steps;

        public override void FixedStep(float dt) => steps++;
    }

    sealed class Spawner : EngineSystem
    {
        public override int Order => -1;

        // As a contact callback that makes the first audio source or effect of the run would.
        public override void FixedStep(float dt) => EngineLoop.State.System<Late>();
    }

    [Fact]
    public void A_system_made_during_a_physics_step_joins_from_the_next_step()
    {
        EngineLoop.State.System<Spawner>();
        Frames(1, 0.02f);
        var late = EngineLoop.State.FindSystem<Late>();
        Assert.NotNull(late);
        Assert.Equal(0, late!.steps);
        Frames(1, 0.02f);
        Assert.Equal(1, late.steps);
        Assert.Empty(errors);
    }
}
