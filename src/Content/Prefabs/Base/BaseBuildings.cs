/*
 * Builds the ground buildings out of simple boxes, cylinders and rings placed through BaseKit.
 * BasePrefab calls each builder three times, once per Look, with a separate state object each
 * time, and leaves just the intact one switched on. A builder therefore runs when the template is
 * made, not when the building is hit. The hangar, barracks and command post return early with a
 * rubble heap when destroyed, while the fuel tanks choose piece by piece. Pieces are placed by
 * their middle, so a box 4 high stands on the ground at Y 2.
 */
namespace AckAck.Content.Prefabs;

/// <summary>
/// The models of the base's buildings in their three states: intact, damaged (sooted, roof broken in) and
/// destroyed (a burnt-out heap). Each builder fills the state object it is given; the origin is the middle
/// of the building's footprint on the ground, its front towards +Z.
/// </summary>
internal static class BaseBuildings
{
    public enum Look
    {
        Intact,
        Damaged,
        Destroyed,
    }

    /// <summary>
    /// BasePrefab also makes the collider and the hit and miss zones from these sizes, so changing
    /// one moves more than the model. The builders here read X and Z but not Y: a new Y alters the
    /// collider and the height of the smoke and fire, while the model keeps its height.
    /// </summary>
    public static readonly Vector3 HangarSize = new(26f, 11f, 30f);
    public static readonly Vector3 BarracksSize = new(9f, 6f, 26f);
    public static readonly Vector3 FuelTanksSize = new(20f, 6f, 9f);
    public static readonly Vector3 CommandPostSize = new(10f, 4f, 8f);

    /// <summary>An arched wooden hangar with wide doors.</summary>
    public static void Hangar(BaseKit kit, Transform state, Look look)
    {
        var s = HangarSize;
        if (look == Look.Destroyed)
        {
            // The fixed seed gives the same heap on each build. The footprint asks for 6 + 26 * 30
            // / 60 = 19 beams, which Rubble cuts to 18.
            kit.Rubble(state, s, 11, BaseKit.Charred, BaseKit.Ash);
            // The arch ribs that are left standing.
            var rib = MeshBuilder.Faceted(MeshBuilder.Torus(12.4f, 0.35f, 14, 4));
            // Turning the flat ring 90 degrees about X stands it up, so the 0.55 scale on its own
            // Z lowers the arch. Its lower part is hidden in the ground.
            foreach (float z in new[] { -10f, 4f })
                kit.Piece(state, "Rib", rib, BaseKit.Soot, new Vector3(0f, 2.5f, z), Quaternion.Euler(90f, 0f, 8f), new Vector3(1f, 1f, 0.55f));
            return;
        }
        bool damaged = look == Look.Damaged;
        kit.Box(state, "Walls", new Vector3(s.X, 4f, s.Z), damaged ? BaseKit.Charred : BaseKit.Planks, new Vector3(0f, 2f, 0f));
        var arch = MeshBuilder.Faceted(MeshBuilder.Cylinder(s.X * 0.5f, s.Z, 14));
        // The cylinder lies along Z after the turn, so its Y scale is length and its Z scale
        // height: 13 * 0.55 above Y 4 reaches about 11. When damaged, the length drops from 30 to
        // 24 and the middle moves back 3, which keeps the rear end in place and opens about 6 at
        // the front, where the fallen piece lies.
        kit.Piece(state, "Roof", arch, damaged ? BaseKit.Soot : BaseKit.HangarRoof, new Vector3(0f, 4f, damaged ? -3f : 0f),
            Quaternion.Euler(90f, 0f, damaged ? 6f : 0f), new Vector3(1f, damaged ? 0.8f : 1f, 0.55f));
        if (damaged)
        {
            kit.Box(state, "Fallen roof", new Vector3(s.X * 0.8f, 1.2f, 8f), BaseKit.Ash, new Vector3(1f, 0.6f, s.Z * 0.35f), 8f, 6f);
        }
        kit.Box(state, "Doors", new Vector3(s.X * 0.62f, 6.2f, 0.3f), BaseKit.DoorDark, new Vector3(0f, 3.1f, s.Z * 0.5f + 0.1f));
    }

    /// <summary>A long log barrack with a shingle roof and two chimneys.</summary>
    public static void Barracks(BaseKit kit, Transform state, Look look)
    {
        var s = BarracksSize;
        if (look == Look.Destroyed)
        {
            kit.Rubble(state, s, 23, BaseKit.Charred, BaseKit.LogWall);
            kit.Box(state, "Chimney", new Vector3(0.8f, 3f, 0.8f), BaseKit.Ash, new Vector3(0f, 1.5f, -s.Z * 0.25f));
            return;
        }
        bool damaged = look == Look.Damaged;
        kit.Box(state, "Walls", new Vector3(s.X, 3.2f, s.Z), damaged ? BaseKit.Charred : BaseKit.LogWall, new Vector3(0f, 1.6f, 0f));
        // The eaves height equals the wall height, 3.2, and the ridge ends at 6. Roof takes no
        // rotation, so the damaged tilt is set on the object it returns.
        var roof = kit.Roof(state, s.X, s.Z, 3.2f, 2.8f, damaged ? BaseKit.Soot : BaseKit.Shingle);
        if (damaged)
            roof.transform.localRotation = Quaternion.Euler(4f, 0f, 0f);
        foreach (float z in new[] { -s.Z * 0.25f, s.Z * 0.25f })
            kit.Box(state, "Chimney", new Vector3(0.7f, 2.4f, 0.7f), BaseKit.Ash, new Vector3(s.X * 0.2f, 4.6f, z));
        // Windows along the long sides.
        for (int i = 0; i < 5; i++)
        {
            // Centres the five windows on the wall: i - 2 runs from -2 to 2, giving Z from -9.36
            // to 9.36 in steps of 4.68.
            float z = (i - 2) * s.Z * 0.18f;
            kit.Box(state, "Window", new Vector3(0.1f, 0.9f, 1.1f), BaseKit.DoorDark, new Vector3(s.X * 0.5f + 0.03f, 1.9f, z));
            kit.Box(state, "Window", new Vector3(0.1f, 0.9f, 1.1f), BaseKit.DoorDark, new Vector3(-s.X * 0.5f - 0.03f, 1.9f, z));
        }
    }

