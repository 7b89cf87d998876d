using AckAck.Content.Battle;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>
/// The guns fighting a campaign battle on the proving ground with its real aircraft and shells: the allied guns on
/// their own, and the player's gun laid and fired through the named inputs.
/// </summary>
public sealed class GunBattleTests : GameTest
{
    const float Step = 0.02f;
    const string Horizontal = "Gun Sight Horisontal Positioning";
    const string Vertical = "Gun Sight Vertical Positioning";
    // Input per unit of aim error: the largest that does not overshoot the player's traverse per frame.
    const float AimGain = 30f;

    readonly ScriptedInputDevice script = new();

    public GunBattleTests()
    {
        ContentSetup.Prepare();
        Input.SetScript(script);
        BattleMapSetup.StartAlone = false;
        SceneManager.LoadScene("ProvingGround");
        game.Initialize(GameType.Campaign);
        game.Start();
        // After the first frame: the base upgrade mans its slots when it starts.
        Frames(1, Step);
    }

    static Game game => Game.Instance;

    static StatisticsBase.PlayerStat Side(bool player) => player ? game.Stat.Level.playerStat : game.Stat.Level.aiStat;

    public override void Dispose()
    {
        Input.SetScript(null);
        BattleMapSetup.StartAlone = true;
        base.Dispose();
    }

    static void ManAiGuns(int count)
    {
        var slots = Tags.FindAiGuns()!;
        slots.gameObject.SetActive(count > 0);
        for (int i = 0; i < slots.childCount; i++)
            slots.GetChild(i).gameObject.SetActive(i < count);
    }

    static void RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / Step && !done(); i++)
            Frames(1, Step);
    }

    [Fact]
    public void Two_allied_guns_alone_shoot_down_aircraft_of_the_first_wave()
    {
        ManAiGuns(2);
        Assert.Equal(2, Tags.FindAiGuns()!.GetComponentsInChildren<AiGunController>().Length);
        // The two pits under the bombers' run to the base: the guns aim without lead, so they hit what comes at them.
        var slots = Tags.FindAiGuns()!;
        slots.GetChild(0).position = new Vector3(-12f, 0f, 60f);
        slots.GetChild(1).position = new Vector3(14f, 0f, 75f);
        // Crews with the best shells the shop sells, so two guns can bring a whole wave down.
        foreach (var gun in slots.GetComponentsInChildren<GunController>())
        {
            gun.bulletDamage = 4f;
            gun.UpdateBulletDamage();
        }
        // The base holds out whatever the bombers do, so the battle lasts the wave.
        Tags.FindBaseLives()!.Lives = 1e9f;
        int launched = 0;
        ulong kills = 0;
        RunUntil(() =>
        {
            launched = game.Stat.Level.createdAircraftsByType.Values.Sum();
            kills = Side(false).aircraftDestroyCount;
            return game.CurrentWave > 1 || !game.IsGameStarted;
        }, 300f);
        // The wave ended with all its aircraft down or gone, half of them or more brought down by the allied shells.
        Assert.Equal(2, game.CurrentWave);
        Assert.Equal(0, game.ActiveAircraftCount);
        Assert.True(kills >= 2 && kills <= (ulong)launched, $"kills {kills} of {launched}, shots {Side(false).shotCount}, hits {Side(false).hitCount}");
        var ai = Side(false);
        Assert.Contains(ai.aircraftPartsStat.Values, part => part.firstCriticalDamageCount > 0);
        Assert.True(ai.hitCount > 0 && ai.shotCount > ai.hitCount);
        // The player's gun, left without input, fired nothing.
        Assert.Equal(0ul, Side(true).shotCount);
        Assert.Equal(0ul, Side(true).aircraftDestroyCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_player_lays_the_gun_on_an_aircraft_through_the_sight_axes_and_hits_it()
    {
        ManAiGuns(0);
        var gun = Tags.FindPlayerGun()!;
        RunUntil(() => Tags.FindAliveEnemies().Count > 0, 120f);
        var target = Tags.FindAliveEnemies()[0];
        float lives = target.Lives;

        script.Press("Fire");
        RunUntil(() =>
        {
            if (target.Lives <= 0f)
                return true;
            var (ex, ey) = AimError(gun, target.AiTargetPosition);
            script.SetAxis(Horizontal, Math.Clamp(ex * AimGain, -1f, 1f));
            script.SetAxis(Vertical, Math.Clamp(ey * AimGain, -1f, 1f));
            return Side(true).hitCount > 0 && target.Lives < lives;
        }, 60f);
        script.ReleaseAll();

        Assert.True(Side(true).shotCount > 0);
        Assert.True(Side(true).hitCount > 0, $"no hit in {Side(true).shotCount} shots");
        Assert.True(target.Lives < lives, $"{target.name} kept its {lives} lives");
        // Only the player's shells flew.
        Assert.Equal(0ul, Side(false).shotCount);
        Assert.Empty(errors);
    }

    /// <summary>The normalised aim point in the muzzle's frame, as the allied guns see it: sideways (turning on when behind) and up.</summary>
    static (float ex, float ey) AimError(GunController gun, Vector3 aimPoint)
    {
        var local = gun.BulletPointTransform.InverseTransformPoint(aimPoint);
        var n = local.LengthSquared() > 0f ? Vector3.Normalize(local) : Vector3.Zero;
        return (n.Z < 0f ? n.X - n.Z : n.X, n.Y);
    }
}
