namespace AckAck.Gameplay.Tests;

/// <summary>An animation that notes when it got which trigger.</summary>
public sealed class FakeAnimator : Behaviour, IAnimationTrigger
{
    public readonly List<(string name, float time)> triggers = new();

    public void SetTrigger(string name) => triggers.Add((name, GameTime.time));
}
