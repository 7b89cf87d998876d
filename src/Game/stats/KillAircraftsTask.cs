namespace AckAck.Gameplay;

/// <summary>Aircraft shot down by the player's shells today.</summary>
public sealed class KillAircraftsTask : CountTask
{
    public KillAircraftsTask(int targetCount)
        : base("KillAircrafts", targetCount)
    {
    }

    protected override int Counter => Day.AircraftDestroyCount;
}
