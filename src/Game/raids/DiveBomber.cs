namespace AckAck.Gameplay;

/// <summary>
/// Flies a dive bomber at its bomb point: level from the spawn, a push-over into a steep dive that gathers speed,
/// the bomb released at a set height above the point, a hard pull-out and a climb away. The release time of the
/// bomb bay is moved to the moment the dive reaches its release point. An aircraft that starts too close or too low
/// for the dive keeps the level run it was launched on; a shot-down one is left to its fall.
/// </summary>
public class DiveBomber : Behaviour
{
    /// <summary>Angle of the dive below the horizon, degrees.</summary>
    public float diveAngle = 70f;

    /// <summary>The dive's top speed, and how fast it gathers speed on the way down.</summary>
    public float diveSpeed = 60f;
    public float diveAcceleration = 10f;

    /// <summary>Height above the bomb point at which the bomb leaves.</summary>
    public float releaseHeight = 90f;

    /// <summary>Degrees per second of the push-over into the dive and of the pull-out.</summary>
    public float pushOverRate = 60f;
    public float pullOutRate = 45f;

    /// <summary>Angle of the climb after the pull-out, degrees.</summary>
    public float climbAngle = 20f;

    AircraftController? aircraft;
    DivePath? path;
    float time;

    /// <summary>
    /// Plans the dive from <paramref name="position"/> onto <paramref name="bombPoint"/> at the level
    /// <paramref name="speed"/> the aircraft is launched with, and retimes the bombs for it.
    /// </summary>
    public void Plan(Vector3 position, Vector3 bombPoint, float speed)
    {
        time = 0f;
        aircraft = GetComponentInParent<AircraftController>(true);
        var bomber = aircraft?.Bomber ?? GetComponentInChildren<BomberController>(true);
        float drag = BombDrag(bomber);
        path = DivePath.Plan(this, position, bombPoint, speed, drag, Physics.gravity.Length(), GameTime.fixedDeltaTime);
        if (path is null)
        {
            Log.Debug("Dive bomber " + name + " is too close or too low to dive at " + bombPoint + "; it bombs from level flight");
            return;
        }
        if (bomber is not null)
            Retime(bomber, path.ReleaseTime);
    }

    /// <summary>Moves the stick so that its middle leaves at <paramref name="release"/>, one step late so the bay sees the aircraft there.</summary>
    static void Retime(BomberController bomber, float release)
    {
        var times = bomber.BombTimes;
        if (times.Count == 0)
            return;
        float middle = 0.5f * (times[0].time + times[^1].time);
        float shift = release + GameTime.fixedDeltaTime - middle;
        var scheduled = new BomberController.BombTime[times.Count];
        for (int i = 0; i < scheduled.Length; i++)
            scheduled[i] = times[i];
        foreach (var b in scheduled)
            bomber.SetBombTime(b.bombId, b.time + shift);
    }

    static float BombDrag(BomberController? bomber)
    {
        var bomb = bomber?.defaultBombType;
        if (!bomb)
            return 0f;
        var body = bomb!.GetComponent<Rigidbody>() ?? bomb.GetComponentInChildren<Rigidbody>(true);
        return body?.drag ?? 0f;
    }

    protected override void FixedUpdate()
    {
        if (path is null || aircraft is null)
            return;
        // Once shot down the aircraft falls as it will.
        if (aircraft.Lives <= 0f)
        {
            path = null;
            return;
        }
        var body = aircraft.Body;
        if (body is null)
            return;
        float dt = GameTime.deltaTime;
        time += dt;
        // Aim for where the path is at the end of this step, so rounding never adds up.
        body.velocity = (path.Position(time) - body.position) / dt;
        // Turned by the step itself rather than set: setting a pose re-files every part's collider each step.
        var target = Quaternion.LookRotation(-path.Direction(time), Vector3.UnitY) * aircraft.DefaultRotation;
        body.angularVelocity = Quaternion.AngularVelocity(body.rotation, target, dt);
    }
}
