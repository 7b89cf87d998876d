/*
 * Stands in for a drawing backend by turning each draw call into a counter increase and, while
 * recording, a Command in a list. Begin starts a frame by emptying that list, so it holds one
 * frame's commands in call order, clip changes included. The counters are not reset there and add
 * up over frames. Texts reads the glyph commands back as strings.
 */
using System.Text;

namespace AckAck.Engine;

/// <summary>
/// A renderer without a window: it notes what would be drawn (for tests) or, with recording off, only counts
/// (for benchmarks, without allocating).
/// </summary>
internal sealed class RecordingUiRenderer(int width, int height, bool record = true) : IUiRenderer
{
    public enum Kind
    {
        Quad,
        RoundedRect,
        Triangles,
        Glyphs,
        Scissor,
        ClearScissor,
    }

    public sealed record Command(Kind kind, Rect bounds, object? texture, Color color, string text, int count);

    public readonly List<Command> commands = new();

    public int width { get; set; } = width;

    public int height { get; set; } = height;

    /// <summary>
    /// Can be switched between calls; while it is false the list is neither filled nor cleared.
    /// </summary>
    public bool recording = record;

    public int frames, quads, triangles, glyphs;

    public void Begin()
    {
        frames++;
        if (recording)
            commands.Clear();
    }

    public void End()
    {
    }

    public void DrawQuad(in UiQuad quad, Texture2D? texture, Rect uv, Color color)
    {
        quads++;
        if (recording)
            commands.Add(new Command(Kind.Quad, quad.Bounds, texture, color, "", 1));
    }

    /// <summary>
    /// Recorded under the same kind as DrawQuad, so only the texture object tells the two apart.
    /// </summary>
    public void DrawNativeQuad(in UiQuad quad, INativeUiTexture texture, Rect uv, Color color)
    {
        quads++;
        if (recording)
            commands.Add(new Command(Kind.Quad, quad.Bounds, texture, color, "", 1));
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        quads++;
        if (recording)
            commands.Add(new Command(Kind.RoundedRect, rect, null, color, "", 1));
    }

    public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture2D? texture)
    {
        triangles += vertices.Length / 3;
        // The empty case must leave here, since vertices[0] is read below and the box would stay
        // inverted.
        if (!recording || vertices.Length == 0)
            return;
        // Starts inverted so that the first vertex sets all four sides.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in vertices)
        {
            x0 = MathF.Min(x0, v.position.X);
            y0 = MathF.Min(y0, v.position.Y);
            x1 = MathF.Max(x1, v.position.X);
            y1 = MathF.Max(y1, v.position.Y);
        }
        commands.Add(new Command(Kind.Triangles, Rect.MinMaxRect(x0, y0, x1, y1), texture, vertices[0].color, "", vertices.Length / 3));
    }

    public void DrawGlyphs(ReadOnlySpan<UiGlyph> run)
    {
        glyphs += run.Length;
        if (!recording || run.Length == 0)
            return;
        var sb = new StringBuilder(run.Length);
        // A code point above U+FFFF becomes two chars, so the text can be longer than the glyph
        // count stored beside it.
        foreach (var g in run)
            sb.Append(char.ConvertFromUtf32(g.codepoint));
        var first = run[0];
        // The bounds hold only the first glyph's position and size, with zero width; they do not
        // enclose the run.
        commands.Add(new Command(Kind.Glyphs, new Rect(first.position.X, first.position.Y, 0f, first.size), null, first.color, sb.ToString(), run.Length));
    }

    public void SetScissor(Rect rect)
    {
        if (recording)
            commands.Add(new Command(Kind.Scissor, rect, null, default, "", 0));
    }

    public void ClearScissor()
    {
        if (recording)
            commands.Add(new Command(Kind.ClearScissor, default, null, default, "", 0));
    }

    /// <summary>The texts drawn this frame, in drawing order.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.kind == Kind.Glyphs).Select(c => c.text);
}
