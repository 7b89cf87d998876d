namespace AckAck.Content.Battle;

/// <summary>
/// What every battle map adds to its ground: the player's gun pit, the allied gun slots, the choice of raid
/// plan by the kind of battle, and, when the map runs on its own (no main scene), the gun state, a survival
/// battle started at once, the director and the read-out.
/// </summary>
public static class BattleMapSetup
{
    /// <summary>Whether a map run on its own starts its survival battle by itself (checks start their own).</summary>
    public static bool StartAlone { get; set; } = true;

    public static void Add(Transform map, string sceneName, Vector3 playerAt, float playerYaw,
        IReadOnlyList<(Vector3 position, float yaw)> alliedSlots, GameObject? campaignRaids, GameObject? survivalRaids, bool sandbags = true)
    {
        var shells = new BattleGuns.Shells();
        var player = BattleGuns.PlayerGun(map, shells, playerAt, playerYaw);
        var allied = BattleGuns.AlliedGuns(map, shells, alliedSlots);
        if (sandbags)
        {
            // A map that digs its own pits says so.
            Sandbags(player.transform);
            foreach (Transform gun in allied)
                Sandbags(gun);
        }

        var levels = new GameObject("Levels", map) { tag = Tags.Levels };
        AwardData.Add(levels, sceneName);

        var mode = new GameObject("Battle Mode", map).AddComponent<BattleModeGenerators>();
        mode.campaign = campaignRaids;
        mode.survival = survivalRaids;

        if (Tags.FindGame() is not null)
            return;
        // On its own the map brings what the main scene would and starts a survival battle.
        BattleGuns.GunState(map);
        var battle = new GameObject("Battle", map);
        battle.AddComponent<BattleDirector>().standaloneScene = sceneName;
        battle.AddComponent<DevOverlay>();
        battle.AddComponent<DebugGameStarter>().autostart = StartAlone;
    }

    static readonly Lazy<(Mesh ring, Material bags)> pit = new(() =>
        (MeshBuilder.Faceted(MeshBuilder.Torus(3.7f, 0.5f, 20, 5)), new Material(Color.Hex("#9C8D62"), "Gun pit sandbags")));

    /// <summary>A ring of sandbags round a gun, low enough not to cover the layer's view.</summary>
    public static void Sandbags(Transform gun)
    {
        var bags = new GameObject("Sandbags", gun);
        bags.AddComponent<MeshFilter>().sharedMesh = pit.Value.ring;
        bags.AddComponent<MeshRenderer>().sharedMaterial = pit.Value.bags;
        bags.transform.localScale = new Vector3(1f, 0.7f, 1f);
    }
}
