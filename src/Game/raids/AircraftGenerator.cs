using System.Collections;

namespace AckAck.Gameplay;

/// <summary>
/// Runs the raids of a battle: waves one after another, each split into groups launched at planned times, the
/// aircraft types mixed in proportion within each group, every aircraft flying level from a spawn area towards an
/// aim point on its target. A wave ends when all of it was launched and nothing of it is alive; after the last
/// wave of a level the battle is won. The concrete generator says what each wave holds.
/// </summary>
public abstract partial class AircraftGenerator : Behaviour
{
    public enum TargetType
    {
        None = 0,
        Main = 1,
        Player = 2,
        AiGuns = 3,
    }

    /// <summary>One aircraft type's share of a wave, worked on as the groups are launched.</summary>
    public class AircraftWaveSettings
    {
        public AircraftSettings? aircraftSettings;
        public float minSpeed;
        public float maxSpeed;
        public bool specialSpawnAreas;
        public int count;
        public float percentOfTotalCount;
        public int leftCount;
        public float countFraction;
        public int groupCount;

        public AircraftController? Aircraft => aircraftSettings ? aircraftSettings!.aircraft : null;

        public string? AircraftType => aircraftSettings ? aircraftSettings!.AircraftType : null;

        /// <summary>A slot without an aircraft type launches nothing.</summary>
        public bool IsEmpty => !aircraftSettings;
    }

    /// <summary>Waves in the level; 0 or less means endless.</summary>
    public int waveCount;
    public float startWaveWaitTime = 2f;
    public float endWaveWaitTime = 3f;
    public float speedFactor = 1f;
    public WaveSettings? waveSettings;
    public float endLevelWaitTime = 5f;
    public float aircraftEndPathLength = 400f;
    TargetController? mainTarget;
    TargetController? playerTarget;
    Transform? aiGuns;
    Transform? dynamicContainer;
    bool allAircraftsGenerated;
    bool listening;
    bool countListening;

    // Bumped when a battle starts or ends: routines of an earlier battle stop at their next step.
    int battle;

    public TargetController? MainTarget => mainTarget ? mainTarget : null;

    public TargetController? PlayerTarget => playerTarget ? playerTarget : null;

    public Transform? AiGuns => aiGuns ? aiGuns : null;

    public Transform? DynamicContainer => dynamicContainer ? dynamicContainer : null;

    public bool AllAircraftsGenerated => allAircraftsGenerated;

    /// <summary>The generator's own wave settings, which the per-wave overrides change; defaults when none was given.</summary>
    public WaveSettings CurrentWaveSettings
    {
        get
        {
            if (!waveSettings)
                waveSettings = gameObject.AddComponent<DefaultWaveSettings>();
            return waveSettings!;
        }
    }

    /// <summary>The launch requests of the wave with zero-based index <paramref name="waveId"/>, one slot per aircraft type.</summary>
    public abstract AircraftWaveSettings?[] CreateAircraftWaveSettings(int waveId);

    /// <summary>Sets the bomb release times of a bomber for its bomb point (supplied with the bombers).</summary>
    static partial void GenerateBombs(AircraftController aircraft, Vector3 bombPoint, float speed);

    protected override void Awake() => FindTargets();

    protected override void Start() => _ = CurrentWaveSettings;

    void FindTargets()
    {
        mainTarget = Tags.FindBaseTarget();
        playerTarget = Tags.FindPlayerTarget();
        aiGuns = Tags.FindAiGuns();
    }

    protected override void OnEnable()
    {
        if (listening)
            return;
        listening = true;
        Game.Instance.GameStarted += OnGameStarted;
        Game.Instance.GameOver += OnGameOver;
    }

    protected override void OnDisable()
    {
        if (listening)
        {
            listening = false;
            Game.Instance.GameStarted -= OnGameStarted;
            Game.Instance.GameOver -= OnGameOver;
        }
        ListenToCount(false);
    }

    public void ApplyWaveSetting(WaveSettings waveSetting) => CurrentWaveSettings.Apply(waveSetting);

