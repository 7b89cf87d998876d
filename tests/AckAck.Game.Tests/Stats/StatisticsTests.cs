/*
 * Feeds events into the Stat facade and checks where each one lands. Shots, hits and kills go to
 * the battle in Stat.Level and the lifetime in Stat.Game, both split into a player and an AI side,
 * while a few of the player's deeds also reach Day. Starting a battle clears Stat.Level and takes
 * a snapshot of guns and base lives; stopping it books time and losses into Stat.Game. The later
 * tests cover values that Stat.Level works out on reading, such as duration, allied guns and base
 * damage.
 */
namespace AckAck.Gameplay.Tests;

/// <summary>Counting through the facade into the battle, lifetime and day statistics.</summary>
public class StatisticsTests : StatTest
{
    [Theory]
    [InlineData(true, new[] { false, true }, 2ul, 1ul, 0.5f)]
    [InlineData(true, new[] { false, false, false, true }, 4ul, 3ul, 0.75f)]
    [InlineData(true, new[] { true }, 1ul, 0ul, 0f)]
    [InlineData(false, new[] { false, true }, 2ul, 1ul, 0.5f)]
    public void Shots_count_on_the_side_that_fired_with_their_accuracy(bool isPlayer, bool[] misses, ulong shots, ulong hits, float accuracy)
    {
        // Each call is one shot, and one that does not miss counts as a hit: three hits out of
        // four shots give 0.75.
        foreach (bool miss in misses)
            Stat.OnShot(isPlayer, miss);

        // Both classes share StatisticsBase, so one loop proves that the event reached the
        // lifetime and the battle alike.
        foreach (var statistics in new StatisticsBase[] { Stat.Game, Stat.Level })
        {
            var side = isPlayer ? statistics.playerStat : statistics.aiStat;
            var other = isPlayer ? statistics.aiStat : statistics.playerStat;
            Assert.Equal((shots, hits), (side.shotCount, side.hitCount));
            Assert.Equal(accuracy, side.Accuracy);
            Assert.Equal(0ul, other.shotCount);
        }
        Assert.Equal(isPlayer ? shots : 0ul, Stat.Level.PlayerShots);
    }

    [Fact]
    public void Accuracy_before_the_first_shot_is_not_a_number()
    {
        Assert.Equal(0ul, Stat.Level.PlayerShots);
        // Zero hits over zero shots is NaN and not 0. Code that shows the value has to ask IsNaN,
        // because NaN compares unequal even to itself.
        Assert.True(float.IsNaN(Stat.Level.PlayerAccuracy));
        Assert.True(float.IsNaN(Stat.Game.PlayerAccuracy));
    }

    [Fact]
    public void Part_hits_count_per_part_name_and_side_with_the_precise_ones()
    {
        var wing = Part("wing");
        var engine = Part("engine");
        Stat.OnHit(wing, true, true);
        Stat.OnHit(wing, true, false);
        Stat.OnHit(engine, true, true);
        Stat.OnHit(wing, false, false);

        foreach (var statistics in new StatisticsBase[] { Stat.Game, Stat.Level })
        {
            var player = statistics.playerStat.aircraftPartsStat;
            Assert.Equal((2L, 1L), (player["wing"].hitCount, player["wing"].preciseHitCount));
            Assert.Equal((1L, 1L), (player["engine"].hitCount, player["engine"].preciseHitCount));
            var ai = statistics.aiStat.aircraftPartsStat;
            Assert.Equal((1L, 0L), (ai["wing"].hitCount, ai["wing"].preciseHitCount));
            // A part gets its entry with its first event on that side, so a part the AI has not
            // hit is missing altogether. Reading it by index would throw.
            Assert.False(ai.ContainsKey("engine"));
        }
    }

    /// <summary>
    /// The lifetime and the battle count both sides, and a precise hit raises the precise count on
    /// top of the plain one. The day's count ignores precision.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1ul, 1ul, 1)]
    [InlineData(true, false, 1ul, 0ul, 1)]
    [InlineData(false, true, 1ul, 1ul, 0)]
    [InlineData(false, false, 1ul, 0ul, 0)]
    public void Bomb_hits_count_on_the_side_and_only_the_players_advance_the_day(bool isPlayer, bool precise, ulong hits, ulong preciseHits, int dayHits)
    {
        Stat.OnHit(Bomb(), isPlayer, precise);

        foreach (var statistics in new StatisticsBase[] { Stat.Game, Stat.Level })
        {
            var side = isPlayer ? statistics.playerStat : statistics.aiStat;
            Assert.Equal((hits, preciseHits), (side.bombHitCount, side.bombPreciseHitCount));
        }
        Assert.Equal(dayHits, Day.BombHitCount);
    }

