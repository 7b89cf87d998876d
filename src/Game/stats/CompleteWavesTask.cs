/*
 * Progress moves when a survival battle ends, not per wave: ending in wave 5 adds 4.
 */
namespace AckAck.Gameplay;

/// <summary>Survival waves passed today.</summary>
public sealed class CompleteWavesTask : CountTask
{
    public CompleteWavesTask(int targetCount)
        : base("CompleteWaves", targetCount)
    {
    }

    protected override int Counter => Day.SurvivalWaveCompletedCount;
}
