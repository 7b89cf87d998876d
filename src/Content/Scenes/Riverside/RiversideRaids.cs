/*
 * Turns raid data, an XML root that may be null, into game objects under a map: a settings object
 * for each aircraft type, disabled boxes for the spawn areas, and a "Raids" object that holds both
 * generators, the complexity table and the starter. Build runs the whole job and makes the
 * aircraft types first, because both generators look their types up in that dictionary. Both
 * generators are built whatever the mode, which only decides which one stays active. The tables of
 * pairs tie attribute names in the data to component fields, and RaidFields.Apply carries the
 * values across.
 */
using System.Xml.Linq;
using AckAck.Content.Prefabs;
using AckAck.Content.Scenes.ProvingGround;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// A map's raids from its data file (the same form as the proving ground's): the aircraft types, the spawn
/// areas, the campaign generator with its waves and overrides, the survival generator (active only when the
/// data asks for survival), the difficulty table and the starter.
/// </summary>
internal static class RiversideRaids
{
    public const string DataFile = "Data/Raids/Riverside.xml";

    /// <summary>
    /// Applied to the campaign and the survival generator alike, so a field named here must exist
    /// on both components. In each pair the attribute comes first and the field second; nameof
    /// makes a wrong field name fail to compile, but nothing checks the attribute strings.
    /// </summary>
    static readonly (string, string)[] GeneratorFields =
    [
        ("waves", nameof(AircraftGenerator.waveCount)),
        ("startWaveWait", nameof(AircraftGenerator.startWaveWaitTime)),
        ("endWaveWait", nameof(AircraftGenerator.endWaveWaitTime)),
        ("endLevelWait", nameof(AircraftGenerator.endLevelWaitTime)),
        ("speedFactor", nameof(AircraftGenerator.speedFactor)),
        ("endPath", nameof(AircraftGenerator.aircraftEndPathLength)),
    ];

    static readonly (string, string)[] SurvivalFields =
    [
        ("startForce", nameof(AircraftSurvivalGenerator.startAttackForce)),
        ("forceIncrement", nameof(AircraftSurvivalGenerator.attackForceIncrement)),
        ("cycleIncrement", nameof(AircraftSurvivalGenerator.attackForceCycleIncrement)),
        ("cycles", nameof(AircraftSurvivalGenerator.cycleCount)),
    ];

    static readonly (string, string)[] LevelFields =
    [
        ("count", nameof(AircraftLevelSettings.count)),
        ("increment", nameof(AircraftLevelSettings.waveIncrement)),
        ("allowZeroIncrement", nameof(AircraftLevelSettings.allowZeroIncrement)),
        ("minSpeed", nameof(AircraftLevelSettings.minSpeed)),
        ("maxSpeed", nameof(AircraftLevelSettings.maxSpeed)),
        ("specialSpawnAreas", nameof(AircraftLevelSettings.specialSpawnAreas)),
    ];

    /// <summary>
    /// Shared by the general wave settings and the overrides. The wave number is not listed, since
    /// only an override belongs to one wave.
    /// </summary>
    static readonly (string, string)[] WaveFields =
    [
        ("waitTime", nameof(WaveSettings.waitTime)),
        ("duration", nameof(WaveSettings.duration)),
        ("startGroupSize", nameof(WaveSettings.startGroupSize)),
        ("groupSize", nameof(WaveSettings.groupSize)),
        ("accuracy", nameof(WaveSettings.accuracy)),
        ("aiGunsTargetFactor", nameof(WaveSettings.aiGunsTargetFactor)),
    ];

    /// <summary>
    /// Read from the aircraft data file, not from the raid data; a campaign's aircraft element sets
    /// speeds of its own through LevelFields.
    /// </summary>
    static readonly (string, string)[] TypeFields =
    [
        ("force", nameof(AircraftSettings.force)),
        ("minSpeed", nameof(AircraftSettings.minSpeed)),
        ("maxSpeed", nameof(AircraftSettings.maxSpeed)),
    ];

    /// <summary>Builds the raids under <paramref name="map"/> from <paramref name="data"/>, the root of a raids file.</summary>
    public static void Build(Transform map, XElement? data)
    {
        var settings = AircraftTypes(map);
        foreach (var e in data?.Elements("spawn") ?? [])
            SpawnArea(map, e);

        // Only the word "Survival", in upper or lower case, selects survival; a missing or
        // different mode means campaign.
        var survival = RaidData.Text(data, "mode") is { } mode && mode.Equals("Survival", StringComparison.OrdinalIgnoreCase);
        var raids = new GameObject("Raids", map);
        // The two calls take opposite flags, so exactly one generator is active. SetActive comes
        // last, when the components and their values are already in place.
        Campaign(raids.transform, data?.Element("campaign"), settings).SetActive(!survival);
        Survival(raids.transform, data?.Element("survival"), settings).SetActive(survival);

        var complexity = new GameObject("Complexity", raids.transform).AddComponent<ComplexitySettings>();
        // Without a complexity element the list is empty, not null. A level that gives only id="3"
        // becomes level 3 with factor 1.
        complexity.complexityList = [.. (data?.Element("complexity")?.Elements("level") ?? []).Select(l => new ComplexitySettings.Complexity
        {
            levelId = RaidData.Int(l, "id", 0),
            complexityFactor = RaidData.Float(l, "factor", 1f),
        })];

        var starter = new GameObject("Starter", raids.transform).AddComponent<ProvingGroundStarter>();
        starter.gameType = survival ? GameType.Survival : GameType.Campaign;
        // The starter's own values serve as the fallbacks, so data without these attributes leaves
        // the component's defaults standing.
        starter.level = RaidData.Int(data, "level", starter.level);
        starter.autostart = RaidData.Bool(data, "autostart", starter.autostart);
    }

