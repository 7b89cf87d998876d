/*
 * Lays out a twin-engined aircraft as one AircraftDesign, from numbers written here rather than
 * read from data. Build adds the named parts, each with a point and a list of painted meshes, then
 * the bomb stations and the AI target; engines and propellers are added side by side with the
 * wings. Coordinates belong to the whole aircraft, not to the part: Z grows towards the nose, Y
 * upwards, and the left side has negative X. Neighbouring parts meet because their numbers agree,
 * so a change at a joint must be made on both sides of it.
 */
using static AckAck.Content.Prefabs.AircraftPaint;
using S = AckAck.Content.Prefabs.AircraftShapes.Section;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The bomber: a long, fully glazed rounded nose with no step for a windscreen, two engines in nacelles
/// on broad tapering wings, a ventral gondola, the bombs standing in the bay behind it.
/// </summary>
internal static class He111Design
{
    public static AircraftDesign Build()
    {
        var d = new AircraftDesign("He111", "HE-111");
        // The last hull section, at Z 5.0, has the same numbers as the first section of the
        // cockpit loft, and both lofts pass 12, so the two skins join without a step.
        d.Add("Fuselage", Vector3.Zero,
        [
            (AircraftShapes.Loft(
            [
                new S(-8.6f, 0.1f, 0.3f, 0.45f), new S(-7.0f, 0.4f, 0.6f, 0.3f), new S(-3.0f, 0.8f, 1.0f, 0.1f),
                new S(1.0f, 0.9f, 1.1f, 0f), new S(4.3f, 0.88f, 1.05f, 0f), new S(5.0f, 0.8f, 0.95f, -0.02f),
            ], 12), Camo(p => p.Z > -6.1f && p.Z < -5.2f)),
            // The ventral gondola under the cockpit.
            (AircraftShapes.Loft([new S(2.4f, 0.2f, 0.15f, -0.95f), new S(3.0f, 0.42f, 0.4f, -1.15f), new S(4.6f, 0.42f, 0.4f, -1.15f), new S(5.0f, 0.3f, 0.28f, -1.0f)], 8), Camo()),
            (AircraftShapes.Loft([new S(-2.4f, 0.05f, 0.05f, 0.95f), new S(-1.9f, 0.34f, 0.3f, 1.0f), new S(-1.0f, 0.34f, 0.3f, 1.05f), new S(-0.6f, 0.2f, 0.2f, 1.0f)], 8), Glazing([-1.45f])),
            .. AircraftDesign.SideCrosses(new Vector3(0.72f, 0.15f, -4.3f), 1.2f),
        ]);
        // The glazing numbers are the middles of section pairs set 0.1 apart, such as 5.65 between
        // 5.6 and 5.7. Move a pair and its number together.
        d.Add("Cockpit", new Vector3(0f, 0f, 5.0f),
        [
            (AircraftShapes.Loft(
            [
                new S(5.0f, 0.8f, 0.95f, -0.02f), new S(5.6f, 0.79f, 0.93f, 0f), new S(5.7f, 0.78f, 0.92f, 0f),
                new S(6.3f, 0.71f, 0.83f, 0f), new S(6.4f, 0.69f, 0.81f, 0f), new S(6.9f, 0.57f, 0.67f, -0.02f),
                new S(7.0f, 0.54f, 0.64f, -0.02f), new S(7.4f, 0.37f, 0.43f, -0.05f), new S(7.5f, 0.33f, 0.38f, -0.05f),
                new S(7.85f, 0.1f, 0.12f, -0.06f),
            ], 12), Glazing([5.65f, 6.35f, 6.95f, 7.45f])),
            (AircraftShapes.Block(new Vector3(0.06f, 0.06f, 0.5f), new Vector3(0f, -0.06f, 8.0f)), Solid(Metal)),
        ]);
        foreach (float side in new[] { -1f, 1f })
        {
            var root = (new Vector3(0.85f * side, -0.45f, 2.3f), 4.8f, 0.55f);
            var nacelle = (new Vector3(3.6f * side, -0.4f, 2.1f), 4.3f, 0.45f);
            var outer = (new Vector3(9.5f * side, -0.05f, 0.9f), 2.3f, 0.2f);
            var tip = (new Vector3(11.3f * side, 0.05f, 0.2f), 0.9f, 0.1f);
            // MathF.Abs lets one test serve both wings. It holds beyond 10.1, which lies between
            // the outer station at 9.5 and the tip at 11.3.
            var wingPaint = Camo(p => MathF.Abs(p.X) > 10.1f);
            d.Add(side < 0 ? "WingLeft" : "WingRight", root.Item1,
            [
                .. AircraftDesign.Wing(wingPaint, root, nacelle, outer, tip),
                .. AircraftDesign.WingCrosses(nacelle, outer, 0.6f, 1.6f),
            ]);
            // Repeats the X of the nacelle station above, so the engine stays on that point of the
            // wing; change the two together.
            float x = 3.6f * side;
            string engine = side < 0 ? "EngineLeft" : "EngineRight";
            d.Add(engine, new Vector3(x, -0.32f, 3.9f),
            [
                (AircraftDesign.LoftAt(x, new S(-1.8f, 0.12f, 0.15f, -0.25f), new S(0.3f, 0.55f, 0.62f, -0.35f), new S(2.6f, 0.66f, 0.74f, -0.35f), new S(3.6f, 0.6f, 0.66f, -0.32f), new S(3.9f, 0.45f, 0.5f, -0.3f)), Camo()),
                (AircraftShapes.Block(new Vector3(0.6f, 0.35f, 0.9f), new Vector3(x, -1.05f, 3.1f)), Camo()),
                (AircraftShapes.Spinner(0.3f, 0.5f, new Vector3(x, -0.3f, 3.9f)), Solid(Black)),
            ]);
            d.Propeller(side < 0 ? "PropellerLeft" : "PropellerRight", engine, new Vector3(x, -0.3f, 4.05f), 1.75f);
        }
        var tailPaint = Camo();
        // The upper fin slab starts with the point and sizes the lower one ends with, (0, 2.9,
        // -7.55), 1.15 and 0.08, which keeps the fin's outline unbroken.
        d.Add("Tail", new Vector3(0f, 0.4f, -7.4f),
        [
            (AircraftShapes.Slab(new Vector3(-0.25f, 0.35f, -6.3f), 2.2f, 0.22f, new Vector3(-4.0f, 0.4f, -6.9f), 1.0f, 0.08f), tailPaint),
            (AircraftShapes.Slab(new Vector3(0.25f, 0.35f, -6.3f), 2.2f, 0.22f, new Vector3(4.0f, 0.4f, -6.9f), 1.0f, 0.08f), tailPaint),
            (AircraftShapes.Slab(new Vector3(0f, 0.6f, -6.6f), 2.0f, 0.2f, new Vector3(0f, 2.9f, -7.55f), 1.15f, 0.08f, vertical: true), tailPaint),
            (AircraftShapes.Slab(new Vector3(0f, 2.9f, -7.55f), 1.15f, 0.08f, new Vector3(0f, 3.25f, -7.9f), 0.5f, 0.05f, vertical: true), tailPaint),
        ]);
        // Two rows of bombs standing in the bay between the wing spars, their noses showing under the belly.
        foreach (float z in new[] { -1.6f, -0.5f, 0.6f, 1.7f })
        {
            // Four Z values on two sides give eight stations, 1.1 apart along the bay.
            d.Station(new Vector3(-0.32f, -1.0f, z), 1.0f, 0.2f);
            d.Station(new Vector3(0.32f, -1.0f, z), 1.0f, 0.2f);
        }
        d.AiTarget = new Vector3(0f, 0f, 1f);
        return d;
    }
}