    void OnGameStarted(Game game)
    {
        battle++;
        dynamicContainer = Tags.FindDynamicContainer();
        // A map object made after the generator (or replaced since) is found now.
        if (!mainTarget || !playerTarget || !aiGuns)
            FindTargets();
        ListenToCount(false);
        StartCoroutine(WaveRoutine(battle));
    }

    void OnGameOver(Game game, GameOverReason reason)
    {
        battle++;
        ListenToCount(false);
        allAircraftsGenerated = true;
    }

    void ListenToCount(bool on)
    {
        if (on == countListening)
            return;
        countListening = on;
        if (on)
            Game.Instance.ActiveAircraftCountChanged += OnActiveAircraftCountChanged;
        else
            Game.Instance.ActiveAircraftCountChanged -= OnActiveAircraftCountChanged;
    }

    void OnActiveAircraftCountChanged(Game game, int count)
    {
        if (count == 0 && allAircraftsGenerated)
            EndWave();
    }

    IEnumerator WaveRoutine(int run)
    {
        var game = Game.Instance;
        game.CurrentWave = game.CurrentWave + 1;
        allAircraftsGenerated = false;
        yield return new WaitForSeconds(startWaveWaitTime);
        if (run != battle)
            yield break;

        Log.Info("Wave " + game.CurrentWave + " started");
        ListenToCount(true);
        var requests = CreateAircraftWaveSettings(game.CurrentWave - 1) ?? [];
        int total = 0;
        foreach (var r in requests)
        {
            if (r is { IsEmpty: false })
                total += r.count;
        }
        foreach (var r in requests)
        {
            if (r is { IsEmpty: false })
                r.percentOfTotalCount = total != 0 ? (float)r.count / total : 0f;
        }

        float lastGroupTime = 0f;
        var wave = CurrentWaveSettings;
        foreach (var group in wave.GetGroups(total))
        {
            if (allAircraftsGenerated)
                break;
            if (group is null)
                continue;
            if (group.time > lastGroupTime)
            {
                // Plan times are multiplied by the duration once more here, as the wave plans were tuned with.
                yield return new WaitForSeconds((group.time - lastGroupTime) * wave.duration);
                if (run != battle || allAircraftsGenerated)
                    yield break;
                lastGroupTime = group.time;
            }
            LaunchGroup(group, requests);
        }
        if (run != battle)
            yield break;
        allAircraftsGenerated = true;

        // Nothing alive at the end of launching (nothing to launch, no target, all shot down early):
        // no count change will come, so the wave ends here.
        if (countListening && game.ActiveAircraftCount <= 0)
            EndWave();
    }

    void EndWave()
    {
        if (!countListening)
            return;
        ListenToCount(false);
        if (gameObject.activeInHierarchy)
            StartCoroutine(EndOfWaveRoutine(battle));
    }

    IEnumerator EndOfWaveRoutine(int run)
    {
        var game = Game.Instance;
        if (waveCount <= 0 || game.CurrentWave < waveCount)
        {
            yield return new WaitForSeconds(endWaveWaitTime);
            if (run == battle)
                StartCoroutine(WaveRoutine(run));
            yield break;
        }
        yield return new WaitForSeconds(endLevelWaitTime);
        if (run == battle && game.IsGameStarted)
            game.Stop(GameOverReason.UserWin);
    }

    void LaunchGroup(WaveSettings.Group group, AircraftWaveSettings?[] requests)
    {
        if (group.staticObjects)
            LaunchStatic(group.staticObjects!, requests);
        if (group.objects)
            LaunchFormation(group.objects!, requests);
        if (group.groupSize > 0)
            LaunchSingles(group.groupSize, requests);
    }

