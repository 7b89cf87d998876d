/*
 * Builds a wave's aircraft requests from level settings gathered once in Awake, so settings
 * components added later are not picked up.
 */
namespace AckAck.Gameplay;

/// <summary>The campaign generator: each wave holds what the level settings of each aircraft type give it.</summary>
public class AircraftLevelGenerator : AircraftGenerator
{
    /// <summary>Level settings placed on other objects.</summary>
    public AircraftLevelSettings[] externalAircraftSettings = [];
    AircraftLevelSettings?[] aircraftSettings = [];

    public IReadOnlyList<AircraftLevelSettings?> AircraftSettings => aircraftSettings;

    protected override void Awake()
    {
        base.Awake();
        var own = GetComponents<AircraftLevelSettings>();
        // Own settings precede external ones; one listed in both places is requested twice.
        aircraftSettings = externalAircraftSettings is { Length: > 0 } ? [.. own, .. externalAircraftSettings] : own;
    }

    public override AircraftWaveSettings?[] CreateAircraftWaveSettings(int waveId)
    {
        var requests = new AircraftWaveSettings?[aircraftSettings.Length];
        for (int i = 0; i < requests.Length; i++)
        {
            var entry = aircraftSettings[i];
            // A missing entry leaves null at its index, keeping the result aligned with
            // AircraftSettings.
            if (!entry)
                continue;
            // Zero still yields a request. Ten aircraft over three waves, none fixed and
            // waveIncrement 1, give 3, 3 and 4 for waveId 0 to 2.
            int count = entry!.GetCount(waveId, waveCount);
            requests[i] = new AircraftWaveSettings
            {
                aircraftSettings = entry.settings,
                specialSpawnAreas = entry.specialSpawnAreas,
                minSpeed = entry.MinSpeed,
                maxSpeed = entry.MaxSpeed,
                count = count,
                leftCount = count,
                countFraction = 0f,
            };
        }
        return requests;
    }
}
