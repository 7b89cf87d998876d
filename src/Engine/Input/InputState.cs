namespace AckAck.Engine;

/// <summary>The run-time state of one named input: its smoothed key values and this and last frame's button state.</summary>
internal sealed class InputState(string name, InputBinding? binding)
{
    public readonly string name = name;

    /// <summary>Null for a name only a script sets.</summary>
    public readonly InputBinding? binding = binding;

    /// <summary>Smoothed value of each keys source, by source index (other sources leave their slot unused).</summary>
    public readonly float[] keyValues = new float[binding?.sources.Length ?? 0];

    public bool held;
    public bool previousHeld;
    public bool hasScriptedAxis;
    public float scriptedAxis;

    public void Clear()
    {
        Array.Clear(keyValues);
        held = previousHeld = hasScriptedAxis = false;
        scriptedAxis = 0f;
    }
}