    /// <summary>Shares <paramref name="n"/> single aircraft among the types by their part of the wave, carrying fractions on.</summary>
    void LaunchSingles(int n, AircraftWaveSettings?[] requests)
    {
        int sum = 0;
        AircraftWaveSettings? first = null;
        foreach (var r in requests)
        {
            if (r is null || r.IsEmpty)
                continue;
            first ??= r;
            float x = n * r.percentOfTotalCount + r.countFraction;
            int k = Math.Min((int)x, r.leftCount);
            r.leftCount -= k;
            r.countFraction = x - k;
            r.groupCount = k;
            sum += k;
        }
        if (first is null)
        {
            Log.Warning("No aircraft types for a group of " + n + " in wave " + Game.Instance.CurrentWave);
            return;
        }

        while (sum < n)
        {
            var best = first;
            foreach (var r in requests)
            {
                if (r is { IsEmpty: false } && r.countFraction > best.countFraction)
                    best = r;
            }
            best.groupCount += 1;
            best.countFraction -= 1f;
            best.leftCount -= 1;
            if (best.leftCount < 0)
                Log.Error("Aircraft " + best.AircraftType + " wave count less that zero");
            sum++;
        }

        foreach (var r in requests)
        {
            if (r is null || r.IsEmpty || r.groupCount <= 0)
                continue;
            var areas = SpawnAreasFor(r);
            for (int i = 0; i < r.groupCount; i++)
                LaunchSingle(r, areas);
        }
    }

    List<AircraftSpawnArea> SpawnAreasFor(AircraftWaveSettings request)
    {
        var allowed = CurrentWaveSettings.allowedSpawnAreas;
        var areas = allowed is { Length: > 0 } ? new List<AircraftSpawnArea>(allowed) : Tags.FindActiveSpawnAreas();
        areas.RemoveAll(a => !a);
        if (request.specialSpawnAreas)
            areas.RemoveAll(a => a.aircraftType != request.AircraftType);
        if (areas.Count == 0)
        {
            var game = Game.Instance;
            Log.Error("There are not spawn areas for aircraft='" + request.AircraftType + "' on level=" + game.Level + " and wave=" + game.CurrentWave);
        }
        return areas;
    }

    static Vector3 SpawnPoint(List<AircraftSpawnArea> areas) => areas[Random.Range(0, areas.Count)].GeneratePoint();

    void LaunchSingle(AircraftWaveSettings request, List<AircraftSpawnArea> areas)
    {
        var template = request.Aircraft;
        if (template is null)
        {
            Log.Error("Aircraft settings " + request.aircraftSettings!.name + " have no aircraft to launch");
            return;
        }
        // Without an area there is nowhere to start from; the aircraft counts as used all the same.
        if (areas.Count == 0)
            return;
        var position = SpawnPoint(areas);
        var target = TargetFor(request.aircraftSettings!.allowedTargets);
        if (target is null)
            return;
        var aim = target.GetPoint(CurrentWaveSettings.accuracy);
        float speed = Random.Range(request.minSpeed, request.maxSpeed) * speedFactor;
        var aircraft = Object.Instantiate(template, position, Quaternion.Identity);
        if (Prepare(aircraft, aim, aim, speed))
            Log.Debug("Generate aircraft " + request.AircraftType + " from " + position + " to " + aim + " with speed " + speed);
    }

    /// <summary>The target an aircraft of this kind goes for; null when it attacks nothing.</summary>
    TargetController? TargetFor(AllowedTargets allowed) => allowed switch
    {
        AllowedTargets.Base => MainTarget,
        AllowedTargets.Player => PlayerTarget,
        AllowedTargets.BaseAndAiGuns => BaseOrAiGun(),
        _ => null,
    };

    TargetController? BaseOrAiGun()
    {
        if (Random.value > CurrentWaveSettings.aiGunsTargetFactor)
            return MainTarget;
        var guns = new List<TargetController>();
        AiGuns?.gameObject.GetComponentsInChildren(false, guns);
        // A destroyed gun's target is switched off.
        guns.RemoveAll(t => !t.isActiveAndEnabled);
        return guns.Count > 0 ? guns[Random.Range(0, guns.Count)] : MainTarget;
    }

    static AircraftWaveSettings? RequestFor(AircraftWaveSettings?[] requests, string? type)
    {
        foreach (var r in requests)
        {
            if (r is { IsEmpty: false } && string.Equals(r.AircraftType, type, StringComparison.Ordinal))
                return r;
        }
        return null;
    }

