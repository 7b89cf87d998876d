/*
 * Checks how the lifetime statistics are loaded from and written to GameStatisticsState, directly
 * and through XmlSerializer. Counters are filled by events on the Stat facade or set by hand, then
 * SaveState and LoadState carry them over. Loading follows different rules for each section: an
 * absent one changes nothing, a side is replaced as a whole and aircraft types are merged. Version
 * 0 records also get a missing player kill count rebuilt from the kills by type.
 */
using System.Xml.Serialization;

namespace AckAck.Gameplay.Tests;

/// <summary>The lifetime statistics through their saved record and its XML form.</summary>
public class GameStatisticsStateTests : StatTest
{
    /// <summary>
    /// Builds a record whose aircraft types are named T0, T1 and so on, one for each kill count
    /// given. With no counts the type list is empty, not null.
    /// </summary>
    static GameStatisticsState Record(int version, ulong playerKills, params ulong[] killsByType) => new()
    {
        version = version,
        playerStat = new GameStatisticsState.PlayerStat { aircraftDestroyCount = playerKills },
        aircraftsStat = killsByType.Select((n, i) => new GameStatisticsState.AircraftStat { aircraftType = "T" + i, destroyedCount = n }).ToArray(),
    };

    /// <summary>
    /// The sum is taken when the version is 0 and the player's count is 0: 3 + 4 gives 7. A saved 2
    /// is kept, and so is a zero in version 1, where it is a real value. The last row must stop at
    /// the largest ulong, since plain addition would wrap round to 3.
    /// </summary>
    public static TheoryData<GameStatisticsState, ulong> OldRecords => new()
    {
        { Record(0, 0, 3, 4), 7ul },
        { Record(0, 2, 3, 4), 2ul },
        { Record(1, 0, 3, 4), 0ul },
        { Record(1, 5, 3, 4), 5ul },
        { Record(0, 0), 0ul },
        { Record(0, 0, ulong.MaxValue, 4), ulong.MaxValue },
    };

    [Theory]
    [MemberData(nameof(OldRecords))]
    public void Old_records_without_a_player_kill_count_take_the_kills_by_type(GameStatisticsState state, ulong playerKills)
    {
        // Read before loading, so that a LoadState which wrote the rebuilt sum back into the
        // record would be noticed.
        ulong savedKills = state.playerStat!.aircraftDestroyCount;

        Stat.Game.LoadState(state);

        Assert.Equal(playerKills, Stat.Game.PlayerDestoryedAircrafts);
        Assert.Equal(savedKills, state.playerStat.aircraftDestroyCount); // the record itself is left as read
    }

    [Fact]
    public void An_old_record_without_a_type_list_keeps_its_zero()
    {
        var state = Record(0, 0);
        // Unlike the row with an empty list, here there is no list to sum, and loading must cope
        // with the null.
        state.aircraftsStat = null;

        Stat.Game.LoadState(state);

        Assert.Equal(0ul, Stat.Game.PlayerDestoryedAircrafts);
    }

    [Fact]
    public void Absent_parts_of_a_record_leave_the_current_counters()
    {
        var lifetime = Stat.Game;
        Stat.OnShot(false, false);
        Stat.OnAircraftDestroyed(Aircraft("JU-87"));
        lifetime.campaignStat.gunDestroyedCount = 4;

        lifetime.LoadState(null);
        // Plain values such as battleTime are taken over, while the sections left null keep what
        // was counted before.
        lifetime.LoadState(new GameStatisticsState { version = 1, battleTime = 9.5, campaignRestarts = 2 });

        Assert.Equal((9.5, 2), (lifetime.BattleTime, lifetime.CampaignRestarts));
        Assert.Equal(1ul, lifetime.aiStat.shotCount);
        Assert.Equal(4, lifetime.campaignStat.gunDestroyedCount);
        Assert.Equal(1ul, lifetime.GetDestroyedAircraftCount("JU-87"));
    }