    /// <summary>
    /// Keys the settings by the type name that raid data must use. The loop runs over the built
    /// templates, so an entry in the aircraft data file that has no template adds nothing here.
    /// </summary>
    static Dictionary<string, AircraftSettings> AircraftTypes(Transform map)
    {
        var typeData = RaidData.Load(AircraftPrefabs.DataFile);
        var templates = AircraftPrefabs.BuildAll();
        AircraftPrefabs.IgnoreEachOther();
        var types = new GameObject("AircraftTypes", map);
        var settings = new Dictionary<string, AircraftSettings>();
        foreach (var (type, template) in templates)
        {
            var s = new GameObject(type, types.transform).AddComponent<AircraftSettings>();
            var e = RaidData.Find(typeData, "aircraft", type);
            s.aircraft = template;
            s.allowedTargets = RaidData.Enum(e, "targets", s.allowedTargets);
            RaidFields.Apply(s, e, TypeFields);
            settings[type] = s;
        }
        return settings;
    }

    /// <summary>
    /// The box is sized along its own axes and turned by the yaw. Missing positions count as 0 and
    /// missing sizes as 1, so an element without them gives a unit cube at the world's origin.
    /// </summary>
    static void SpawnArea(Transform map, XElement e)
    {
        var go = new GameObject("Spawn " + RaidData.Text(e, "id"), map) { tag = Tags.SpawnPoint };
        go.transform.position = new Vector3(RaidData.Float(e, "x", 0f), RaidData.Float(e, "y", 0f), RaidData.Float(e, "z", 0f));
        go.transform.rotation = Quaternion.Euler(0f, RaidData.Float(e, "yaw", 0f), 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(RaidData.Float(e, "sizeX", 1f), RaidData.Float(e, "sizeY", 1f), RaidData.Float(e, "sizeZ", 1f));
        // Only a volume to pick start points from: nothing flies into it.
        box.isTrigger = true;
        box.enabled = false;
        go.AddComponent<AircraftSpawnArea>().aircraftType = RaidData.Text(e, "type");
    }

    /// <summary>
    /// Each listed aircraft gets a level component on the generator's own object, so a type listed
    /// twice has two components with separate counts and speeds but the same shared
    /// AircraftSettings.
    /// </summary>
    static GameObject Campaign(Transform parent, XElement? e, Dictionary<string, AircraftSettings> settings)
    {
        var go = new GameObject("CampaignGenerator", parent);
        foreach (var a in e?.Elements("aircraft") ?? [])
        {
            // Type has already logged the bad name; skipping here costs this one aircraft and not
            // the whole raid.
            if (Type(a, settings) is not { } type)
                continue;
            var level = go.AddComponent<AircraftLevelSettings>();
            level.settings = type;
            RaidFields.Apply(level, a, LevelFields);
        }
        var generator = go.AddComponent<AircraftLevelGenerator>();
        RaidFields.Apply(generator, e, GeneratorFields);
        var wave = go.AddComponent<WaveSettings>();
        RaidFields.Apply(wave, e?.Element("waveSettings"), WaveFields);
        generator.waveSettings = wave;
        // An override copies nothing from the general settings above. One with only wave="5" and
        // groupSize="4" sets those two fields and leaves the others at the component's defaults.
        foreach (var o in e?.Elements("override") ?? [])
        {
            var over = new GameObject("Wave " + RaidData.Text(o, "wave"), go.transform).AddComponent<WaveSettings>();
            RaidFields.Apply(over, o, WaveFields);
            RaidFields.Apply(over, o, ("wave", nameof(WaveSettings.waveId)));
        }
        return go;
    }

    /// <summary>
    /// Survival takes no level components and no overrides: an aircraft brings only its shared
    /// settings and a factor, 1 when none is given.
    /// </summary>
    static GameObject Survival(Transform parent, XElement? e, Dictionary<string, AircraftSettings> settings)
    {
        var go = new GameObject("SurvivalGenerator", parent);
        var generator = go.AddComponent<AircraftSurvivalGenerator>();
        RaidFields.Apply(generator, e, GeneratorFields);
        RaidFields.Apply(generator, e, SurvivalFields);
        var offers = new List<AircraftSurvivalGenerator.AircraftGeneratorSettings>();
        foreach (var a in e?.Elements("aircraft") ?? [])
        {
            if (Type(a, settings) is { } type)
                offers.Add(new AircraftSurvivalGenerator.AircraftGeneratorSettings { aircraftSettings = type, factor = RaidData.Float(a, "factor", 1f) });
        }
        generator.aircraftSettings = [.. offers];
        return go;
    }

    /// <summary>
    /// The lookup is exact in letter case, unlike the mode, because the dictionary uses the default
    /// comparer. Both callers treat null as "leave this aircraft out".
    /// </summary>
    static AircraftSettings? Type(XElement a, Dictionary<string, AircraftSettings> settings)
    {
        string? type = RaidData.Text(a, "type");
        // The null test has to come first, since TryGetValue throws on a null key. An element
        // without a type is therefore logged as type ''.
        if (type is not null && settings.TryGetValue(type, out var s))
            return s;
        Log.Error("Raid data names aircraft type '" + type + "', which does not exist; it is left out");
        return null;
    }
}
