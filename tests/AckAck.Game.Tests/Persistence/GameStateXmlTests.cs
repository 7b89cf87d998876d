/*
 * Checks that GameStateXml turns a GameState into XML text or bytes and reads it back, so that the
 * stored form cannot drift unnoticed. Two builders supply the larger records, and the shape tests
 * compare their output with literal XML, which pins element names, element order and number forms.
 * The reading tests pass text to FromXml and look at the resulting fields, at null for blank input
 * or at the exception for invalid input. Round trips compare the XML of a copy with the XML of its
 * source rather than the objects. The builders make new objects on each call, so a test may change
 * its record freely.
 */
namespace AckAck.Gameplay.Tests;

public sealed class GameStateXmlTests
{
    /// <summary>
    /// Builds a record whose two maps differ on purpose: the first has a current level, a survival
    /// state and an old level, the second just a name and an empty list. That shows null and empty
    /// apart, because Ferry is written with an empty oldLevelStates element but with no levelState
    /// element. The flag changes the two lists of the old level from null to empty, which the round
    /// trip needs because a null list does not come back as null.
    /// </summary>
    static GameState Sample(bool listsFilled = false) => new()
    {
        format = 10,
        timestamp = 1766478600.25,
        cloudId = "cloud-7",
        money = 1234567890123,
        trophy = -5,
        upgrades = new UpgradeState(),
        maps =
        [
            new MapState
            {
                name = "ProvingGround",
                levelState = new LevelState
                {
                    levelId = 4,
                    baseLives = 62.5f,
                    maxBaseLives = 150f,
                    upgradeId = 2,
                    baseObjectStates = [new ObjectState { name = "Depot/Tank", lives = 1E-05f }],
                    aiGunsStates = [new ObjectState { name = "Slot1/Gun", lives = 2f }],
                },
                survivalState = new SurvivalState { bestWaveId = 12, bestTime = float.PositiveInfinity, bestAircraftCount = 40 },
                oldLevelStates =
                [
                    new LevelState
                    {
                        // The old level carries the float values that have no ordinary digits.
                        // They must appear as NaN and -INF, while the bestTime above covers INF.
                        // Its upgradeId is left unset and is still written, as 0, because a number
                        // has no absent state here.
                        levelId = 3,
                        baseLives = float.NaN,
                        maxBaseLives = float.NegativeInfinity,
                        baseObjectStates = listsFilled ? [] : null,
                        aiGunsStates = listsFilled ? [] : null,
                    },
                ],
            },
            new MapState { name = "Ferry", oldLevelStates = [] },
        ],
    };

    /// <summary>
    /// Changing a field's order, name or number format breaks this comparison even when the new
    /// code could still read its own output. For example, 150f must be written as 150 without a
    /// decimal part, and 1E-05f as 1E-05.
    /// </summary>
    [Fact]
    public void Record_is_written_in_the_agreed_shape()
    {
        string xml = GameStateXml.ToXml(Sample());

        // UTF-16 text with the two schema declarations, fields in order, list items named by type,
        // absent values left out, numbers in their shortest round-trip forms.
        const string expected = """
            <?xml version="1.0" encoding="utf-16"?>
            <GameState xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <format>10</format>
              <timestamp>1766478600.25</timestamp>
              <cloudId>cloud-7</cloudId>
              <money>1234567890123</money>
              <trophy>-5</trophy>
              <upgrades />
              <maps>
                <MapState>
                  <name>ProvingGround</name>
                  <levelState>
                    <levelId>4</levelId>
                    <baseLives>62.5</baseLives>
                    <maxBaseLives>150</maxBaseLives>
                    <upgradeId>2</upgradeId>
                    <baseObjectStates>
                      <ObjectState>
                        <name>Depot/Tank</name>
                        <lives>1E-05</lives>
                      </ObjectState>
                    </baseObjectStates>
                    <aiGunsStates>
                      <ObjectState>
                        <name>Slot1/Gun</name>
                        <lives>2</lives>
                      </ObjectState>
                    </aiGunsStates>
                  </levelState>
                  <survivalState>
                    <bestWaveId>12</bestWaveId>
                    <bestTime>INF</bestTime>
                    <bestAircraftCount>40</bestAircraftCount>
                  </survivalState>
                  <oldLevelStates>
                    <LevelState>
                      <levelId>3</levelId>
                      <baseLives>NaN</baseLives>
                      <maxBaseLives>-INF</maxBaseLives>
                      <upgradeId>0</upgradeId>
                    </LevelState>
                  </oldLevelStates>
                </MapState>
                <MapState>
                  <name>Ferry</name>
                  <oldLevelStates />
                </MapState>
              </maps>
            </GameState>
            """;
        // The literal takes its line breaks from the source file and the XML takes them from the
        // writer, so both are brought to the platform's form first. Indentation and all other
        // characters still have to match exactly.
        Assert.Equal(expected.ReplaceLineEndings(), xml.ReplaceLineEndings());
    }

