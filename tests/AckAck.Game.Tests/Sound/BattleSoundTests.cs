using AckAck.Content.Audio;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The battle's sounds on the real prefabs: what carries which clip, and how the sounds follow the aircraft.</summary>
public class BattleSoundTests : GameTest
{
    const float Step = 1f / 50f;

    static void Run(float seconds) => Frames((int)MathF.Round(seconds / Step), Step);

    static void Is3DSound(AudioSource source, AudioClip clip, bool loop, bool playOnAwake)
    {
        Assert.Same(clip, source.clip);
        Assert.Equal(loop, source.loop);
        Assert.Equal(playOnAwake, source.playOnAwake);
        Assert.Equal(1f, source.spatialBlend);
        Assert.True(source.maxDistance > source.minDistance * 10f, $"{source.name}: heard from {source.minDistance} to {source.maxDistance}");
        Assert.Same(AudioMixer.main.FindGroup(AudioMixer.SoundsGroup), source.outputAudioMixerGroup);
    }

    public static TheoryData<string, bool> AircraftTypes => new()
    {
        { AircraftPrefabs.Ju87, true },
        { AircraftPrefabs.He111, false },
        { AircraftPrefabs.Fw189, false },
    };

    [Theory]
    [MemberData(nameof(AircraftTypes))]
    public void Each_type_drones_on_its_own_shared_loop_and_only_the_dive_bomber_has_a_siren(string type, bool siren)
    {
        var aircraft = AircraftPrefabs.Build(type);
        var again = AircraftPrefabs.Build(type);

        var drone = aircraft.transform.Find("Common/Engine sound")!.GetComponent<EngineDrone>()!;
        Is3DSound(drone.source!, BattleSounds.Engine(type).Clip, loop: true, playOnAwake: true);
        // Made once: a second template plays the very same samples.
        Assert.Same(drone.source!.clip, again.transform.Find("Common/Engine sound")!.GetComponent<AudioSource>()!.clip);
        Assert.Single(AircraftPrefabs.Types, t => ReferenceEquals(BattleSounds.Engine(t).Clip, drone.source.clip));

        var horn = aircraft.transform.Find("Common/Siren")?.GetComponent<DiveSirenSound>();
        Assert.Equal(siren, horn is not null);
        if (horn is not null)
            Is3DSound(horn.source!, BattleSounds.Siren, loop: true, playOnAwake: false);
        Assert.Empty(errors);
    }

