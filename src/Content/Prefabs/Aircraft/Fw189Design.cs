/*
 * Fills one AircraftDesign with named parts, each a pivot and a list of meshes paired with
 * painters, for AircraftPrefab to turn into game objects. The gondola comes first, then a loop
 * mirrors wing, engine, propeller and boom by the sign of X, and tail, bombs and aim point follow.
 * Part names are keys: AircraftWiring finds the objects by them and matches them to the part ids
 * in the data.
 */
using static AckAck.Content.Prefabs.AircraftPaint;
using S = AckAck.Content.Prefabs.AircraftShapes.Section;

namespace AckAck.Content.Prefabs;

/// <summary>
/// The reconnaissance aircraft, "the frame": a short central gondola glazed all round, two small engines
/// whose nacelles run back as thin booms, the booms joined at the tail by one tailplane with a fin on each.
/// </summary>
internal static class Fw189Design
{
    /// <summary>
    /// Sets wing kink, engines, propellers, booms and fins together; wing roots, tips and bomb
    /// stations have X values of their own.
    /// </summary>
    const float BoomX = 2.6f;

    public static AircraftDesign Build()
    {
        var d = new AircraftDesign("Fw189", "FW-189");
        // The two lofts repeat the section at Z -2.2, so glazed tail cone and painted body meet
        // without a step.
        d.Add("Fuselage", Vector3.Zero,
        [
            (AircraftShapes.Loft([new S(-2.2f, 0.45f, 0.5f, 0.12f), new S(0f, 0.68f, 0.72f, 0f), new S(0.6f, 0.7f, 0.75f, 0f)]), Camo()),
            (AircraftShapes.Loft([new S(-3.6f, 0.12f, 0.15f, 0.25f), new S(-2.95f, 0.3f, 0.34f, 0.18f), new S(-2.85f, 0.32f, 0.36f, 0.17f), new S(-2.2f, 0.45f, 0.5f, 0.12f)]), Glazing([-2.9f])),
        ]);
        // Each pair of close sections makes a narrow ring for one frame: between 1.15 and 1.25 the
        // face centres lie near 1.18 and 1.22, within 0.07 of 1.2. The 0.62 entry catches the flat
        // rear cap at 0.6.
        d.Add("Cockpit", new Vector3(0f, 0f, 0.6f),
        [
            (AircraftShapes.Loft(
            [
                new S(0.6f, 0.7f, 0.75f, 0f), new S(1.15f, 0.72f, 0.78f, 0.05f), new S(1.25f, 0.72f, 0.78f, 0.05f),
                new S(1.85f, 0.7f, 0.74f, 0.05f), new S(1.95f, 0.69f, 0.73f, 0.05f), new S(2.5f, 0.58f, 0.6f, 0f),
                new S(2.6f, 0.55f, 0.57f, 0f), new S(3.05f, 0.38f, 0.4f, -0.05f), new S(3.15f, 0.34f, 0.36f, -0.05f),
                new S(3.5f, 0.1f, 0.12f, -0.08f),
            ], 12), Glazing([0.62f, 1.2f, 1.9f, 2.55f, 3.1f])),
        ]);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = BoomX * side;
            var root = (new Vector3(0.6f * side, -0.05f, 1.25f), 2.6f, 0.35f);
            var boom = (new Vector3(x, 0f, 1.2f), 2.5f, 0.33f);
            var tip = (new Vector3(9.2f * side, 0.55f, 0.5f), 1.1f, 0.12f);
            var wingPaint = Camo(p => MathF.Abs(p.X) > 8.3f);
            d.Add(side < 0 ? "WingLeft" : "WingRight", root.Item1,
            [
                .. AircraftDesign.Wing(wingPaint, root, boom, tip),
                .. AircraftDesign.WingCrosses(boom, tip, 0.6f, 1.1f),
            ]);
            string engine = side < 0 ? "EngineLeft" : "EngineRight";
            d.Add(engine, new Vector3(x, 0f, 2.0f),
            [
                (AircraftDesign.LoftAt(x, new S(0.9f, 0.5f, 0.55f), new S(2.3f, 0.52f, 0.58f), new S(3.1f, 0.42f, 0.46f, 0.02f)), Camo()),
                (AircraftShapes.Spinner(0.25f, 0.45f, new Vector3(x, 0.02f, 3.1f)), Solid(Black)),
            ]);
            // Comes after its engine, because AircraftPrefab looks a parent up among the parts
            // already made.
            d.Propeller(side < 0 ? "PropellerLeft" : "PropellerRight", engine, new Vector3(x, 0.02f, 3.25f), 1.3f);
            // The front section repeats the nacelle's rear one at Z 0.9. The cross turns a quarter
            // about Z against the sign of side, so it faces outboard on both booms.
            d.Add(side < 0 ? "BoomLeft" : "BoomRight", new Vector3(x, 0f, 0.9f),
            [
                (AircraftDesign.LoftAt(x, new S(-7.3f, 0.14f, 0.2f, 0.3f), new S(-5.5f, 0.22f, 0.28f, 0.2f), new S(-1.5f, 0.36f, 0.42f, 0.05f), new S(0.9f, 0.5f, 0.55f, 0f)),
                    Camo(p => p.Z > -4.6f && p.Z < -3.9f)),
                AircraftDesign.Decal(Cross(new Vector3(x + 0.3f * side, 0.13f, -2.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f * side), 0.7f)),
            ]);
        }
        var tailPaint = Camo();
        // The fins need vertical: true to take their thickness along X, since their span already
        // rises along Y.
        d.Add("Tail", new Vector3(0f, 0.35f, -6.4f),
        [
            (AircraftShapes.Slab(new Vector3(-BoomX - 0.1f, 0.35f, -6.0f), 1.2f, 0.12f, new Vector3(BoomX + 0.1f, 0.35f, -6.0f), 1.2f, 0.12f), tailPaint),
            (AircraftShapes.Slab(new Vector3(-BoomX, 0.3f, -5.9f), 1.5f, 0.12f, new Vector3(-BoomX, 1.75f, -6.35f), 0.9f, 0.06f, vertical: true), tailPaint),
            (AircraftShapes.Slab(new Vector3(BoomX, 0.3f, -5.9f), 1.5f, 0.12f, new Vector3(BoomX, 1.75f, -6.35f), 0.9f, 0.06f, vertical: true), tailPaint),
        ]);
        // Two small bombs under the outer wings.
        d.Station(new Vector3(-4.3f, -0.35f, 0.4f), 0.9f, 0.1f);
        // Keep both stations' bombs alike: AircraftWiring builds the dropped bomb from station 0
        // alone.
        d.Station(new Vector3(4.3f, -0.35f, 0.4f), 0.9f, 0.1f);
        d.AiTarget = new Vector3(0f, 0f, 0.5f);
        return d;
    }
}