    /// <summary>
    /// Covers the parts that Sample leaves null: gun, statistics and day statistics. The cloudId
    /// and upgrades stay null here, so no element may appear for them, while unset counters must be
    /// written as 0. The values include ulong.MaxValue, which does not fit a signed 64-bit number,
    /// and a negative bullet count. The lists are non-null, which the round trip at the end of the
    /// test relies on: a null list would read back empty and add an element to the second text.
    /// </summary>
    static GameState GunAndStatistics() => new()
    {
        format = 10,
        timestamp = 0.1,
        maps = [],
        gun = new GunState
        {
            gunName = "61K",
            bulletType = BulletType.ArmourPiercing,
            armourPiercingBulletCount = 12,
            explosiveBulletCount = -1,
            protectionUpgradeId = 1,
            damageUpgradeId = 2,
            reloadUpgradeId = 3,
            firerateUpgradeId = 4,
            skinState = new GunSkinState
            {
                playerSkin = "Winter",
                availableSkins = ["Green", "Winter"],
                skinsParams = [new GunSkinParams { skin = "Winter", partCount = 5 }],
            },
        },
        statistics = new GameStatisticsState
        {
            version = 1,
            battleTime = 1234.5,
            playerStat = new GameStatisticsState.PlayerStat
            {
                shotCount = ulong.MaxValue,
                aircraftPartsStat = [new GameStatisticsState.AircraftPartStat { partName = "Engine", hitCount = 3 }],
            },
            aircraftsStat = [new GameStatisticsState.AircraftStat { aircraftType = "JU-87", destroyedCount = 7 }],
            campaignRestarts = 2,
        },
        dayStatistics = new DayStatisticsState { date = 20445, bombHitCount = 1, tasks = [new TaskState { name = "Bombs", closed = true }] },
    };