    [Theory]
    [InlineData(true, 1ul, 0ul, 1)]
    [InlineData(false, 0ul, 1ul, 0)]
    public void The_killing_hit_is_the_firing_sides_kill_and_only_the_players_is_the_days(bool byPlayer, ulong playerKills, ulong aiKills, int dayKills)
    {
        var tail = Part("tail");
        Stat.OnAircraftDamaged(tail, 3f, byPlayer);
        // The last argument marks the first critical hit, the one that brings the aircraft down.
        // It decides the kill, so the repeat below adds a critical hit but no second kill.
        Stat.OnAircraftCriticalDamaged(tail, 3f, byPlayer, true);
        Stat.OnAircraftCriticalDamaged(tail, 3f, byPlayer, false); // a hit on the falling wreck

        foreach (var statistics in new StatisticsBase[] { Stat.Game, Stat.Level })
        {
            Assert.Equal((playerKills, aiKills), (statistics.playerStat.aircraftDestroyCount, statistics.aiStat.aircraftDestroyCount));
            var side = byPlayer ? statistics.playerStat : statistics.aiStat;
            // The hit count stays 0 because damage events do not raise it; that is left to OnHit.
            Assert.Equal((0L, 2L, 1L), (side.aircraftPartsStat["tail"].hitCount, side.aircraftPartsStat["tail"].criticalDamageCount, side.aircraftPartsStat["tail"].firstCriticalDamageCount));
        }
        Assert.Equal(dayKills, Day.AircraftDestroyCount);
        Assert.Equal(playerKills, Stat.Game.PlayerDestoryedAircrafts);
    }

    [Fact]
    public void Aircraft_are_counted_by_type_and_a_blank_type_only_when_shot_down()
    {
        Stat.OnAircraft(Aircraft("JU-87"));
        Stat.OnAircraft(Aircraft("JU-87"));
        Stat.OnAircraft(Aircraft("HE-111"));
        // Blank and null types are skipped when an aircraft appears, so they do not turn up in the
        // list of types of this battle.
        Stat.OnAircraft(Aircraft("  "));
        Stat.OnAircraft(Aircraft(null));
        Stat.OnAircraftDestroyed(Aircraft("JU-87", scores: 5));
        Stat.OnAircraftDestroyed(Aircraft("JU-87", scores: 7));
        Stat.OnAircraftDestroyed(Aircraft("  ", scores: 2));

        var level = Stat.Level;
        Assert.Equal(["JU-87", "HE-111"], level.AircraftTypes);
        Assert.Equal((2, 1), (level.GetAircraftCount("JU-87"), level.GetAircraftCount("HE-111")));
        Assert.Equal((2, 0, 1), (level.GetDestroyedAircraftCount("JU-87"), level.GetDestroyedAircraftCount("HE-111"), level.GetDestroyedAircraftCount("  ")));
        // An aircraft's scores are added up as money under its type: 5 + 7 = 12 for JU-87. HE-111
        // appeared but was not shot down, so it earned nothing.
        Assert.Equal((12L, 0L, 2L), (level.GetAircraftMoney("JU-87"), level.GetAircraftMoney("HE-111"), level.GetAircraftMoney("  ")));
        // A type that was not met reads as 0 instead of failing.
        Assert.Equal(0, level.GetDestroyedAircraftCount("FW-189"));

        var lifetime = Stat.Game;
        // The lifetime learns a type when it is shot down, not when it appears. HE-111 is
        // therefore missing here, while the blank type is present.
        Assert.Equal(["JU-87", "  "], lifetime.AircraftTypes);
        Assert.Equal((2ul, 1ul, 0ul), (lifetime.GetDestroyedAircraftCount("JU-87"), lifetime.GetDestroyedAircraftCount("  "), lifetime.GetDestroyedAircraftCount("HE-111")));
        Assert.Equal(3ul, lifetime.DestoryedAircrafts);
        Assert.Equal(0, Day.AircraftDestroyCount); // the day counts kills at the killing hit
    }

