/*
 * Turns a raids XML document into the game objects that run a map's air attacks. Build first makes
 * one settings object per aircraft template and keeps them in a dictionary by type name, which the
 * campaign and survival builders then use to resolve the types their own elements name. Both
 * generators are built in every case, and the mode in the data decides which one stays active.
 * Numbers missing from the data keep the value the component already has, which is passed along as
 * the fallback. A null document still yields both generators, without spawn areas or aircraft
 * entries.
 */
using System.Xml.Linq;
using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.ProvingGround;

/// <summary>
/// The raids of the proving ground from Data/Raids/ProvingGround.xml: the aircraft types, the spawn areas,
/// the campaign generator with its waves and overrides, the survival generator (active only when the data
/// asks for survival), the difficulty table and the starter.
/// </summary>
internal static class ProvingGroundRaids
{
    public const string DataFile = "Data/Raids/ProvingGround.xml";

    /// <summary>Builds the raids; returns the campaign and the survival plan, for the battle's kind to choose from.</summary>
    public static (GameObject campaign, GameObject survival) Build(Transform map) => Build(map, RaidData.Load(DataFile));

    /// <summary>The raids of any map from its raids file.</summary>
    public static (GameObject campaign, GameObject survival) Build(Transform map, XElement? data)
    {
        // The types' figures come from the aircraft data file, not from the map's raids file, so
        // maps share them.
        var typeData = RaidData.Load(AircraftPrefabs.DataFile);
        var templates = AircraftPrefabs.BuildAll();
        AircraftPrefabs.IgnoreEachOther();

        var types = new GameObject("AircraftTypes", map);
        var settings = new Dictionary<string, AircraftSettings>();
        // The templates decide which types exist: a type found only in the data gets no settings,
        // and raid entries naming it are dropped later.
        foreach (var (type, template) in templates)
        {
            var s = new GameObject(type, types.transform).AddComponent<AircraftSettings>();
            var e = RaidData.Find(typeData, "aircraft", type);
            s.aircraft = template;
            s.allowedTargets = RaidData.Enum(e, "targets", s.allowedTargets);
            s.force = RaidData.Float(e, "force", s.force);
            s.minSpeed = RaidData.Float(e, "minSpeed", s.minSpeed);
            s.maxSpeed = RaidData.Float(e, "maxSpeed", s.maxSpeed);
            // The key is the template's name, and raid entries must spell it the way the
            // dictionary compares it.
            settings[type] = s;
        }

        foreach (var e in data?.Elements("spawn") ?? [])
            SpawnArea(map, e);

        // Letter case is ignored, so "survival" counts as well. A missing mode or any other word
        // gives the campaign.
        var survival = RaidData.Text(data, "mode") is { } mode && mode.Equals("Survival", StringComparison.OrdinalIgnoreCase);
        var raids = new GameObject("Raids", map);
        var campaign = Campaign(raids.transform, data?.Element("campaign"), settings);
        var endless = Survival(raids.transform, data?.Element("survival"), settings);
        // Exactly one generator is left active. The caller gets both objects and can switch them
        // over afterwards.
        campaign.SetActive(!survival);
        endless.SetActive(survival);

        var complexity = new GameObject("Complexity", raids.transform).AddComponent<ComplexitySettings>();
        // Without a complexity element the list is empty; a level without a factor counts as 1,
        // which leaves a multiplied value unchanged.
        complexity.complexityList = [.. (data?.Element("complexity")?.Elements("level") ?? []).Select(l => new ComplexitySettings.Complexity
        {
            levelId = RaidData.Int(l, "id", 0),
            complexityFactor = RaidData.Float(l, "factor", 1f),
        })];

        return (campaign, endless);
    }