    /// <summary>
    /// Pins three things that the first shape test does not reach: the place of the gun and
    /// statistics blocks after maps, enum values written by member name instead of number, and
    /// plain strings in a list wrapped in string elements.
    /// </summary>
    [Fact]
    public void Gun_and_statistics_are_written_after_the_maps_with_shell_types_by_name()
    {
        string xml = GameStateXml.ToXml(GunAndStatistics());

        const string expected = """
            <?xml version="1.0" encoding="utf-16"?>
            <GameState xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <format>10</format>
              <timestamp>0.1</timestamp>
              <money>0</money>
              <trophy>0</trophy>
              <maps />
              <gun>
                <gunName>61K</gunName>
                <bulletType>ArmourPiercing</bulletType>
                <armourPiercingBulletCount>12</armourPiercingBulletCount>
                <explosiveBulletCount>-1</explosiveBulletCount>
                <protectionUpgradeId>1</protectionUpgradeId>
                <damageUpgradeId>2</damageUpgradeId>
                <reloadUpgradeId>3</reloadUpgradeId>
                <firerateUpgradeId>4</firerateUpgradeId>
                <skinState>
                  <playerSkin>Winter</playerSkin>
                  <availableSkins>
                    <string>Green</string>
                    <string>Winter</string>
                  </availableSkins>
                  <skinsParams>
                    <GunSkinParams>
                      <skin>Winter</skin>
                      <partCount>5</partCount>
                    </GunSkinParams>
                  </skinsParams>
                </skinState>
              </gun>
              <statistics>
                <version>1</version>
                <battleTime>1234.5</battleTime>
                <playerStat>
                  <shotCount>18446744073709551615</shotCount>
                  <hitCount>0</hitCount>
                  <bombHitCount>0</bombHitCount>
                  <bombPreciseHitCount>0</bombPreciseHitCount>
                  <aircraftDestroyCount>0</aircraftDestroyCount>
                  <aircraftPartsStat>
                    <AircraftPartStat>
                      <partName>Engine</partName>
                      <hitCount>3</hitCount>
                      <preciseHitCount>0</preciseHitCount>
                      <criticalDamageCount>0</criticalDamageCount>
                      <firstCriticalDamageCount>0</firstCriticalDamageCount>
                    </AircraftPartStat>
                  </aircraftPartsStat>
                </playerStat>
                <aircraftsStat>
                  <AircraftStat>
                    <aircraftType>JU-87</aircraftType>
                    <destroyedCount>7</destroyedCount>
                  </AircraftStat>
                </aircraftsStat>
                <campaignRestarts>2</campaignRestarts>
              </statistics>
              <dayStatistics>
                <date>20445</date>
                <aircraftDestroyCount>0</aircraftDestroyCount>
                <campaignLevelCompletedCount>0</campaignLevelCompletedCount>
                <survivalWaveCompletedCount>0</survivalWaveCompletedCount>
                <gunUpgradeCount>0</gunUpgradeCount>
                <baseUpgradeCount>0</baseUpgradeCount>
                <bombHitCount>1</bombHitCount>
                <tasks>
                  <TaskState>
                    <name>Bombs</name>
                    <closed>true</closed>
                  </TaskState>
                </tasks>
              </dayStatistics>
            </GameState>
            """;
        Assert.Equal(expected.ReplaceLineEndings(), xml.ReplaceLineEndings());

        // Reading and writing again must give the same text. This covers the reader for the gun
        // and statistics blocks, including ArmourPiercing by name and 18446744073709551615 without
        // overflow.
        var back = GameStateXml.FromXml(xml)!;
        Assert.Equal(xml, GameStateXml.ToXml(back));
    }

    /// <summary>
    /// Covers the two shell types that the sample gun does not use. The input is a bare fragment
    /// without an XML declaration, schema attributes or other fields, so it also shows that FromXml
    /// does not insist on them.
    /// </summary>
    [Theory]
    [InlineData("Normal", BulletType.Normal)]
    [InlineData("Explosive", BulletType.Explosive)]
    public void Shell_type_reads_by_name(string name, BulletType type)
    {
        var state = GameStateXml.FromXml($"<GameState><gun><bulletType>{name}</bulletType></gun></GameState>")!;
        Assert.Equal(type, state.gun!.bulletType);
    }

    /// <summary>
    /// Combines a whole-text comparison with direct looks at single fields. The text comparison is
    /// broad but blind to a field that the writer itself drops, since both sides would then lack
    /// it; the direct checks read the values from the copy.
    /// </summary>
    [Fact]
    public void Record_comes_back_field_by_field()
    {
        var back = GameStateXml.FromXml(GameStateXml.ToXml(Sample(listsFilled: true)))!;

        // The XML of the copy is the XML of the original: every field survived, NaN and infinities included.
        // (Lists read back empty where they were left out, so the sample has none left out.)
        Assert.Equal(GameStateXml.ToXml(Sample(listsFilled: true)), GameStateXml.ToXml(back));
        var level = back.maps![0].levelState!;
        Assert.Equal((4, 62.5f, 150f, 2), (level.levelId, level.baseLives, level.maxBaseLives, level.upgradeId));
        Assert.Equal(1E-05f, level.baseObjectStates![0].lives);
        // NaN is not equal to itself under the == operator, so the value is tested with IsNaN.
        Assert.True(float.IsNaN(back.maps[0].oldLevelStates![0].baseLives));
        // An absent nested object stays null, unlike an absent list. Ferry has no levelState, and
        // code that walks the maps has to expect that.
        Assert.Null(back.maps[1].levelState);
        Assert.Empty(back.maps[1].oldLevelStates!);
    }

