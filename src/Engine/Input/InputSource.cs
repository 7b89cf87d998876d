namespace AckAck.Engine;

/// <summary>One control feeding a named input: a pair of keys, a mouse motion or a pad axis.</summary>
internal sealed class InputSource
{
    public InputSourceKind kind;
    public KeyCode positive, negative, altPositive, altNegative;
    public MouseAxis mouseAxis;
    public PadAxis padAxis;

    /// <summary>Values closer to 0 than this read as 0 (pad values beyond it are rescaled to start from 0).</summary>
    public float dead;

    /// <summary>Keys: how fast the value moves toward its target, per second. Mouse and pad: a multiplier.</summary>
    public float sensitivity = 1f;

    /// <summary>Keys: how fast the value falls back to 0 once released, per second.</summary>
    public float gravity;

    /// <summary>Keys: pressing the opposite direction jumps to 0 first instead of sliding through it.</summary>
    public bool snap;

    public bool invert;

    /// <summary>XML line the source was read from, for messages.</summary>
    public int line;

    /// <summary>A keys source with only positive keys: a button, which snaps straight to 0 or 1.</summary>
    public static InputSource Button(KeyCode positive, KeyCode altPositive, int line) => new()
    {
        kind = InputSourceKind.Keys,
        positive = positive,
        altPositive = altPositive,
        sensitivity = 1000f,
        gravity = 1000f,
        dead = 0.001f,
        line = line,
    };
}