    /// <summary>Three fuel tanks inside an earth bank, with a stack of drums.</summary>
    public static void FuelTanks(BaseKit kit, Transform state, Look look)
    {
        var s = FuelTanksSize;
        var bank = MeshBuilder.Faceted(MeshBuilder.Torus(1f, 0.16f, 16, 4));
        kit.Piece(state, "Bank", bank, BaseKit.Earth, new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new Vector3(s.X * 0.55f, 6f, s.Z * 0.75f));
        var tank = MeshBuilder.Faceted(MeshBuilder.Cylinder(2.5f, 5f, 12));
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3((i - 1) * 6.2f, 2.5f, 0f);
            // When damaged, the first tank is sooted, the middle one burst and the last untouched.
            // When destroyed, all three reach the last branch.
            if (look == Look.Intact)
                kit.Piece(state, "Tank", tank, BaseKit.TankOlive, at);
            else if (look == Look.Damaged && i != 1)
                kit.Piece(state, "Tank", tank, i == 0 ? BaseKit.Soot : BaseKit.TankOlive, at);
            else
                kit.Piece(state, "Burst tank", tank, BaseKit.Soot, new Vector3(at.X, 0.6f, at.Z), Quaternion.Euler(0f, i * 40f, 12f), new Vector3(1.1f, 0.22f, 1.1f));
        }
        if (look != Look.Destroyed)
        {
            var drum = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.35f, 0.9f, 8));
            // The remainder picks the column and the whole-number division the layer: drum 4
            // stands in column 1 of the upper layer, at Y 1.35.
            for (int i = 0; i < 6; i++)
                kit.Piece(state, "Drum", drum, look == Look.Damaged ? BaseKit.Soot : BaseKit.DarkMetal, new Vector3(s.X * 0.5f + 1.5f + (i % 3) * 0.75f, 0.45f + (i / 3) * 0.9f, 2f));
        }
    }

    /// <summary>A dug-in log command post under earth and sandbags, a radio mast and the red flag.</summary>
    public static void CommandPost(BaseKit kit, Transform state, Look look)
    {
        var s = CommandPostSize;
        if (look == Look.Destroyed)
        {
            kit.Rubble(state, s, 37, BaseKit.Earth, BaseKit.Charred);
            kit.Box(state, "Mast", new Vector3(0.18f, 6f, 0.18f), BaseKit.Soot, new Vector3(3f, 1f, -2f), 20f, 70f);
            return;
        }
        bool damaged = look == Look.Damaged;
        kit.Box(state, "Walls", new Vector3(s.X, 2.6f, s.Z), damaged ? BaseKit.Charred : BaseKit.LogWall, new Vector3(0f, 1.3f, 0f));
        // Reaches down to 2.55, just below the wall tops at 2.6, so no gap shows, and overhangs
        // the walls by 0.5 on each side.
        kit.Box(state, "Earth roof", new Vector3(s.X + 1f, 0.9f, s.Z + 1f), BaseKit.Earth, new Vector3(0f, 3f, 0f), 0f, damaged ? 5f : 0f);
        var bags = MeshBuilder.Faceted(MeshBuilder.Torus(1f, 0.14f, 18, 5));
        kit.Piece(state, "Sandbags", bags, BaseKit.Sandbag, new Vector3(0f, 0.45f, 0f), Quaternion.Identity, new Vector3(s.X * 0.62f, 4f, s.Z * 0.68f));
        kit.Box(state, "Door", new Vector3(1.4f, 2f, 0.2f), BaseKit.DoorDark, new Vector3(-2f, 1f, s.Z * 0.5f + 0.05f));
        // Returning here leaves the flag and aerial to the intact look.
        if (damaged)
        {
            kit.Box(state, "Mast", new Vector3(0.18f, 9f, 0.18f), BaseKit.Soot, new Vector3(3.2f, 5f, -2f), 0f, 25f);
            return;
        }
        // Runs from Y 3, inside the earth roof, to 17. The flag's inner edge, 4.1 - 0.9 = 3.2,
        // falls on the mast's X.
        kit.Piece(state, "Mast", MeshBuilder.Cylinder(0.1f, 14f, 6), BaseKit.DarkMetal, new Vector3(3.2f, 10f, -2f));
        kit.Box(state, "Flag", new Vector3(1.8f, 1.2f, 0.05f), BaseKit.Red, new Vector3(4.1f, 16.3f, -2f));
        kit.Box(state, "Aerial", new Vector3(6f, 0.06f, 0.06f), BaseKit.DarkMetal, new Vector3(3.2f, 15f, -2f));
    }
}
