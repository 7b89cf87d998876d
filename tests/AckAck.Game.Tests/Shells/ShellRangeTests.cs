using AckAck.Content;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The real shells against a real bomber: the templates, the cache and the aircraft's parts work together.</summary>
public sealed class ShellRangeTests : GameTest
{
    [Fact]
    public void Fans_of_real_shells_hit_the_bomber_burst_beside_it_and_are_reused()
    {
        ContentScenes.RegisterAll();
        SceneManager.LoadScene("ShellRange");
        var bomber = Assert.Single(Object.FindObjectsOfType<AircraftController>());
        Frames(1);
        float lives = bomber.Lives;

        // Ten seconds of the slowed range: the misses of the first volleys have ended their five-second flights.
        Frames(400, 0.1f);

        Assert.True(bomber.Lives < lives - 5f, "the bomber lost only " + (lives - bomber.Lives));
        var stat = Game.Instance.Stat.Level.playerStat;
        Assert.True(stat.hitCount > 0 && stat.hitCount < stat.shotCount);
        Assert.Contains(stat.aircraftPartsStat, p => p.Value.preciseHitCount > 0);
        Assert.Contains(Object.FindObjectsOfType<Transform>(), t => t.name == "Shell burst");
        // Without reuse there would be a shell object for every ended flight and more for those still flying.
        int made = CacheController.Instance!.GetComponentsInChildren<BulletController>(true).Length;
        Assert.True((ulong)made < stat.shotCount, made + " shells made for " + stat.shotCount + " shots");
        Assert.Empty(errors);
    }
}
