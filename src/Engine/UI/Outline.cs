using System.Numerics;

namespace AckAck.Engine;

/// <summary>Four offset copies around the graphic's text: an outline that keeps light text readable on any ground.</summary>
public sealed class Outline : Shadow
{
    internal override int Offsets(Span<Vector2> offsets)
    {
        var d = effectDistance;
        offsets[0] = new Vector2(d.X, d.Y);
        offsets[1] = new Vector2(d.X, -d.Y);
        offsets[2] = new Vector2(-d.X, d.Y);
        offsets[3] = new Vector2(-d.X, -d.Y);
        return 4;
    }
}
