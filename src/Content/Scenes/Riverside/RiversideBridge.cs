using AckAck.Content.Prefabs;

namespace AckAck.Content.Scenes.Riverside;

/// <summary>
/// The wooden bridge over the river in its three states: whole, broken through in the middle and burnt
/// down to the piles. The origin is the middle of the bridge at the water line, the roadway along +Z.
/// </summary>
internal static class RiversideBridge
{
    public static readonly Vector3 Size = new(7f, 4.5f, 66f);

    const float Deck = 3f;
    const float PileSpacing = 8f;

    public static void Model(BaseKit kit, Transform state, BaseBuildings.Look look)
    {
        var s = Size;
        var pile = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.32f, 7f, 7));
        int bays = (int)(s.Z / PileSpacing);
        for (int i = 0; i <= bays; i++)
        {
            float z = (i - bays * 0.5f) * PileSpacing;
            bool middle = MathF.Abs(z) < PileSpacing;
            // Burnt down, only stumps stand out of the water; broken, the middle pile row has gone.
            if (look == BaseBuildings.Look.Destroyed)
            {
                foreach (float x in new[] { -2.4f, 2.4f })
                    kit.Piece(state, "Stump", pile, BaseKit.Soot, new Vector3(x, 0f, z), Quaternion.Euler(0f, 0f, (i % 3 - 1) * 9f), new Vector3(1f, 0.45f + 0.12f * (i % 2), 1f));
                continue;
            }
            if (look == BaseBuildings.Look.Damaged && middle && z > 0f)
                continue;
            var wood = look == BaseBuildings.Look.Damaged && middle ? BaseKit.Soot : BaseKit.LogWall;
            foreach (float x in new[] { -2.4f, 2.4f })
                kit.Piece(state, "Pile", pile, wood, new Vector3(x, -0.5f, z));
            kit.Box(state, "Cap", new Vector3(s.X + 0.6f, 0.5f, 0.6f), wood, new Vector3(0f, Deck - 0.45f, z));
        }
        if (look == BaseBuildings.Look.Destroyed)
        {
            kit.Box(state, "Floating planks", new Vector3(2.2f, 0.2f, 5f), BaseKit.Charred, new Vector3(4.5f, 0.05f, -9f), 28f);
            kit.Box(state, "Floating planks", new Vector3(1.6f, 0.2f, 3.5f), BaseKit.Charred, new Vector3(-5f, 0.05f, 14f), -40f);
            // The ends of the roadway still stand on the banks, burnt black.
            foreach (float end in new[] { -1f, 1f })
                kit.Box(state, "Burnt end", new Vector3(s.X, 0.35f, 7f), BaseKit.Soot, new Vector3(0f, Deck - 0.3f, end * (s.Z * 0.5f - 3.5f)), 0f, end * 4f);
            return;
        }
        bool damaged = look == BaseBuildings.Look.Damaged;
        float gap = damaged ? 11f : 0f;
        // The roadway in two spans either side of the (broken) middle, with the rails along both edges.
        foreach (float side in new[] { -1f, 1f })
        {
            float length = (s.Z - gap) * 0.5f;
            float centre = side * (gap * 0.5f + length * 0.5f);
            var planks = damaged && side > 0f ? BaseKit.Charred : BaseKit.Planks;
            kit.Box(state, "Deck", new Vector3(s.X, 0.35f, length), planks, new Vector3(0f, Deck, centre));
            foreach (float x in new[] { -s.X * 0.5f + 0.15f, s.X * 0.5f - 0.15f })
            {
                if (damaged && side > 0f && x > 0f)
                    continue;
                kit.Box(state, "Rail", new Vector3(0.18f, 0.18f, length), BaseKit.LogWall, new Vector3(x, Deck + 1.05f, centre));
                for (float z = centre - length * 0.5f + 0.5f; z < centre + length * 0.5f; z += 4f)
                    kit.Box(state, "Post", new Vector3(0.22f, 1.1f, 0.22f), BaseKit.LogWall, new Vector3(x, Deck + 0.6f, z));
            }
        }
        if (damaged)
        {
            // The broken span hangs down into the river.
            kit.Box(state, "Fallen span", new Vector3(s.X * 0.8f, 0.35f, 9f), BaseKit.Charred, new Vector3(0.6f, 1f, 1f), 0f, 0f).transform.localRotation = Quaternion.Euler(22f, 6f, 4f);
        }
    }
}
