using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Collider wireframes for level design: zones, hit boxes, terrain. The window backend draws them when
/// <see cref="enabled"/> is set: it clears a list, calls <see cref="CollectLines"/> after the frame's physics and
/// draws each segment in world space.
/// </summary>
public static class PhysicsDebug
{
    /// <summary>The switch the backend reads (a key toggles it in the window).</summary>
    public static bool enabled;

    public static Color staticColor = new(0.55f, 0.6f, 0.65f);
    public static Color bodyColor = new(0.3f, 0.9f, 0.35f);
    public static Color sleepingColor = new(0.2f, 0.45f, 0.25f);
    public static Color kinematicColor = new(0.35f, 0.6f, 1f);
    public static Color triggerColor = new(1f, 0.75f, 0.1f);

    /// <summary>Segments per full circle of spheres and capsules.</summary>
    public static int circleSegments = 24;

    /// <summary>Appends the wireframe of every collider in the world to <paramref name="lines"/>; returns how many were added.</summary>
    public static int CollectLines(List<PhysicsDebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var world = PhysicsWorld.Existing;
        return world is null ? 0 : world.CollectDebugLines(lines);
    }

    internal static void Circle(List<PhysicsDebugLine> lines, Vector3 center, Vector3 u, Vector3 v, float radius, Color color) =>
        Arc(lines, center, u, v, radius, 0f, 2f * MathF.PI, color);

    /// <summary>An arc in the plane of unit axes u and v, from angle a0 to a1 (radians, from u towards v).</summary>
    internal static void Arc(List<PhysicsDebugLine> lines, Vector3 center, Vector3 u, Vector3 v, float radius, float a0, float a1, Color color)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(Math.Max(3, circleSegments) * (a1 - a0) / (2f * MathF.PI)));
        var prev = center + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
        for (int i = 1; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            var p = center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            lines.Add(new PhysicsDebugLine(prev, p, color));
            prev = p;
        }
    }
}