    [Fact]
    public void A_loaded_side_replaces_its_parts_and_saved_types_join_the_known_ones()
    {
        var lifetime = Stat.Game;
        // The player's side gets a wing entry first, so that the empty part list checked below
        // proves a replacement and not merely an untouched start.
        Stat.OnHit(Part("wing"), true, true);
        Stat.OnAircraftDestroyed(Aircraft("JU-87"));
        Stat.OnAircraftDestroyed(Aircraft("HE-111"));

        lifetime.LoadState(new GameStatisticsState
        {
            version = 1,
            playerStat = new GameStatisticsState.PlayerStat { shotCount = 3 },
            aiStat = new GameStatisticsState.PlayerStat
            {
                aircraftPartsStat = [new() { partName = "tail", hitCount = 2 }, new() { partName = "tail", hitCount = 5 }],
            },
            aircraftsStat = [new() { aircraftType = "HE-111", destroyedCount = 8 }, new() { aircraftType = "FW-189", destroyedCount = 1 }],
        });

        // The loaded player record names no parts, so the wing must be gone and not linger beside
        // the new shot count.
        Assert.Empty(lifetime.playerStat.aircraftPartsStat);
        Assert.Equal(3ul, lifetime.PlayerShots);
        Assert.Equal(5L, Assert.Single(lifetime.aiStat.aircraftPartsStat).Value.hitCount); // the later entry wins
        // JU-87 is missing from the record and keeps its 1, HE-111 takes the saved 8 in place of
        // its own 1, and FW-189 is added.
        Assert.Equal((1ul, 8ul, 1ul), (lifetime.GetDestroyedAircraftCount("JU-87"), lifetime.GetDestroyedAircraftCount("HE-111"), lifetime.GetDestroyedAircraftCount("FW-189")));
    }

    [Fact]
    public void Saving_writes_version_1_and_every_counter_and_loading_it_back_gives_the_same()
    {
        Battle(GameType.Survival, GameOverReason.BaseDestroyed, seconds: 1f);
        Battle(GameType.Campaign, GameOverReason.GunDestroyed);
        Stat.OnShot(true, false);
        Stat.OnShot(true, true);
        Stat.OnShot(false, false);
        Stat.OnHit(Part("wing"), true, true);
        Stat.OnHit(Part("engine"), false, false);
        Stat.OnHit(Bomb(), true, true);
        Stat.OnHit(Bomb(), false, false);
        Stat.OnAircraftCriticalDamaged(Part("wing"), 1f, true, true);
        Stat.OnAircraftDestroyed(Aircraft("JU-87"));
        Stat.OnAircraftDestroyed(Aircraft("FW-189"));
        var lifetime = Stat.Game;
        lifetime.CampaignRestarts = 3;
        // The battles played above leave the counters set here and in the next two lines at zero,
        // so they are filled by hand, with values that differ so a mix-up of fields shows.
        lifetime.campaignStat.startCount = 11;
        lifetime.survivalStat.completeCount = 12;
        // This is beyond the range of an int, so a narrowing anywhere on the way through the
        // record would change it.
        lifetime.survivalStat.waveCompletedCount = 1L << 40;

        var state = lifetime.SaveState();
        string xml = ToXml(state);
        var copy = new GameStatistics();
        copy.LoadState(FromXml(xml));

        Assert.Equal(1, state.version);
        Assert.Equal(["JU-87", "FW-189"], state.aircraftsStat!.Select(a => a.aircraftType));
        // Equal documents alone would not show a counter that SaveState forgets, as it would be
        // absent from both. The checks on the copy below cover that.
        Assert.Equal(xml, ToXml(copy.SaveState()));
        Assert.Equal(lifetime.BattleTime, copy.BattleTime);
        Assert.Equal(3, copy.CampaignRestarts);
        Assert.Equal((1, 1), (copy.survivalStat.baseDestroyedCount, copy.campaignStat.gunDestroyedCount));
        Assert.Equal((11, 12, 1L << 40), (copy.campaignStat.startCount, copy.survivalStat.completeCount, copy.survivalStat.waveCompletedCount));
        // The hit count of 1 comes from the one shot that did not miss, not from OnHit, which
        // feeds the part and bomb counts. The single kill comes from the critical hit; the two
        // destroyed aircraft are counted by type instead.
        Assert.Equal((2ul, 1ul, 1ul, 1ul, 1ul), (copy.playerStat.shotCount, copy.playerStat.hitCount, copy.playerStat.bombHitCount, copy.playerStat.bombPreciseHitCount, copy.playerStat.aircraftDestroyCount));
        Assert.Equal((1ul, 1ul, 1ul, 0ul), (copy.aiStat.shotCount, copy.aiStat.hitCount, copy.aiStat.bombHitCount, copy.aiStat.bombPreciseHitCount));
        var wing = copy.playerStat.aircraftPartsStat["wing"];
        Assert.Equal((1L, 1L, 1L, 1L), (wing.hitCount, wing.preciseHitCount, wing.criticalDamageCount, wing.firstCriticalDamageCount));
        Assert.Equal(1L, copy.aiStat.aircraftPartsStat["engine"].hitCount);
    }

