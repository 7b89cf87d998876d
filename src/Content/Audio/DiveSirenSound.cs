namespace AckAck.Content.Audio;

/// <summary>
/// The dive bomber's siren: it starts when the aircraft goes down steeper than <see cref="startAngle"/>, winds up
/// with the speed of the dive (the wind drives it), and dies away after the pull-out or when the aircraft is hit
/// out of the sky.
/// </summary>
public sealed class DiveSirenSound : AircraftSound
{
    /// <summary>Degrees below the horizon at which it starts, and below which it stops again.</summary>
    public float startAngle = 30f;
    public float stopAngle = 20f;

    /// <summary>The pitch at the speed of the level run and at the dive's top speed.</summary>
    public float lowSpeed = 30f;
    public float topSpeed = 62f;
    public float lowPitch = 0.5f;
    public float topPitch = 1.05f;

    /// <summary>Slower than this the direction of flight means nothing.</summary>
    const float MinSpeed = 5f;

    protected override void Listen(AudioSource source)
    {
        var a = Aircraft;
        if (a is null)
            return;
        bool sounding = source.isPlaying && !Fading;
        if (a.Lives <= 0f)
        {
            if (sounding)
                FadeOut();
            return;
        }
        var v = a.Velocity;
        float speed = v.Length();
        float dive = speed > MinSpeed ? MathF.Asin(Math.Clamp(-v.Y / speed, -1f, 1f)) * Mathf.Rad2Deg : 0f;
        float t = topSpeed > lowSpeed ? Math.Clamp((speed - lowSpeed) / (topSpeed - lowSpeed), 0f, 1f) : 1f;
        source.pitch = lowPitch + (topPitch - lowPitch) * t;
        if (!sounding && dive > startAngle)
            Restart(source);
        else if (sounding && dive < stopAngle)
            FadeOut();
    }
}
