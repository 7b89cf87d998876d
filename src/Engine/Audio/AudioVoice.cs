namespace AckAck.Engine;

/// <summary>One clip playing on a source: the source's own clip, or a one-shot beside it.</summary>
internal sealed class AudioVoice
{
    public AudioSource? source;
    public AudioClip? clip;

    /// <summary>Read position in samples of the clip (fractional when the pitch is not 1).</summary>
    public double position;

    /// <summary>Output samples still to wait before starting.</summary>
    public long delay;

    public float volumeScale = 1f;
    public bool oneShot;
    public bool paused;
    public bool finished;

    /// <summary>Clip samples per output sample.</summary>
    public double step;

    /// <summary>Gains of the last mixed sample and the ones this frame moves to (the change is spread over the frame).</summary>
    public float gainLeft, gainRight, targetLeft, targetRight;
    public bool fresh;

    public bool Loops => !oneShot && source is not null && source.loop;

    public void Clear()
    {
        source = null;
        clip = null;
        position = 0;
        delay = 0;
        volumeScale = 1f;
        oneShot = paused = finished = fresh = false;
        step = 0;
        gainLeft = gainRight = targetLeft = targetRight = 0f;
    }
}
