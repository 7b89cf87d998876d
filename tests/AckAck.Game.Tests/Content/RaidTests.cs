using AckAck.Content;
using AckAck.Content.Battle;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>Raids on the proving ground with its real aircraft, bombs and base; the raids start close by.</summary>
public sealed class RaidTests : GameTest
{
    const float Step = 0.02f;

    public RaidTests()
    {
        ContentSetup.Prepare();
        BattleMapSetup.StartAlone = false;
        SceneManager.LoadScene("ProvingGround");
        // The raids alone: no allied gun shoots the bombers down before they reach the base.
        Tags.FindAiGuns()!.gameObject.SetActive(false);
        game.Initialize(GameType.Campaign);
        game.Start();
        Frames(1);
        // The first wave is two seconds away: bring the spawn areas in so the bombers arrive quickly.
        foreach (var area in Tags.FindActiveSpawnAreas())
        {
            var p = area.transform.position;
            area.transform.position = new Vector3(p.X * 0.25f, p.Y, p.Z * 0.25f);
        }
    }

    static Game game => Game.Instance;

    public override void Dispose()
    {
        BattleMapSetup.StartAlone = true;
        base.Dispose();
    }

    static void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Step && !done(); i++)
            Frames(1, Step);
    }

    [Fact]
    public void Bombs_destroy_buildings_set_them_burning_and_lower_the_base()
    {
        var baseLives = Tags.FindBaseLives()!;
        float full = baseLives.Lives;
        var buildings = Tags.FindBase()!.GetComponentsInChildren<BaseObjectLiveController>();

        RunUntil(() => buildings.Any(b => b.Lives == 0f), 240f);

        var destroyed = buildings.First(b => b.Lives == 0f);
        Assert.True(destroyed.transform.Find(BasePrefab.Destroyed)!.gameObject.activeSelf);
        Assert.False(destroyed.transform.Find(BasePrefab.Intact)!.gameObject.activeSelf);
        Assert.True(destroyed.transform.Find("Fire")!.gameObject.activeSelf);
        Assert.True(destroyed.transform.Find("Smoke plume")!.gameObject.activeSelf);
        Assert.All(destroyed.GetComponents<Collider>(), c => Assert.False(c.enabled));
        // A struck building takes the bomb's blast and the touch of what the blast leaves; the base the blast alone.
        Assert.InRange(baseLives.Lives, 0f, full - destroyed.maxLives / 2f);
        // The bursts are the ground's explosions, reused as they finish.
        Assert.NotEmpty(Object.FindObjectsOfType<GroundBoom>().SelectMany(g => g.EffectCache));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_base_nearly_lost_falls_to_the_bombs_and_its_loss_is_reported_once()
    {
        var baseLives = Tags.FindBaseLives()!;
        baseLives.Lives = 20f;
        int lost = 0;
        game.BaseDestroyed += _ => lost++;

        RunUntil(() => lost > 0, 240f);

        Assert.Equal(1, lost);
        Assert.Equal(0f, baseLives.Lives);
        Frames(100, Step);
        Assert.Equal(1, lost);
    }

    [Theory]
    [InlineData(AircraftPrefabs.He111, "Fuselage")]
    [InlineData(AircraftPrefabs.Ju87, "Cockpit")]
    public void A_shot_down_aircraft_falls_spinning_crashes_on_the_terrain_and_pays_once(string type, string partName)
    {
        RunUntil(() => Tags.FindAliveEnemies().Any(a => a.aircraftType == type), 60f);
        Frames(1, Step);
        var aircraft = Tags.FindAliveEnemies().First(a => a.aircraftType == type);
        var part = aircraft.transform.Find("Normal/" + partName)!.GetComponent<AircraftDamagePart>()!;
        long before = game.LevelBank.Money;

        Assert.True(part.Damage(aircraft.Lives + 1f, part.collider, true));
        part.Damage(50f, part.collider, true);

        Assert.Equal(before + aircraft.scores, game.LevelBank.Money);
        var damaged = aircraft.transform.Find("Damaged")!.gameObject;
        Assert.True(damaged.activeSelf);
        Assert.True(damaged.transform.Find("Fall")!.gameObject.activeSelf);
        Assert.Same(damaged.GetComponent<Rigidbody>(), aircraft.Body);
        Frames(1, Step);
        Assert.True(aircraft.AngularVelocity.Length() > 0.5f);

        var wreck = aircraft.transform.Find("Wreck")!.gameObject;
        RunUntil(() => wreck.activeSelf, 30f);
        Assert.True(wreck.activeSelf);
        Assert.False(damaged.activeSelf);
        // On the ground, standing up, under where it was shot down.
        Assert.InRange(wreck.transform.position.Y, -5f, 40f);
        Assert.True(Vector3.Dot(wreck.transform.rotation * Vector3.UnitY, Vector3.UnitY) > 0.99f);
        Frames(50, Step);
        Assert.Equal(before + aircraft.scores, game.LevelBank.Money);
        Assert.Empty(errors);
    }
}
