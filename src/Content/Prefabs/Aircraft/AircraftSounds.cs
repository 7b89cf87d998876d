using AckAck.Content.Audio;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The sounds an aircraft carries: its engines' drone on the "Common" object (which rides on whichever model is
/// shown, so it follows the aircraft through every state) and, on a dive bomber, the siren of its dive.
/// </summary>
internal static class AircraftSounds
{
    public const string Engine = "Engine sound";
    public const string Siren = "Siren";

    const float SirenVolume = 0.9f;

    public static void Add(AircraftController aircraft, GameObject common)
    {
        var voice = BattleSounds.Engine(aircraft.aircraftType);
        var engine = new GameObject(Engine, common.transform);
        var drone = engine.AddComponent<EngineDrone>();
        drone.source = BattleSounds.Add(engine, voice.Clip, voice.Volume, BattleSounds.EngineNear, BattleSounds.EngineFar, loop: true);
        drone.source.pitch = voice.Pitch;
        drone.volume = voice.Volume;
        drone.pitch = voice.Pitch;

        if (aircraft.GetComponent<DiveBomber>() is not { } dive)
            return;
        var host = new GameObject(Siren, common.transform);
        var siren = host.AddComponent<DiveSirenSound>();
        siren.source = BattleSounds.Add(host, BattleSounds.Siren, SirenVolume, BattleSounds.EngineNear, BattleSounds.EngineFar, loop: true, playOnAwake: false);
        siren.volume = SirenVolume;
        siren.fadeSeconds = 0.8f;
        siren.topSpeed = dive.diveSpeed;
    }
}
