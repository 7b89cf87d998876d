/*
 * Lays out a single-engined aircraft as one AircraftDesign, in whole-aircraft coordinates with the
 * nose towards +Z. Build adds the parts along the centre line first, then makes both wings in one
 * loop by multiplying X by -1 or 1, and ends with the tail, the bomb station and the AI target.
 * The landing gear has no part of its own: its meshes are added with the wing on the same side.
 */
using static AckAck.Content.Prefabs.AircraftPaint;
using S = AckAck.Content.Prefabs.AircraftShapes.Section;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The dive bomber: a single engine with a deep chin radiator, a long framed canopy, the inverted gull wing
/// bending down to the fixed, spatted legs and up again to the tips, one bomb under the fuselage.
/// </summary>
internal static class Ju87Design
{
    public static AircraftDesign Build()
    {
        var d = new AircraftDesign("Ju87", "JU-87");
        // The test picks out a band of the rear fuselage, from Z -4.3 to -3.5. The engine and tail
        // take a plain Camo() instead.
        var camo = Camo(p => p.Z > -4.3f && p.Z < -3.5f);
        d.Add("Fuselage", Vector3.Zero,
        [
            (AircraftShapes.Loft(
            [
                new S(-5.9f, 0.08f, 0.25f, 0.45f), new S(-4.8f, 0.35f, 0.5f, 0.3f), new S(-2.5f, 0.6f, 0.75f, 0.1f),
                new S(-0.5f, 0.68f, 0.85f, 0f), new S(2.6f, 0.7f, 0.85f, 0f),
            ]), camo),
            .. AircraftDesign.SideCrosses(new Vector3(0.58f, 0.1f, -2.7f), 0.9f),
        ]);
        // Starts at Z 2.6 with the width and height numbers the fuselage ends with, 0.7 and 0.85,
        // so the cowling continues the hull.
        d.Add("Engine", new Vector3(0f, 0f, 2.6f),
        [
            (AircraftShapes.Loft([new S(2.6f, 0.7f, 0.85f), new S(4.2f, 0.68f, 0.8f, 0.02f), new S(4.9f, 0.52f, 0.6f, 0.05f)]), Camo()),
            (AircraftShapes.Block(new Vector3(0.85f, 0.5f, 1.4f), new Vector3(0f, -0.95f, 3.7f)), Camo()),
            (AircraftShapes.Spinner(0.32f, 0.55f, new Vector3(0f, 0.05f, 4.9f)), Solid(Black)),
        ]);
        // Tied to its engine by name, so the second argument must match the name given to the
        // engine part above.
        d.Propeller("Propeller", "Engine", new Vector3(0f, 0.05f, 5.05f), 1.7f);
        // Each glazing number is the middle of two sections 0.1 apart, for example 0.4 between
        // 0.35 and 0.45; shift them together.
        d.Add("Cockpit", new Vector3(0f, 0.8f, 0.6f),
        [
            (AircraftShapes.Loft(
            [
                new S(-1.4f, 0.05f, 0.05f, 0.72f), new S(-0.9f, 0.4f, 0.42f, 0.82f),
                new S(-0.35f, 0.42f, 0.46f, 0.85f), new S(-0.25f, 0.42f, 0.46f, 0.85f),
                new S(0.35f, 0.43f, 0.48f, 0.86f), new S(0.45f, 0.43f, 0.48f, 0.86f),
                new S(1.05f, 0.44f, 0.5f, 0.86f), new S(1.15f, 0.44f, 0.5f, 0.86f),
                new S(1.65f, 0.44f, 0.5f, 0.85f), new S(1.75f, 0.44f, 0.5f, 0.85f),
                new S(2.1f, 0.4f, 0.44f, 0.82f), new S(2.55f, 0.1f, 0.1f, 0.75f),
            ]), Glazing([-0.3f, 0.4f, 1.1f, 1.7f])),
        ]);
        foreach (float side in new[] { -1f, 1f })
        {
            var root = (new Vector3(0.6f * side, -0.55f, 1.5f), 2.6f, 0.38f);
            // The lowest wing station makes the gull bend: Y falls from -0.55 at the root to -1.15
            // here, then rises to -0.45 at the tip.
            var knee = (new Vector3(2.6f * side, -1.15f, 1.35f), 2.4f, 0.32f);
            var tip = (new Vector3(6.9f * side, -0.45f, 0.6f), 1.25f, 0.12f);
            var wingPaint = Camo(p => MathF.Abs(p.X) > 6.1f);
            // Same X as the knee, which keeps the leg, spat and black block under the bend. If the
            // knee moves, this must follow.
            float legX = 2.6f * side;
            // The leg leans about the X axis, so one angle suits both sides without a sign change.
            d.Add(side < 0 ? "WingLeft" : "WingRight", root.Item1,
            [
                .. AircraftDesign.Wing(wingPaint, root, knee, tip),
                .. AircraftDesign.WingCrosses(knee, tip, 0.55f, 1.1f),
                // The fixed gear: a faired leg under the bend of the wing and its spat.
                (AircraftShapes.Block(new Vector3(0.2f, 1.1f, 0.45f), new Vector3(legX, -1.8f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f)), wingPaint),
                (AircraftDesign.LoftAt(legX, new S(-0.5f, 0.06f, 0.1f, -2.3f), new S(-0.1f, 0.22f, 0.36f, -2.4f), new S(0.7f, 0.24f, 0.4f, -2.4f), new S(1.05f, 0.08f, 0.12f, -2.35f)), wingPaint),
                (AircraftShapes.Block(new Vector3(0.1f, 0.5f, 0.5f), new Vector3(legX, -2.75f, 0.35f)), Solid(Black)),
            ]);
        }
        var tailPaint = Camo();
        // The two metal struts are mirrored by hand: a turn about Z needs opposite angles, -0.4 at
        // X 1.2 and 0.4 at X -1.2.
        d.Add("Tail", new Vector3(0f, 0.4f, -5.0f),
        [
            (AircraftShapes.Slab(new Vector3(-0.15f, 0.45f, -4.35f), 1.5f, 0.14f, new Vector3(-2.7f, 0.5f, -4.75f), 0.9f, 0.07f), tailPaint),
            (AircraftShapes.Slab(new Vector3(0.15f, 0.45f, -4.35f), 1.5f, 0.14f, new Vector3(2.7f, 0.5f, -4.75f), 0.9f, 0.07f), tailPaint),
            (AircraftShapes.Slab(new Vector3(0f, 0.55f, -4.3f), 1.6f, 0.16f, new Vector3(0f, 2.1f, -5.0f), 0.85f, 0.06f, vertical: true), tailPaint),
            (AircraftShapes.Block(new Vector3(0.06f, 0.7f, 0.08f), new Vector3(1.2f, 0.1f, -5.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f)), Solid(Metal)),
            (AircraftShapes.Block(new Vector3(0.06f, 0.7f, 0.08f), new Vector3(-1.2f, 0.1f, -5.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f)), Solid(Metal)),
        ]);
        d.Station(new Vector3(0f, -1.15f, 0.9f), 1.9f, 0.24f);
        d.AiTarget = new Vector3(0f, 0f, 0.5f);
        return d;
    }
}
