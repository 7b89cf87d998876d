using AckAck.Content;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Content;

public sealed class ProvingGroundTests : GameTest
{
    public ProvingGroundTests()
    {
        ContentScenes.RegisterAll();
        SceneManager.LoadScene("ProvingGround");
    }

    [Fact]
    public void The_map_carries_what_a_battle_looks_up()
    {
        Frames(1);

        Assert.NotNull(Tags.FindBaseLives());
        Assert.NotNull(Tags.FindBaseTarget());
        Assert.NotNull(Tags.FindDynamicContainer());
        Assert.NotNull(Tags.FindTransfrom(Tags.MapObjects));
        Assert.NotNull(Tags.FindTransfrom(Tags.Terrain)!.GetComponent<MeshCollider>());
        Assert.NotNull(Tags.FindBaseCamera());
        Assert.NotNull(Tags.FindGunsCamera());
        Assert.NotNull(Camera.main);
        var areas = Tags.FindActiveSpawnAreas();
        Assert.Contains(areas, a => a.aircraftType == AircraftPrefabs.Ju87);
        Assert.Contains(areas, a => a.aircraftType is null);
        // The survival generator waits, switched off, for a survival battle.
        var generators = Object.FindObjectsOfType<AircraftGenerator>();
        Assert.IsType<AircraftLevelGenerator>(Assert.Single(generators));
        Assert.Empty(errors);
    }

    [Fact]
    public void The_battle_starts_and_aircraft_fly_in_towards_the_base()
    {
        Frames(1);
        Assert.True(game.IsGameStarted);
        Assert.True(game.IsCampaignGame);

        Frames(250, 0.02f);
        Assert.True(game.ActiveAircraftCount > 0);
        var basePosition = Tags.FindBase()!.position;
        var enemies = Tags.FindAliveEnemies();
        Assert.Equal(game.ActiveAircraftCount, enemies.Count);
        var before = enemies.Select(e => Flat(e.Position - basePosition)).ToArray();

        Frames(500, 0.02f);
        for (int i = 0; i < enemies.Count; i++)
        {
            Assert.True(Flat(enemies[i].Position - basePosition) < before[i] - 100f, enemies[i].name);
            Assert.InRange(enemies[i].Position.Y, 100f, 300f);
        }
        Assert.Empty(errors);
    }

    static Game game => Game.Instance;

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
