namespace AckAck.Gameplay;

/// <summary>
/// How a wave is split into timed groups, where its aircraft may appear, how often they go for an allied gun and
/// how well they aim. Every value starts as "not set", so that a per-wave override changes only what it sets; an
/// override bound to a wave number applies itself to the generator when that wave begins.
/// </summary>
public class WaveSettings : Behaviour
{
    /// <summary>One group of a wave plan.</summary>
    [Serializable]
    public class Group
    {
        public int groupId = -1;

        /// <summary>Place in the wave plan; the generator multiplies it by the wave's duration.</summary>
        public float time = -1f;

        /// <summary>A formation template launched as a whole.</summary>
        public GameObject? objects;

        /// <summary>An inactive scene object holding ready-placed aircraft.</summary>
        public GameObject? staticObjects;

        /// <summary>Single aircraft to generate; 0 or less generates none.</summary>
        public int groupSize = -1;
    }

    /// <summary>For an override: the wave number (from 1) at whose start it applies.</summary>
    public int waveId = -1;
    public float waitTime = -1f;
    public float duration = -1f;
    public GameObject? staticAircrafts;
    public Group[] groups = [];
    public int startGroupSize = -1;
    public int groupSize = -1;
    public AircraftSpawnArea[] allowedSpawnAreas = [];
    public float aiGunsTargetFactor = -1f;
    public float accuracy = -1f;

    protected override void OnEnable() => Game.Instance.WaveChanged += OnWaveChanged;

    protected override void OnDisable() => Game.Instance.WaveChanged -= OnWaveChanged;

    void OnWaveChanged(Game game, int wave)
    {
        if (wave != waveId)
            return;
        var generator = GetComponent<AircraftGenerator>() ?? GetComponentInParent<AircraftGenerator>();
        if (generator is null)
        {
            Log.Warning("Wave settings on " + name + " found no aircraft generator");
            return;
        }
        generator.ApplyWaveSetting(this);
    }

    /// <summary>The group plan of a wave of <paramref name="aircraftCount"/> aircraft.</summary>
    public Group[] GetGroups(int aircraftCount)
    {
        if (staticAircrafts)
            return [new Group { groupId = 0, time = 0f, staticObjects = staticAircrafts }];
        if (groups is { Length: > 0 })
            return groups;

        aircraftCount = Math.Max(0, aircraftCount);
        // Sizes that were never set mean "no such group", not a negative number of aircraft.
        int first = Math.Clamp(startGroupSize, 0, aircraftCount);
        int further = groupSize > 0 ? (aircraftCount - first) / groupSize : 0;
        float step = further > 0 ? duration / further : 0f;
        var plan = new Group[further + 1];
        plan[0] = new Group { groupId = 0, time = 0f, groupSize = first };
        for (int k = 1; k <= further; k++)
            plan[k] = new Group { groupId = k, time = step * k, groupSize = groupSize };
        plan[further].groupSize += aircraftCount - first - further * Math.Max(groupSize, 0);
        return plan;
    }

    /// <summary>Takes over what <paramref name="wave"/> sets; its static aircraft always replace these.</summary>
    public void Apply(WaveSettings wave)
    {
        if (wave.waitTime >= 0f)
            waitTime = wave.waitTime;
        if (wave.duration >= 0f)
            duration = wave.duration;
        if (wave.aiGunsTargetFactor >= 0f)
            aiGunsTargetFactor = wave.aiGunsTargetFactor;
        if (wave.accuracy >= 0f)
            accuracy = wave.accuracy;
        if (wave.startGroupSize > 0)
            startGroupSize = wave.startGroupSize;
        if (wave.groupSize > 0)
            groupSize = wave.groupSize;
        if (wave.groups is { Length: > 0 })
            groups = wave.groups;
        if (wave.allowedSpawnAreas is { Length: > 0 })
            allowedSpawnAreas = wave.allowedSpawnAreas;
        staticAircrafts = wave.staticAircrafts;
    }
}
