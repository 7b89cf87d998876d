namespace AckAck.Gameplay;

/// <summary>
/// The flight of a dive bomber in the vertical plane of its heading: level to the push-over, a curve down into the
/// dive, the dive gathering speed to the release point, the pull-out and a straight climb away. Positions and
/// directions are given by time since launch, so the aircraft can follow it step by step and the release time is
/// known before it starts.
/// </summary>
internal sealed class DivePath
{
    readonly Vector3 start;
    readonly Vector3 heading;

    // Times at which each piece ends, from launch.
    readonly float levelEnd, pushEnd, diveEnd, pullEnd;
    readonly float speed, releaseSpeed;
    readonly float diveAngle, climbAngle;
    readonly float pushRadius, pullRadius, pushRate, pullRate;
    readonly float levelLength, diveLength;
    readonly Vector2 pushStart, diveStart, pullCentre, climbStart;

    /// <summary>Seconds from launch to the release point.</summary>
    public float ReleaseTime => diveEnd;

    DivePath(Vector3 start, Vector3 heading, float speed, DiveBomber d, float releaseSpeed, float diveLength, Vector2 release)
    {
        this.start = start;
        this.heading = heading;
        this.speed = speed;
        this.releaseSpeed = releaseSpeed;
        this.diveLength = diveLength;
        diveAngle = d.diveAngle * Mathf.Deg2Rad;
        climbAngle = d.climbAngle * Mathf.Deg2Rad;
        pushRate = d.pushOverRate * Mathf.Deg2Rad;
        pullRate = d.pullOutRate * Mathf.Deg2Rad;
        pushRadius = speed / pushRate;
        pullRadius = releaseSpeed / pullRate;

        diveStart = release - diveLength * new Vector2(MathF.Cos(diveAngle), -MathF.Sin(diveAngle));
        pushStart = new Vector2(diveStart.X - pushRadius * MathF.Sin(diveAngle), start.Y);
        levelLength = pushStart.X;
        pullCentre = release + pullRadius * new Vector2(MathF.Sin(diveAngle), MathF.Cos(diveAngle));
        climbStart = pullCentre - pullRadius * new Vector2(MathF.Sin(-climbAngle), MathF.Cos(-climbAngle));

        levelEnd = levelLength / speed;
        pushEnd = levelEnd + diveAngle / pushRate;
        diveEnd = pushEnd + 2f * diveLength / (speed + releaseSpeed);
        pullEnd = diveEnd + (diveAngle + climbAngle) / pullRate;
    }

    /// <summary>
    /// The dive from <paramref name="start"/> (flying level at <paramref name="speed"/>) that releases a bomb falling with
    /// <paramref name="bombDrag"/> onto <paramref name="bombPoint"/>; null when the aircraft starts too close or too low
    /// for the dive (it then bombs from level flight).
    /// </summary>
    public static DivePath? Plan(DiveBomber d, Vector3 start, Vector3 bombPoint, float speed, float bombDrag, float gravity, float step)
    {
        var flat = bombPoint - start;
        flat.Y = 0f;
        float distance = flat.Length();
        if (distance < 1e-3f || !(speed > 0f) || d.diveAngle <= 0f || d.diveAngle >= 90f || d.pushOverRate <= 0f || d.pullOutRate <= 0f)
            return null;
        var heading = flat / distance;
        float angle = d.diveAngle * Mathf.Deg2Rad;
        float pushRadius = speed / (d.pushOverRate * Mathf.Deg2Rad);
        float diveTop = start.Y - pushRadius * (1f - MathF.Cos(angle));
        float releaseY = bombPoint.Y + d.releaseHeight;
        if (diveTop <= releaseY)
            return null;
        float diveLength = (diveTop - releaseY) / MathF.Sin(angle);
        float top = MathF.Max(speed, d.diveSpeed);
        float releaseSpeed = MathF.Min(top, MathF.Sqrt(speed * speed + 2f * MathF.Max(0f, d.diveAcceleration) * diveLength));
        float ahead = BombCarry(releaseSpeed, angle, d.releaseHeight, bombDrag, gravity, step);
        var release = new Vector2(distance - ahead, releaseY);
        var path = new DivePath(start, heading, speed, d, releaseSpeed, diveLength, release);
        return path.levelLength >= 0f ? path : null;
    }

    /// <summary>How far ahead of the release point a bomb lands after falling <paramref name="height"/>, stepped as the physics does.</summary>
    static float BombCarry(float releaseSpeed, float angle, float height, float drag, float gravity, float step)
    {
        var v = releaseSpeed * new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        var p = Vector2.Zero;
        float keep = 1f - Math.Clamp(drag * step, 0f, 1f);
        for (int i = 0; i < 10000 && p.Y > -height; i++)
        {
            v.Y -= gravity * step;
            v *= keep;
            var next = p + v * step;
            if (next.Y <= -height)
            {
                // The part of the last step down to the ground.
                float f = (p.Y + height) / (p.Y - next.Y);
                return p.X + (next.X - p.X) * f;
            }
            p = next;
        }
        return p.X;
    }

    /// <summary>Position on the path <paramref name="t"/> seconds after launch.</summary>
    public Vector3 Position(float t) => World(Plane(t));

    /// <summary>Direction of flight at <paramref name="t"/>.</summary>
    public Vector3 Direction(float t)
    {
        float gamma = PathAngle(t);
        return Vector3.Normalize(heading * MathF.Cos(gamma) - Vector3.UnitY * MathF.Sin(gamma));
    }

    /// <summary>Angle below the horizon at <paramref name="t"/>.</summary>
    float PathAngle(float t)
    {
        if (t <= levelEnd)
            return 0f;
        if (t <= pushEnd)
            return (t - levelEnd) * pushRate;
        if (t <= diveEnd)
            return diveAngle;
        if (t <= pullEnd)
            return diveAngle - (t - diveEnd) * pullRate;
        return -climbAngle;
    }

    Vector2 Plane(float t)
    {
        if (t <= levelEnd)
            return new Vector2(speed * MathF.Max(0f, t), start.Y);
        if (t <= pushEnd)
        {
            float g = (t - levelEnd) * pushRate;
            return pushStart + pushRadius * new Vector2(MathF.Sin(g), MathF.Cos(g) - 1f);
        }
        if (t <= diveEnd)
        {
            float s = t - pushEnd;
            float a = (releaseSpeed * releaseSpeed - speed * speed) / (2f * diveLength);
            float along = MathF.Min(diveLength, speed * s + 0.5f * a * s * s);
            return diveStart + along * new Vector2(MathF.Cos(diveAngle), -MathF.Sin(diveAngle));
        }
        if (t <= pullEnd)
        {
            float g = diveAngle - (t - diveEnd) * pullRate;
            return pullCentre - pullRadius * new Vector2(MathF.Sin(g), MathF.Cos(g));
        }
        return climbStart + releaseSpeed * (t - pullEnd) * new Vector2(MathF.Cos(climbAngle), MathF.Sin(climbAngle));
    }

    Vector3 World(Vector2 p) => new(start.X + heading.X * p.X, p.Y, start.Z + heading.Z * p.X);
}
