namespace AckAck.Gameplay;

/// <summary>
/// An enemy aircraft: its type, lives and reward, where it is and how it moves. It does not steer: the generator
/// gives it a heading and a speed once and physics carries it.
/// </summary>
public partial class AircraftController : ObjectStateController
{
    public string? aircraftType;
    public int scores = 1;
    public float initialLives;
    public float maxLives;
    public Transform? aiTargetPoint;
    public Quaternion defaultRotation = Quaternion.Identity;
    float lives;
    bool initialized;
    bool counted;

    /// <summary>Lives once the aircraft flies; before that, the starting lives.</summary>
    public float Lives
    {
        get => initialized ? lives : initialLives;
        set
        {
            if (!initialized)
            {
                initialLives = value;
                return;
            }
            float capped = MathF.Min(maxLives, value);
            if (capped == lives)
                return;
            OnLivesChanged(lives, capped);
            lives = capped;
        }
    }

    public bool Initialized => initialized;

    public Vector3 Position => (Transform ?? transform).position;

    public Quaternion Rotation => (Transform ?? transform).rotation;

    /// <summary>The body that flies: the shown model's, else the first one in the aircraft.</summary>
    public Rigidbody? Body => Rigidbody ?? GetComponentInChildren<Rigidbody>(true);

    public Vector3 Velocity => Body?.velocity ?? Vector3.Zero;

    public Vector3 AngularVelocity => Body?.angularVelocity ?? Vector3.Zero;

    /// <summary>Where the allied guns aim.</summary>
    public Vector3 AiTargetPosition => aiTargetPoint ? aiTargetPoint!.position : Position;

    public Quaternion DefaultRotation => defaultRotation;

    /// <summary>Still carries bombs to drop (the allied guns prefer such aircraft).</summary>
    public bool HasBomb
    {
        get
        {
            bool has = false;
            HasBombs(ref has);
            return has;
        }
    }

    /// <summary>Whether the aircraft counts among the aircraft alive in the battle.</summary>
    public bool IsCounted => counted;

    /// <summary>Answered by the bomb bay, when the aircraft has one.</summary>
    partial void HasBombs(ref bool has);

    /// <summary>A shot-down aircraft drops nothing more.</summary>
    partial void StopBombing();

    protected override void Awake()
    {
        base.Awake();
        // The difficulty in force at launch.
        float factor = Game.Instance.ComplexityFactor;
        initialLives *= factor;
        maxLives *= factor;
    }

    protected override void Start()
    {
        initialized = true;
        Lives = initialLives;
        if (!aiTargetPoint)
            aiTargetPoint = transform.Find("AiTargetPoint");
        Game.Instance.Stat.OnAircraft(this);
    }

    /// <summary>The aircraft took off: it counts as alive until it is shot down or removed.</summary>
    internal void MarkLaunched()
    {
        if (counted)
            return;
        counted = true;
        Game.Instance.ActiveAircraftCount += 1;
    }

    void OnLivesChanged(float oldLives, float newLives)
    {
        if (!(oldLives > 0f && newLives <= 0f))
            return;
        StopBombing();
        var game = Game.Instance;
        game.LevelBank.Add(scores, 0);
        Uncount();
        game.Stat.OnAircraftDestroyed(this);
    }

    protected override void OnDestroy() => Uncount();

    void Uncount()
    {
        if (!counted)
            return;
        counted = false;
        Game.Instance.ActiveAircraftCount -= 1;
    }
}