    [Fact]
    public void The_xml_names_every_field_and_list_item_as_saved()
    {
        // One part hit and one destroyed aircraft put an item into each list; empty lists would
        // write no item elements to look for.
        Stat.OnHit(Part("wing"), true, false);
        Stat.OnAircraftDestroyed(Aircraft("JU-87"));

        string xml = ToXml(Stat.Game.SaveState());

        foreach (string element in new[] { "version", "battleTime", "playerStat", "aiStat", "campaignStat", "survivalStat", "aircraftsStat", "campaignRestarts",
            "shotCount", "bombPreciseHitCount", "aircraftPartsStat", "AircraftPartStat", "partName", "firstCriticalDamageCount", "AircraftStat",
            "aircraftType", "destroyedCount", "startCount", "waveCompletedCount", "baseDestroyedCount" })
            Assert.Contains("<" + element + ">", xml);
        // XmlSerializer writes members in the order they are declared, so moving a field in the
        // state class would change the saved document.
        Assert.True(xml.IndexOf("<aircraftsStat>", StringComparison.Ordinal) < xml.IndexOf("<campaignRestarts>", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hand_made_version_0_document_loads_with_its_kills_rebuilt()
    {
        // There is no version element, so the field stays 0. The player's kill count is missing
        // too and is rebuilt as 3 + 4. The unknown element must not stop the reading.
        const string xml = """
            <?xml version="1.0" encoding="utf-16"?>
            <GameStatisticsState xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <battleTime>12.5</battleTime>
              <playerStat><shotCount>10</shotCount></playerStat>
              <aircraftsStat>
                <AircraftStat><aircraftType>JU-87</aircraftType><destroyedCount>3</destroyedCount></AircraftStat>
                <AircraftStat><aircraftType>HE-111</aircraftType><destroyedCount>4</destroyedCount></AircraftStat>
              </aircraftsStat>
              <unknown>skipped</unknown>
            </GameStatisticsState>
            """;

        Stat.Game.LoadState(FromXml(xml));

        Assert.Equal((12.5, 10ul, 7ul), (Stat.Game.BattleTime, Stat.Game.PlayerShots, Stat.Game.PlayerDestoryedAircrafts));
    }

    /// <summary>
    /// Shared by the helpers below, because building an XmlSerializer means inspecting the type and
    /// preparing its reader and writer.
    /// </summary>
    static readonly XmlSerializer serializer = new(typeof(GameStatisticsState));

    static string ToXml(GameStatisticsState state)
    {
        using var writer = new StringWriter();
        serializer.Serialize(writer, state);
        return writer.ToString();
    }

    static GameStatisticsState FromXml(string xml)
    {
        using var reader = new StringReader(xml);
        return (GameStatisticsState)serializer.Deserialize(reader)!;
    }
}
