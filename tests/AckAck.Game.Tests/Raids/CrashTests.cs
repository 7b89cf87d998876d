namespace AckAck.Gameplay.Tests;

public class CrashTests : BombTest
{
    const int Scores = 6;

    /// <summary>
    /// An aircraft with a flying model (a body without gravity and its hull, the damage part bound to it) whose death
    /// switches in the falling model (a continuous body that spins and falls at twice gravity); striking the ground,
    /// the aircraft's crash part leaves an explosion and hides the wreck.
    /// </summary>
    static AircraftController ShotDownType()
    {
        var root = GameObject.CreateTemplate("JU-88");
        var aircraft = root.AddComponent<AircraftController>();
        aircraft.aircraftType = "JU-88";
        aircraft.initialLives = aircraft.maxLives = 10f;
        aircraft.scores = Scores;

        var flying = new GameObject("Flying", root.transform);
        flying.AddComponent<Rigidbody>().useGravity = false;
        var hull = flying.AddComponent<BoxCollider>();
        hull.size = new Vector3(2f, 1f, 2f);
        hull.isTrigger = true;
        var part = flying.AddComponent<AircraftDamagePart>();
        part.tag = "fuselage";
        part.collider = hull;
        aircraft.normalStateObject = flying;

        var falling = new GameObject("Falling", root.transform);
        falling.SetActive(false);
        var body = falling.AddComponent<Rigidbody>();
        body.mass = 500f;
        body.angularDrag = 0f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        falling.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
        var fall = falling.AddComponent<AircraftFall>();
        fall.globalRotation = new Vector3(0f, 0f, 1.5f);
        fall.gravityFactor = 1f;
        part.deathAction = new ObjectStateAction { newStateObject = falling };

        var crash = root.AddComponent<AircraftGroundDamagePart>();
        crash.minImpactForce = 15f;
        crash.action = new ObjectStateAction
        {
            addObjects = [new ObjectStateAction.NewObject { point = falling, type = GameObject.CreateTemplate("Explosion") }],
            disableObjects = [falling],
        };
        return aircraft;
    }

    static void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Step && !done(); i++)
            Steps(1);
    }

    [Fact]
    public void Aircraft_shot_down_part_by_part_fall_spinning_crash_on_the_terrain_pay_once_and_end_their_waves_and_the_battle()
    {
        Built(() =>
        {
            var map = StandardMap();
            map.Spawn.transform.position = new Vector3(0f, 60f, 120f);
            Terrain(size: 600f).AddComponent<AircraftsGround>();
            var type = TypeSettings(ShotDownType(), AllowedTargets.Base, 20f, 20f);
            return LevelGenerator(2, (type, 2));
        });
        var over = new List<GameOverReason>();
        game.GameOver += (_, r) => over.Add(r);
        StartCampaignBattle();
        Run(2.5f, Step);

        for (int wave = 1; wave <= 2; wave++)
        {
            Assert.Equal(wave, game.CurrentWave);
            var aircraft = Assert.Single(Tags.FindAliveEnemies());
            var part = aircraft.GetComponentInChildren<AircraftDamagePart>()!;
            var falling = aircraft.transform.Find("Falling")!.gameObject;
            Assert.True(part.Damage(4f, part.collider, true));
            Assert.Equal(Scores * (wave - 1), game.LevelBank.Money);
            Assert.False(falling.activeSelf);

            // The killing hit and one more on the wreck: paid once.
            part.Damage(8f, part.collider, true);
            part.Damage(8f, part.collider, true);
            float killed = GameTime.time;
            Assert.Equal(Scores * wave, game.LevelBank.Money);
            Assert.Equal(0, game.ActiveAircraftCount);
            Assert.True(falling.activeSelf);
            var body = falling.GetComponent<Rigidbody>()!;
            Assert.Same(body, aircraft.Body);
            // It keeps the speed it flew at and pitches over, given the spin twice as it first appears.
            Assert.Equal(20f, new Vector2(body.velocity.X, body.velocity.Z).Length(), 1);
            Steps(1);
            // Level and heading for the base: about its right axis, which the spin keeps where it is.
            var right = body.rotation * Vector3.UnitX;
            Assert.True(MathF.Abs(right.Y) < 1e-3f);
            Assert.True(Vector3.Distance(3f * right, body.angularVelocity) < 0.02f, $"spin {body.angularVelocity} about {right}");

            RunUntil(() => Copies("Explosion").Length == wave, 5f);
            Assert.Equal(wave, Copies("Explosion").Length);
            Assert.False(falling.activeSelf);
            var explosion = Copies("Explosion")[wave - 1];
            Assert.InRange(explosion.transform.position.Y, 0f, 2f);
            Assert.Equal(wave, Logged("Ground damage of " + aircraft.name));
            Assert.Equal(Scores * wave, game.LevelBank.Money);

            if (wave == 1)
            {
                // The wave ended with the kill: the next starts 3 s later.
                RunUntil(() => GameTime.time >= killed + 2.9f, 5f);
                Assert.Equal(1, game.CurrentWave);
                Run(0.2f, Step);
                Assert.Equal(2, game.CurrentWave);
                Run(2.1f, Step);
            }
            else
            {
                RunUntil(() => GameTime.time >= killed + 4.9f, 6f);
                Assert.Empty(over);
                Run(0.2f, Step);
            }
        }
        Assert.Equal([GameOverReason.UserWin], over);
        Assert.Equal(2, Copies("Explosion").Length);
        // The level's takings went to the player's bank.
        Assert.Equal(2 * Scores, game.Money);
        Assert.Equal(2ul, game.Stat.Level.playerStat.aircraftDestroyCount);
        Assert.Empty(errors);
    }
}