    public static TheoryData<string, Func<GameObject>, AudioClip> OneShots => new()
    {
        { "bomb explosion", () => Effects.BombExplosion(), BattleSounds.Explosion },
        { "water splash", () => Effects.WaterSplash(), BattleSounds.Splash },
        { "flak burst", () => Effects.ShellBurst(), BattleSounds.Flak },
        { "explosive shell's burst", () => ShellPrefabs.BuildExplosive().explosionEffect!, BattleSounds.Flak },
        { "falling bomb", () => AircraftPrefabs.Build(AircraftPrefabs.He111).GetComponent<BomberController>()!.defaultBombType!, BattleSounds.BombFallClip },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Bombs_blasts_and_bursts_sound_once_in_3D_when_they_appear(string what, Func<GameObject> build, AudioClip clip)
    {
        var fx = build();
        var source = fx.GetComponent<AudioSource>();
        Assert.True(source is not null, what);
        // Started by its one-shot each time the object appears.
        Is3DSound(source!, clip, loop: false, playOnAwake: false);
        Assert.Same(source, fx.GetComponent<OneShotSound>()!.source);
    }

    public static TheoryData<string, float, int, bool> SecondSounds => new()
    {
        // Another contact point of the same strike.
        { "blast", 3f, 0, false },
        { "blast", 30f, 0, false },
        // Across the field, or a moment later: a blast of its own.
        { "blast", 200f, 0, true },
        { "blast", 3f, 10, true },
        // The next bomb of a stick, or of a bomber alongside, adds no whistle of its own; the next stick does.
        { "bomb", 15f, 18, false },
        { "bomb", 80f, 0, false },
        { "bomb", 15f, 90, true },
        { "bomb", 400f, 0, true },
    };

    [Theory]
    [MemberData(nameof(SecondSounds))]
    public void Sounds_at_one_place_and_instant_are_heard_once(string what, float apart, int framesLater, bool heard)
    {
        var template = what == "bomb"
            ? AircraftPrefabs.Build(AircraftPrefabs.He111).GetComponent<BomberController>()!.defaultBombType!
            : Effects.BombExplosion(ParticleSystemStopAction.Disable);
        // High above anything a bomb could strike.
        var first = Object.Instantiate(template, new Vector3(0f, 5000f, 0f), Quaternion.Identity);
        Frames(framesLater);
        var second = Object.Instantiate(template, new Vector3(apart, 5000f, 0f), Quaternion.Identity);
        Frames(1);

        Assert.True(first.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(heard, second.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(heard, second.GetComponent<OneShotSound>()!.Played);
    }

    [Fact]
    public void A_blast_reused_after_it_has_died_away_thumps_again_from_the_start()
    {
        var fx = Object.Instantiate(Effects.BombExplosion(ParticleSystemStopAction.Disable), new Vector3(0f, 0f, 50f), Quaternion.Identity);
        var source = fx.GetComponent<AudioSource>()!;
        Frames(1);
        Assert.True(source.isPlaying);

        // The clip ends long before the smoke, whose end switches the effect off for reuse.
        Run(5f);
        Assert.False(source.isPlaying);
        Run(20f);
        Assert.False(fx.activeSelf);

        fx.SetActive(true);
        Frames(1);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.1f);
        Assert.Empty(errors);
    }

    /// <summary>A live copy of a type's template, its flying body set moving at <paramref name="velocity"/>.</summary>
    static AircraftController Flying(string type, Vector3 velocity)
    {
        var aircraft = Object.Instantiate(AircraftPrefabs.Build(type).gameObject, new Vector3(0f, 300f, 0f), Quaternion.Identity).GetComponent<AircraftController>()!;
        Frames(1);
        aircraft.Body!.velocity = velocity;
        return aircraft;
    }

    static AudioSource Drone(AircraftController a) => a.GetComponentInChildren<EngineDrone>(true)!.source!;

    static AudioSource Siren(AircraftController a) => a.GetComponentInChildren<DiveSirenSound>(true)!.source!;

    /// <summary>Level flight towards the gun, or a dive of that many degrees.</summary>
    static Vector3 Flight(float diveDegrees, float speed)
    {
        float r = diveDegrees * Mathf.Deg2Rad;
        return new Vector3(0f, -MathF.Sin(r), -MathF.Cos(r)) * speed;
    }

    [Fact]
    public void A_shot_down_aircraft_s_engines_die_away_and_stay_silent_in_its_fall()
    {
        var aircraft = Flying(AircraftPrefabs.He111, Flight(0f, 35f));
        var drone = Drone(aircraft);
        Run(3f);
        // The loop keeps going well past its own length while the aircraft flies.
        Assert.True(drone.isPlaying);
        Assert.True(drone.volume > 0.5f);

        // Hit in the fuselage hard enough to bring it down: the damaged model falls in place of the flying one.
        var fuselage = aircraft.normalStateObject!.GetComponentsInChildren<AircraftDamagePart>()[0];
        fuselage.Damage(1e6f, fuselage.collider, true);
        Assert.True(aircraft.Lives <= 0f);
        Frames(1);
        Assert.True(drone.isPlaying, "fades rather than cuts");
        Run(2f);
        Assert.False(drone.isPlaying);
        Run(3f);
        Assert.False(drone.isPlaying);
        Assert.Empty(errors);
    }

    [Fact]
    public void In_a_big_raid_only_the_nearest_engines_take_a_voice_and_a_shot_down_one_gives_its_place_up()
    {
        new GameObject("Ear").AddComponent<AudioListener>();
        var template = AircraftPrefabs.Build(AircraftPrefabs.Fw189).gameObject;
        // Farthest first, so the order of creation is no help.
        var raid = Enumerable.Range(0, 20).Reverse()
            .Select(i => Object.Instantiate(template, new Vector3(0f, 200f, 100f + 50f * i), Quaternion.Identity).GetComponent<AircraftController>()!)
            .ToArray();
        Frames(2);

        var heard = raid.Select(a => Drone(a).isPlaying).ToArray();
        Assert.Equal(16, heard.Count(h => h));
        // raid[0] is the farthest.
        Assert.All(raid[4..], a => Assert.True(Drone(a).isPlaying));

        var nearest = raid[^1];
        nearest.Lives = 0f;
        Run(2f);
        Assert.False(Drone(nearest).isPlaying);
        Assert.True(Drone(raid[3]).isPlaying, "the next nearest takes the voice");
        Assert.False(Drone(raid[2]).isPlaying);
        Assert.Empty(errors);
    }

    public static TheoryData<float, bool> Dives => new()
    {
        { 0f, false },
        { 10f, false },
        { 25f, false },
        { 40f, true },
        { 70f, true },
    };

    [Theory]
    [MemberData(nameof(Dives))]
    public void The_siren_sounds_in_a_steep_dive_and_not_in_level_flight_or_a_gentle_descent(float diveDegrees, bool sounds)
    {
        var aircraft = Flying(AircraftPrefabs.Ju87, Flight(diveDegrees, 45f));
        Run(0.5f);
        Assert.Equal(sounds, Siren(aircraft).isPlaying);
        Assert.True(Drone(aircraft).isPlaying);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_siren_winds_up_with_the_dive_s_speed_and_dies_away_after_the_pull_out()
    {
        var aircraft = Flying(AircraftPrefabs.Ju87, Flight(70f, 32f));
        var siren = Siren(aircraft);
        Run(0.2f);
        Assert.True(siren.isPlaying);
        float early = siren.pitch;
        aircraft.Body!.velocity = Flight(70f, 62f);
        Run(0.2f);
        Assert.True(siren.pitch > early * 1.5f, $"pitch {early} then {siren.pitch}");

        // Pulled out and climbing away.
        aircraft.Body!.velocity = Flight(-20f, 50f);
        Run(1.5f);
        Assert.False(siren.isPlaying);

        // Down again, then shot out of the sky in the dive.
        aircraft.Body!.velocity = Flight(60f, 55f);
        Run(0.2f);
        Assert.True(siren.isPlaying);
        aircraft.Lives = 0f;
        Run(1.5f);
        Assert.False(siren.isPlaying);
        Assert.Empty(errors);
    }
}
