namespace AckAck.Gameplay;

/// <summary>Best survival results of a map.</summary>
public class SurvivalState
{
    public int bestWaveId;
    public float bestTime;
    public int bestAircraftCount;
}