    [Fact]
    public void A_new_battle_starts_from_nothing_and_the_lifetime_keeps_everything()
    {
        // An earlier battle is played to its end, and the events after it still count into its
        // statistics until the next battle starts.
        Battle(GameType.Campaign, GameOverReason.UserWin);
        Stat.OnShot(true, false);
        Stat.OnHit(Part("wing"), true, true);
        Stat.OnAircraft(Aircraft("JU-87"));
        Stat.OnAircraftDestroyed(Aircraft("JU-87"));
        Stat.Level.SuccessAward = new GameBank(10, 1);

        game.Initialize(GameType.Campaign);
        game.Start();

        var level = Stat.Level;
        Assert.Equal(0ul, level.playerStat.shotCount);
        Assert.Empty(level.playerStat.aircraftPartsStat);
        Assert.Empty(level.AircraftTypes);
        // The money by type must be cleared along with the type list, or the new battle would
        // inherit the old earnings.
        Assert.Equal(0, level.GetAircraftMoney("JU-87"));
        Assert.True(level.SuccessAward.IsEmpty);
        Assert.Equal(1ul, Stat.Game.playerStat.shotCount);
        // The same kill that vanished from the battle above is still in the lifetime count.
        Assert.Equal(1ul, Stat.Game.GetDestroyedAircraftCount("JU-87"));
    }

