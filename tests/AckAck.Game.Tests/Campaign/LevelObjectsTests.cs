/*
 * Covers the objects that switch with the game's level and month: the level list, the container
 * for spawned objects, and the activators. Tests write Level or Month on the shared Game and look
 * at which objects are active afterwards. The List helper builds a level list with inactive levels
 * and a survival object, and wakes it only when it is complete.
 */
namespace AckAck.Gameplay.Tests;

public sealed class LevelObjectsTests : GameTest
{
    static (LevelList list, GameObject survival, GameObject[] levels) List(int count)
    {
        var root = new GameObject("Levels");
        // The root stays inactive while it is being filled, so the list does not wake up before
        // its levels and survival object are assigned.
        root.SetActive(false);
        var list = root.AddComponent<LevelList>();
        var survival = new GameObject("Survival", root.transform);
        survival.SetActive(false);
        var levels = Enumerable.Range(1, count).Select(i =>
        {
            var o = new GameObject("Level" + i, root.transform);
            o.SetActive(false);
            return o;
        }).ToArray();
        list.survivalLevel = survival;
        list.levels = levels;
        root.SetActive(true);
        Frames();
        return (list, survival, levels);
    }

    /// <summary>
    /// The last column is the array index expected to be active, and -1 stands for the survival
    /// object. Campaign level 4 gives index 3; levels 0 and -1 fall back to survival, and a
    /// survival game ignores the level number.
    /// </summary>
    [Theory]
    [InlineData(GameType.Campaign, 1, 0)]
    [InlineData(GameType.Campaign, 4, 3)]
    [InlineData(GameType.Campaign, 0, -1)]
    [InlineData(GameType.Campaign, -1, -1)]
    [InlineData(GameType.Survival, 2, -1)]
    public void The_level_of_the_game_is_the_one_active_object(GameType type, int level, int activeIndex)
    {
        Game.Instance.Initialize(type);
        var (list, survival, levels) = List(4);

        Game.Instance.Level = level;

        var expected = activeIndex < 0 ? survival : levels[activeIndex];
        Assert.Same(expected, list.activeLevel);
        // Gathers the active objects among the levels and the survival one, so a second object
        // left on would fail the comparison.
        Assert.Equal([expected], levels.Append(survival).Where(o => o.activeSelf));
    }

    [Fact]
    public void A_level_past_the_list_is_reported_and_leaves_none_active()
    {
        Game.Instance.Initialize(GameType.Campaign);
        var (list, survival, levels) = List(4);

        // One past the four levels: the list reports it and switches everything off, with no
        // fallback to survival.
        Game.Instance.Level = 5;

        Assert.Contains("Level 5 is not exist!", errors);
        Assert.Null(list.activeLevel);
        Assert.DoesNotContain(levels.Append(survival), o => o.activeSelf);
    }

    [Fact]
    public void Switching_levels_clears_what_the_last_battle_spawned()
    {
        Game.Instance.Initialize(GameType.Campaign);
        var (list, _, _) = List(2);
        var container = Tags.FindDynamicContainer()!;
        // No container existed beforehand, so the list has made one under itself.
        Assert.Same(list.transform, container.parent);
        _ = new GameObject("Bomb", container);
        _ = new GameObject("Shell", container);

        Game.Instance.Level = 2;
        // The frame gives the removal of the spawned objects time to take effect before they are
        // counted.
        Frames();

        Assert.Equal(0, container.childCount);
    }

    [Fact]
    public void An_existing_dynamic_container_is_used()
    {
        var existing = new GameObject("Spawned") { tag = Tags.DynamicContainer };
        var (list, _, _) = List(1);
        Assert.Same(existing.transform, list.dynamicContainer);
        // Finding exactly one tagged object proves that the list did not add a second container.
        Assert.Single(GameObject.FindGameObjectsWithTag(Tags.DynamicContainer));
    }

    /// <summary>
    /// Both ends are inclusive: 3 to 5 accepts 3 and 5 but not 6. A maximum of -1 or 0 means no
    /// upper limit, as the rows with values 40 and 7 show, and a minimum may be negative.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 1, true)]
    [InlineData(0, -1, 40, true)]
    [InlineData(3, -1, 2, false)]
    [InlineData(3, -1, 3, true)]
    [InlineData(3, 5, 5, true)]
    [InlineData(3, 5, 6, false)]
    [InlineData(-2, 5, -1, true)]
    [InlineData(0, 0, 7, true)]
    public void Range_activators_follow_level_and_month(int min, int max, int value, bool active)
    {
        var byLevel = new GameObject("ByLevel").AddComponent<LevelRangeActivator>();
        (byLevel.minLevel, byLevel.maxLevel) = (min, max);
        var byMonth = new GameObject("ByMonth").AddComponent<MonthRangeActivator>();
        (byMonth.minMonth, byMonth.maxMonth) = (min, max);
        Frames();

        // Hidden first, so that the value itself shows them again.
        Game.Instance.Level = int.MaxValue;
        // Below every minimum in the rows, so the month activator is hidden before the real value
        // arrives.
        Game.Instance.Month = -100;
        Game.Instance.Level = value;
        Game.Instance.Month = value;

        Assert.Equal(active, byLevel.gameObject.activeSelf);
        Assert.Equal(active, byMonth.gameObject.activeSelf);
    }

    [Fact]
    public void Level_activator_shows_its_object_on_its_level_only_and_a_disabled_month_activator_holds_still()
    {
        var onThree = new GameObject("OnThree").AddComponent<LevelActivator>();
        onThree.level = 3;
        var month = new GameObject("Month").AddComponent<MonthRangeActivator>();
        month.minMonth = 8;
        Frames();
        Assert.False(onThree.gameObject.activeSelf);
        Assert.False(month.gameObject.activeSelf);

        Game.Instance.Level = 3;
        // The activator had switched its own object off, so it must go on listening while inactive
        // in order to come back.
        Assert.True(onThree.gameObject.activeSelf);
        Game.Instance.Level = 4;
        Assert.False(onThree.gameObject.activeSelf);

        // Month 9 lies above the minimum of 8, but a disabled component must not react, so the
        // object stays hidden.
        month.enabled = false;
        Game.Instance.Month = 9;
        Assert.False(month.gameObject.activeSelf);
    }
}