    /// <summary>Ready-placed aircraft: switched on where they stand and sent off.</summary>
    void LaunchStatic(GameObject holder, AircraftWaveSettings?[] requests)
    {
        holder.SetActive(true);
        foreach (var aircraft in holder.GetComponentsInChildren<AircraftController>())
        {
            var request = RequestFor(requests, aircraft.aircraftType);
            if (request is null)
            {
                Log.Error("No aircraft of type '" + aircraft.aircraftType + "' in wave " + Game.Instance.CurrentWave + " for " + aircraft.name);
                continue;
            }
            request.leftCount -= 1;
            var target = TargetFor(request.aircraftSettings!.allowedTargets) ?? MainTarget;
            if (target is null)
            {
                Log.Error("No target for " + aircraft.name);
                continue;
            }
            var aim = target.GetPoint(CurrentWaveSettings.accuracy);
            float speed = Random.Range(request.minSpeed, request.maxSpeed) * speedFactor;
            Prepare(aircraft, aim, aim, speed);
        }
    }

    /// <summary>A formation flies as one: one speed, one bomb point on the base, every aircraft keeping its place.</summary>
    void LaunchFormation(GameObject template, AircraftWaveSettings?[] requests)
    {
        var areas = Tags.FindActiveSpawnAreas();
        var main = MainTarget;
        if (areas.Count == 0 || main is null)
        {
            Log.Error("Formation " + template.name + " has " + (main is null ? "no base to bomb" : "no spawn area"));
            return;
        }
        var formation = Object.Instantiate(template, SpawnPoint(areas), Quaternion.Identity);
        formation.SetActive(true);
        var bombPoint = main.GetPoint(CurrentWaveSettings.accuracy);
        var members = formation.GetComponentsInChildren<AircraftController>();
        float low = 0f;
        float high = 950000f;
        foreach (var aircraft in members)
        {
            var request = RequestFor(requests, aircraft.aircraftType);
            if (request is null)
                continue;
            request.leftCount -= 1;
            low = MathF.Max(low, request.minSpeed);
            high = MathF.Min(high, request.maxSpeed);
        }
        float speed = Random.Range(low, high) * speedFactor;
        var frame = formation.transform;
        foreach (var aircraft in members)
        {
            var offset = frame.InverseTransformPoint(aircraft.transform.position);
            Prepare(aircraft, bombPoint + offset, bombPoint, speed);
        }
        // The members now fly under the dynamic container; an empty frame is not kept.
        if (frame.childCount == 0 && formation.GetComponent<AircraftController>() is null)
            Object.Destroy(formation);
    }

    /// <summary>
    /// Turns the aircraft towards its heading point, sends it off level at <paramref name="speed"/>, sets up its
    /// bombs, counts it and schedules its removal once it has flown the end path past the point.
    /// </summary>
    bool Prepare(AircraftController aircraft, Vector3 target, Vector3 bombPoint, float speed)
    {
        // A still aircraft would never arrive nor leave, and its wave would never end.
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            Log.Error("Aircraft " + aircraft.name + " cannot fly at speed " + speed + "; it is not launched");
            Object.Destroy(aircraft.gameObject);
            return false;
        }
        var d = target - aircraft.Position;
        d.Y = 0f;
        float dist = d.Length();
        var dir = dist > 0f ? d / dist : Heading(aircraft);
        var t = aircraft.transform;
        t.rotation = Quaternion.LookRotation(-dir, Vector3.UnitY) * aircraft.DefaultRotation;
        if (DynamicContainer is { } container)
            t.SetParent(container, true);
        aircraft.gameObject.tag = Tags.Enemy;
        var body = aircraft.Body;
        if (body is not null)
            body.velocity = dir * speed;
        GenerateBombs(aircraft, bombPoint, speed);
        aircraft.gameObject.SetActive(true);
        aircraft.MarkLaunched();
        Object.Destroy(aircraft.gameObject, (dist + aircraftEndPathLength) / speed);
        return true;
    }

    /// <summary>Straight above its point: any level heading does; the one it has, else north.</summary>
    static Vector3 Heading(AircraftController aircraft)
    {
        var f = aircraft.transform.forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