    [Theory]
    [InlineData(GameType.Campaign, GameOverReason.GunDestroyed, 1, 0, 0, 0)]
    [InlineData(GameType.Campaign, GameOverReason.BaseDestroyed, 0, 1, 0, 0)]
    [InlineData(GameType.Campaign, GameOverReason.UserWin, 0, 0, 0, 0)]
    [InlineData(GameType.Campaign, GameOverReason.UserExit, 0, 0, 0, 0)]
    [InlineData(GameType.Survival, GameOverReason.GunDestroyed, 0, 0, 1, 0)]
    [InlineData(GameType.Survival, GameOverReason.BaseDestroyed, 0, 0, 0, 1)]
    [InlineData(GameType.Survival, GameOverReason.Restart, 0, 0, 0, 0)]
    public void A_finished_battle_books_its_losses_by_mode_and_always_its_time(
        GameType type, GameOverReason reason, int campaignGuns, int campaignBases, int survivalGuns, int survivalBases)
    {
        // Two battles of 100 and 50 frames at 0.02 s show that time adds up to 3 s and that losses
        // accumulate; hence the factor 2 in the expected counts.
        Battle(type, reason, seconds: 2f);
        Battle(type, reason, seconds: 1f);

        var lifetime = Stat.Game;
        Assert.Equal(3.0, lifetime.BattleTime, 3);
        Assert.Equal((2 * campaignGuns, 2 * campaignBases), (lifetime.campaignStat.gunDestroyedCount, lifetime.campaignStat.baseDestroyedCount));
        Assert.Equal((2 * survivalGuns, 2 * survivalBases), (lifetime.survivalStat.gunDestroyedCount, lifetime.survivalStat.baseDestroyedCount));
        // Even a won campaign battle leaves these three counters alone, so they must not be read
        // as a record of battles started or completed.
        Assert.All(new[] { lifetime.campaignStat, lifetime.survivalStat }, m => Assert.Equal((0, 0, 0L), (m.startCount, m.completeCount, m.waveCompletedCount)));
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.98f, "00:59")]
    [InlineData(75.9f, "01:15")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void Duration_reads_as_minutes_and_seconds(float seconds, string text)
    {
        var level = Stat.Level;
        // A start other than zero shows that the duration is the difference of the two times.
        // Seconds are cut, not rounded, so 59.98 reads 00:59, and minutes run past 59 with no
        // hours: 6000 s is 100:00.
        level.startGameTime = 10f;
        level.stopGameTime = 10f + seconds;

        Assert.Equal(text, level.DurationString);
    }

    [Fact]
    public void A_battle_never_started_lasted_nothing()
    {
        // Time passes with no battle started, and none of it may show up as a duration.
        Frames(30);

        Assert.Equal(0f, Stat.Level.Duration);
        Assert.Equal("00:00", Stat.Level.DurationString);
    }

    [Fact]
    public void Pauses_of_any_length_add_nothing_to_the_battle()
    {
        game.Initialize(GameType.Survival);
        game.Start();
        Frames(50, 0.02f);
        // One pause lasts a single frame and the other ten seconds. Several in a row show that
        // their lengths are added up and that a later pause does not replace an earlier one.
        foreach (int pauseFrames in new[] { 1, 500 })
        {
            Stat.OnPauseGame();
            Frames(pauseFrames, 0.02f); // the clock runs on: only the facade knows of the pause
            Stat.OnResumeGame();
        }
        Frames(25, 0.02f);

        // 50 frames before the pauses and 25 after them, at 0.02 s each, make 1.5 s. The battle is
        // still running, so the duration is read up to the present moment.
        Assert.Equal(1.5f, Stat.Level.Duration, 3);
    }

    /// <summary>
    /// In the second row just the first slot counts: the others hold a gun without lives, a gun
    /// switched off, a slot switched off and no gun. In the third, a gun below an extra object is
    /// found, but not when that object is off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "alive", "alive", "alive" }, 3)]
    [InlineData(new[] { "alive", "dead", "off", "slot off", "empty" }, 1)]
    [InlineData(new[] { "deep alive", "deep off" }, 1)]
    [InlineData(new string[0], 0)]
    public void Allied_guns_count_when_their_slot_and_gun_are_on_and_the_gun_is_not_destroyed(string[] slots, int count)
    {
        var container = new GameObject("AI Guns") { tag = Tags.AiGuns };
        foreach (string slot in slots)
        {
            var go = new GameObject(slot);
            go.transform.SetParent(container.transform);
            var holder = go;
            if (slot.StartsWith("deep"))
            {
                holder = new GameObject("Mount");
                holder.transform.SetParent(go.transform);
                // The gun itself stays active here, so the count has to look at whether its
                // parents are on as well, not just at the gun's own switch.
                if (slot.EndsWith("off"))
                    holder.SetActive(false);
            }
            if (slot != "empty")
            {
                var gun = new GameObject("Gun");
                gun.transform.SetParent(holder.transform);
                gun.AddComponent<GunController>().SetLives(slot == "dead" ? 0 : 2);
                gun.SetActive(slot != "off");
            }
            go.SetActive(slot != "slot off");
        }

        // The count is taken from the scene on reading and works before a battle begins, while
        // AiGunCountOnStart is filled when the battle starts.
        Assert.Equal(count, Stat.Level.AiGunCount);
        game.Initialize(GameType.Campaign);
        game.Start();
        Assert.Equal(count, Stat.Level.AiGunCountOnStart);
    }

    [Fact]
    public void Without_allied_guns_or_a_base_the_battle_reads_none()
    {
        game.Initialize(GameType.Campaign);
        game.Start();

        Assert.Equal((0, 0), (Stat.Level.AiGunCount, Stat.Level.AiGunCountOnStart));
        Assert.Equal(0f, Stat.Level.BaseLives);
        // A missing base reads as fully destroyed when measured against full lives, yet as no loss
        // when measured over the battle.
        Assert.Equal(1f, Stat.Level.FullBaseDamage);
        Assert.Equal(0f, Stat.Level.LevelBaseDamage); // nothing to lose, not 0 / 0
    }

    /// <summary>
    /// In the second row the base falls from 80 to 40 of 100 lives. The battle took 40 of the 80 it
    /// started with, 0.5, while 60 of the full 100 are missing, 0.6.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f, 80f, 0f, 0.2f)]
    [InlineData(100f, 80f, 40f, 0.5f, 0.6f)]
    [InlineData(100f, 80f, 0f, 1f, 1f)]
    [InlineData(50f, 50f, 50f, 0f, 0f)]
    public void Base_damage_is_the_share_lost_in_the_battle_or_missing_from_full(float maxLives, float atStart, float atEnd, float levelDamage, float fullDamage)
    {
        var baseObject = new GameObject("Base") { tag = Tags.Base };
        var lives = baseObject.AddComponent<BaseLivesController>();
        lives.maxLives = maxLives;
        // Set before Start, which records the lives that the battle's share is measured against.
        lives.Lives = atStart;
        game.Initialize(GameType.Campaign);
        game.Start();
        lives.Lives = atEnd;

        Assert.Equal(atStart, Stat.Level.baseLivesOnStart);
        Assert.Equal(atEnd, Stat.Level.BaseLives);
        Assert.Equal(levelDamage, Stat.Level.LevelBaseDamage, 5);
        Assert.Equal(fullDamage, Stat.Level.FullBaseDamage, 5);
    }

    [Fact]
    public void Initialising_again_neither_wipes_the_day_nor_books_a_battle_twice()
    {
        Stat.OnUpgradeGun();
        // The base constructor has initialised once already. If this second call hooked up the
        // game's events again, the battle below would book 4 waves and 2 lost guns instead of 2
        // and 1.
        Stat.Initialize();

        Battle(GameType.Survival, GameOverReason.GunDestroyed, wave: 3);

        Assert.Equal((1, 2), (Day.GunUpgradeCount, Day.SurvivalWaveCompletedCount));
        Assert.Equal(1, Stat.Game.survivalStat.gunDestroyedCount);
    }
}