    /// <summary>
    /// Turns one spawn element into a tagged box. Position defaults to the map's origin
    /// coordinates, each side to 1, and only yaw can be set, so the box stays upright. The type is
    /// stored as plain text and is not checked against the known aircraft.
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
        // The collider is switched off as well, so it takes no part in physics; its centre and
        // size still describe the volume.
        box.enabled = false;
        go.AddComponent<AircraftSpawnArea>().aircraftType = RaidData.Text(e, "type");
    }

    /// <summary>
    /// Fills the fields both kinds of generator share, which is why it takes their common base
    /// type.
    /// </summary>
    static void Generator(AircraftGenerator g, XElement? e)
    {
        g.waveCount = RaidData.Int(e, "waves", g.waveCount);
        g.startWaveWaitTime = RaidData.Float(e, "startWaveWait", g.startWaveWaitTime);
        g.endWaveWaitTime = RaidData.Float(e, "endWaveWait", g.endWaveWaitTime);
        g.endLevelWaitTime = RaidData.Float(e, "endLevelWait", g.endLevelWaitTime);
        g.speedFactor = RaidData.Float(e, "speedFactor", g.speedFactor);
        g.aircraftEndPathLength = RaidData.Float(e, "endPath", g.aircraftEndPathLength);
    }

    /// <summary>
    /// Puts the aircraft entries, the generator and the general wave settings on one object, and
    /// the overrides on children of it.
    /// </summary>
    static GameObject Campaign(Transform parent, XElement? e, Dictionary<string, AircraftSettings> settings)
    {
        var go = new GameObject("CampaignGenerator", parent);
        foreach (var a in e?.Elements("aircraft") ?? [])
        {
            // Type has already logged the unknown name, so the entry is skipped and the rest of
            // the campaign still loads.
            if (Type(a, settings) is not { } type)
                continue;
            // One component per aircraft element, so the same type may be listed twice with
            // different counts or speeds.
            var level = go.AddComponent<AircraftLevelSettings>();
            level.settings = type;
            level.count = RaidData.Int(a, "count", level.count);
            level.waveIncrement = RaidData.Int(a, "increment", level.waveIncrement);
            level.allowZeroIncrement = RaidData.Bool(a, "allowZeroIncrement", level.allowZeroIncrement);
            level.minSpeed = RaidData.Float(a, "minSpeed", level.minSpeed);
            level.maxSpeed = RaidData.Float(a, "maxSpeed", level.maxSpeed);
            level.specialSpawnAreas = RaidData.Bool(a, "specialSpawnAreas", level.specialSpawnAreas);
        }
        var generator = go.AddComponent<AircraftLevelGenerator>();
        Generator(generator, e);
        var wave = go.AddComponent<WaveSettings>();
        Wave(wave, e?.Element("waveSettings"));
        // The general settings are linked explicitly, which sets them apart from the override
        // components below.
        generator.waveSettings = wave;
        foreach (var o in e?.Elements("override") ?? [])
        {
            var over = new GameObject("Wave " + RaidData.Text(o, "wave"), go.transform).AddComponent<WaveSettings>();
            // An override falls back to the values of its own new component, not to the campaign's
            // general wave settings. If those set groupSize to 6 and the override leaves it out,
            // the override does not get 6 from them.
            Wave(over, o);
            // Set here and not in Wave, because the general settings belong to no single wave.
            over.waveId = RaidData.Int(o, "wave", over.waveId);
        }
        return go;
    }

    /// <summary>
    /// Shared by the general settings and the overrides; each value left out keeps what the
    /// component holds.
    /// </summary>
    static void Wave(WaveSettings w, XElement? e)
    {
        w.waitTime = RaidData.Float(e, "waitTime", w.waitTime);
        w.duration = RaidData.Float(e, "duration", w.duration);
        w.startGroupSize = RaidData.Int(e, "startGroupSize", w.startGroupSize);
        w.groupSize = RaidData.Int(e, "groupSize", w.groupSize);
        w.accuracy = RaidData.Float(e, "accuracy", w.accuracy);
        w.aiGunsTargetFactor = RaidData.Float(e, "aiGunsTargetFactor", w.aiGunsTargetFactor);
    }

    static GameObject Survival(Transform parent, XElement? e, Dictionary<string, AircraftSettings> settings)
    {
        var go = new GameObject("SurvivalGenerator", parent);
        var generator = go.AddComponent<AircraftSurvivalGenerator>();
        Generator(generator, e);
        // The force figures are read as doubles, unlike the other fractions here, which are
        // floats.
        generator.startAttackForce = RaidData.Double(e, "startForce", generator.startAttackForce);
        generator.attackForceIncrement = RaidData.Double(e, "forceIncrement", generator.attackForceIncrement);
        generator.attackForceCycleIncrement = RaidData.Double(e, "cycleIncrement", generator.attackForceCycleIncrement);
        generator.cycleCount = RaidData.Int(e, "cycles", generator.cycleCount);
        var offers = new List<AircraftSurvivalGenerator.AircraftGeneratorSettings>();
        foreach (var a in e?.Elements("aircraft") ?? [])
        {
            // Entries of unknown type are left out, so the finished array may be shorter than the
            // data's list, or empty. A missing factor counts as 1.
            if (Type(a, settings) is { } type)
                offers.Add(new AircraftSurvivalGenerator.AircraftGeneratorSettings { aircraftSettings = type, factor = RaidData.Float(a, "factor", 1f) });
        }
        generator.aircraftSettings = [.. offers];
        return go;
    }

    /// <summary>
    /// Looks up the settings for an element's type. Null tells the caller to skip the element, so
    /// one bad entry does not stop the map from loading.
    /// </summary>
    static AircraftSettings? Type(XElement a, Dictionary<string, AircraftSettings> settings)
    {
        string? type = RaidData.Text(a, "type");
        if (type is not null && settings.TryGetValue(type, out var s))
            return s;
        // Reached both when the type is null and when its name is not in the dictionary; for null
        // the quotes in the message are empty.
        Log.Error("Raid data names aircraft type '" + type + "', which does not exist; it is left out");
        return null;
    }
}