    /// <summary>
    /// Write must produce the same characters as ToXml, encoded as little-endian UTF-16, two bytes
    /// for each char and nothing in front.
    /// </summary>
    [Fact]
    public void Byte_form_is_the_text_in_utf16_without_a_byte_order_mark()
    {
        // Saves encrypt this form: a byte order mark or another encoding here would change every save file.
        var state = Sample();
        // The name mixes Cyrillic letters, quotation marks outside ASCII and an emoji that needs a
        // surrogate pair, which is four bytes in UTF-16. An encoder that replaced or split such
        // characters would give different bytes.
        state.maps![1].name = "Ферма «Юнкерс» 🛩";
        using var bytes = new MemoryStream();

        GameStateXml.Write(state, bytes);

        // Write must leave the caller's stream open. A closed MemoryStream reports CanWrite as
        // false, yet its ToArray still works, so the byte comparison below would not notice that
        // the stream had been closed.
        Assert.True(bytes.CanWrite);
        Assert.Equal(System.Text.Encoding.Unicode.GetBytes(GameStateXml.ToXml(state)), bytes.ToArray());
    }

    /// <summary>
    /// Reading has to be tolerant in both directions: an element it does not know is skipped with
    /// its whole subtree, and a field without an element keeps its default. This lets text with
    /// more or fewer fields still load.
    /// </summary>
    [Fact]
    public void Hand_written_text_reads_with_unknown_elements_skipped_and_missing_ones_default()
    {
        // Plain indented text as another tool writes it: an attribute order of its own, a future field at
        // the top and one inside a list item, no cloudId and no upgrades.
        const string text = """
            <?xml version="1.0" encoding="utf-16"?>
            <GameState xmlns:xsd="http://www.w3.org/2001/XMLSchema" xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance">
              <format>10</format>
              <comesLater><deep>1</deep></comesLater>
              <money>300</money>
              <trophy>7</trophy>
              <maps>
                <MapState>
                  <name>Ferry</name>
                  <levelState>
                    <levelId>2</levelId>
                    <weather>rain</weather>
                    <baseLives>-INF</baseLives>
                  </levelState>
                </MapState>
              </maps>
            </GameState>
            """;

        var state = GameStateXml.FromXml(text)!;

        // The money and trophy elements follow the unknown comesLater element, so their values
        // show that the reader picks up again at the right sibling after skipping a nested
        // subtree. The missing timestamp gives 0.
        Assert.Equal((300L, 7L, 0d), (state.money, state.trophy, state.timestamp));
        Assert.Null(state.cloudId);
        Assert.Null(state.upgrades);
        var level = state.maps![0].levelState!;
        // The same holds inside a list item: baseLives comes after the unknown weather element and
        // must still be read, here as negative infinity, while maxBaseLives has no element and
        // stays 0.
        Assert.Equal((2, float.NegativeInfinity, 0f), (level.levelId, level.baseLives, level.maxBaseLives));
        // A list left out reads as an empty one, so the game never meets a missing list.
        Assert.Empty(level.baseObjectStates!);
        Assert.Empty(state.maps[0].oldLevelStates!);
    }

    /// <summary>
    /// Blank input means that there is no record, which is a normal result and gives null. It is
    /// kept apart from damaged text, which throws, so callers have to handle both outcomes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \r\n ")]
    [InlineData(null)]
    public void Empty_text_is_no_record(string? text) => Assert.Null(GameStateXml.FromXml(text));

    /// <summary>
    /// The cases fail for different reasons: a word where a number belongs, a root element that is
    /// not closed, a different root element, text without markup, and a document type declaration
    /// with an entity. The last one would otherwise yield money = 1, so declarations must be
    /// refused and not expanded.
    /// </summary>
    [Theory]
    [InlineData("<GameState><money>lots</money></GameState>")]
    [InlineData("<GameState><money>1</money>")]
    [InlineData("<Settings />")]
    [InlineData("not xml at all")]
    [InlineData("<!DOCTYPE GameState [<!ENTITY x \"1\">]><GameState><money>&x;</money></GameState>")]
    public void Text_that_is_not_a_record_is_refused_with_a_reason(string text)
    {
        // Assert.Throws accepts this exact exception type and no derived one, so parser and
        // number-format exceptions must not reach the caller as they are. The fixed start of the
        // message is pinned and the detail after it is left open.
        var e = Assert.Throws<InvalidDataException>(() => GameStateXml.FromXml(text));
        Assert.StartsWith("The saved game text is not a valid record", e.Message);
    }
}
