namespace AckAck.Gameplay;

/// <summary>Wave settings with usable values, for a generator that was given none.</summary>
public class DefaultWaveSettings : WaveSettings
{
    public DefaultWaveSettings()
    {
        waitTime = 2f;
        duration = 5f;
        startGroupSize = 3;
        groupSize = 4;
        aiGunsTargetFactor = 0.3f;
        accuracy = 0.9f;
    }
}
