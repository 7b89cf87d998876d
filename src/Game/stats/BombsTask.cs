namespace AckAck.Gameplay;

/// <summary>Falling bombs hit by the player's shells today.</summary>
public sealed class BombsTask : CountTask
{
    public BombsTask(int targetCount)
        : base("Bombs", targetCount)
    {
    }

    protected override int Counter => Day.BombHitCount;
}
