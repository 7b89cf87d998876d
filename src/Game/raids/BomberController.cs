using System.Collections;

namespace AckAck.Gameplay;

/// <summary>
/// The bomb bay of a bomber: bombs hang at stations as visible objects and are released at scheduled times,
/// counted in physics time from when the bomber became active, so that the stick falls centred on the target.
/// </summary>
public class BomberController : Behaviour
{
    /// <summary>A bomb station; its object is the bomb shown under the wing until release.</summary>
    [Serializable]
    public class BombPoint
    {
        public Transform? point;

        /// <summary>None means the bomber's default bomb.</summary>
        public GameObject? bombType;

        /// <summary>Release offset after the first bomb; negative means one delay after the previous bomb.</summary>
        public float time = -1f;
    }

    /// <summary>A scheduled release, in seconds since activation.</summary>
    public readonly record struct BombTime(float time, int bombId) : IComparable<BombTime>
    {
        // Ties go by station, so equal times always leave in the same order.
        public int CompareTo(BombTime other)
        {
            int c = time.CompareTo(other.time);
            return c != 0 ? c : bombId.CompareTo(other.bombId);
        }
    }

    public BombPoint[] bombPoints = [];
    public GameObject? defaultBombType;
    public float bombDelay = 0.1f;

    /// <summary>Plays the bomb-bay animation; a component that can take the "BeforeBomb" trigger (<see cref="IAnimationTrigger"/>).</summary>
    public Behaviour? animator;
    public float beforeBombAnimationTime;
    float time;
    readonly List<BombTime> bombTimes = new();
    int nextBombTimeIndex;
    Transform? dynamicContainer;

    /// <summary>Seconds of physics time since the bomber became active.</summary>
    public float Time => time;

    public IReadOnlyList<BombTime> BombTimes => bombTimes;

    public int NextBombTimeIndex => nextBombTimeIndex;

    public float MaxBombCount => bombPoints?.Length ?? 0;

    public bool HasBombs => nextBombTimeIndex < bombTimes.Count;

    /// <summary>Release offset of the last station after the first one.</summary>
    public float LastBombTime
    {
        get
        {
            float t = -bombDelay;
            foreach (var p in Points)
                t = p is { time: >= 0f } ? p.time : t + bombDelay;
            return t;
        }
    }

    BombPoint?[] Points => bombPoints ?? [];

    /// <summary>
    /// Times the releases so that the middle of the stick leaves the fall time before the aircraft passes over
    /// <paramref name="bombPoint"/>, flying level at <paramref name="speed"/> from <paramref name="position"/>.
    /// The fall time is the square root of height over gravity, as the drops were tuned with.
    /// </summary>
    public void ScheduleBombs(Vector3 position, Vector3 bombPoint, float speed)
    {
        var delta = position - bombPoint;
        float h = delta.Y;
        delta.Y = 0f;
        float length = delta.Length();
        float g = Physics.gravity.Length();
        // Below the point or without gravity a bomb does not fall from height: no lead for the fall.
        float fall = h > 0f && g > 0f ? MathF.Sqrt(h / g) : 0f;
        float t0 = length / speed - fall - 0.5f * LastBombTime;
        float t = t0 - bombDelay;
        var points = Points;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            t = p is { time: >= 0f } ? t0 + p.time : t + bombDelay;
            SetBombTime(i, t);
        }
    }

    /// <summary>Schedules station <paramref name="bombId"/> at <paramref name="releaseTime"/> seconds after activation; 0 or less schedules nothing.</summary>
    public void SetBombTime(int bombId, float releaseTime)
    {
        var points = Points;
        if (bombId < 0 || bombId >= points.Length)
            return;
        var station = points[bombId]?.point;
        var stationObject = station ? station!.gameObject : null;
        if (stationObject is not null && stationObject.activeSelf)
            bombTimes.RemoveAll(b => b.bombId == bombId);
        // A time that is not a number would stay due forever and keep the bomber counted as armed.
        if (!float.IsFinite(releaseTime))
        {
            Log.Warning("Bomb " + bombId + " of " + name + " gets no release time: " + releaseTime);
            return;
        }
        if (releaseTime <= 0f)
            return;
        stationObject?.SetActive(true);
        bombTimes.Add(new BombTime(releaseTime, bombId));
        bombTimes.Sort();
    }

    protected override void Start()
    {
        dynamicContainer = Tags.FindDynamicContainer();
        if (animator && bombTimes.Count > nextBombTimeIndex)
            StartCoroutine(BeforeBomb(bombTimes[nextBombTimeIndex].time - beforeBombAnimationTime));
    }

    IEnumerator BeforeBomb(float wait)
    {
        yield return new WaitForSeconds(wait);
        if (animator is IAnimationTrigger trigger)
            trigger.SetTrigger("BeforeBomb");
        else if (animator)
            Log.Warning("Bomb bay animator " + animator!.name + " of " + name + " takes no triggers");
    }

    protected override void FixedUpdate()
    {
        if (nextBombTimeIndex >= bombTimes.Count)
            return;
        time += GameTime.deltaTime;
        var next = bombTimes[nextBombTimeIndex];
        if (time < next.time)
            return;
        nextBombTimeIndex++;
        Release(next.bombId);
    }

    void Release(int bombId)
    {
        var station = Points[bombId];
        var point = station?.point;
        var template = station?.bombType ? station!.bombType : defaultBombType;
        if (!point || !template)
        {
            Log.Warning("Bomb " + bombId + " of " + name + " has " + (!point ? "no station" : "no bomb") + " to release");
            return;
        }
        var bomb = Object.Instantiate(template!, point!.position, point.rotation);
        if (!dynamicContainer)
            dynamicContainer = Tags.FindDynamicContainer();
        if (dynamicContainer)
            bomb.transform.SetParent(dynamicContainer, true);
        var bombBody = bomb.GetComponent<Rigidbody>() ?? bomb.GetComponentInChildren<Rigidbody>(true);
        if (bombBody is not null && AircraftBody() is { } body)
            bombBody.velocity = body.velocity;
        point.gameObject.SetActive(false);
        bomb.SetActive(true);
        // The bomb leaves from inside the bomber: it must not strike its own aircraft.
        bomb.GetComponentsInChildren(true, bombColliders);
        gameObject.GetComponentsInChildren(false, ownColliders);
        foreach (var own in ownColliders)
        {
            foreach (var c in bombColliders)
                Physics.IgnoreCollision(own, c);
        }
        bombColliders.Clear();
        ownColliders.Clear();
    }

    // Reused at every release: a raid drops hundreds of bombs.
    static readonly List<Collider> bombColliders = new();
    static readonly List<Collider> ownColliders = new();

    Rigidbody? AircraftBody()
    {
        var aircraft = GetComponentInParent<AircraftController>(true);
        return aircraft is not null ? aircraft.Body : GetComponentInChildren<Rigidbody>(true);
    }
}
