namespace AckAck.Engine;

/// <summary>A named axis or button and the controls that drive it.</summary>
internal sealed class InputBinding(string name, InputSource[] sources, int line)
{
    public readonly string name = name;
    public readonly InputSource[] sources = sources;
    public readonly int line = line;
}
