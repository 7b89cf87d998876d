namespace AckAck.Gameplay;

/// <summary>An animation that can be sent a named trigger (the bomb bay's "BeforeBomb").</summary>
public interface IAnimationTrigger
{
    void SetTrigger(string name);
}
