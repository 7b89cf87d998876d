using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>A shell's hit effect and the explosive shell's burst come from the cache and go back to it when they end.</summary>
public class ShellEffectPoolTests : ShellTest
{
    [Theory]
    // A direct hit on a wing close by: the strike's flash, hidden by its smoke's end.
    [InlineData("Shell hit", false, 2f)]
    // A shell standing still bursts on its time fuse: the puff, hidden after its lifetime.
    [InlineData("Shell burst", true, BulletController.EffectLifetime + 0.2f)]
    public void An_ended_effect_waits_in_the_cache_and_shows_again_at_the_next_shot(string effect, bool explosive, float lasts)
    {
        Aircraft("JU-87", new Vector3(0f, 0f, 30f), 1e6f, ("Wing", Vector3.Zero, 2f));
        BulletController template = explosive ? ShellPrefabs.BuildExplosive() : ShellPrefabs.BuildNormal();
        Steps(1);

        GameObject Shoot()
        {
            // The burst goes off away from the aircraft: only the puff is shown.
            var from = explosive ? new Vector3(50f, 0f, 0f) : Vector3.Zero;
            var shell = Fire(template, from, Vector3.UnitZ, speed: explosive ? 0f : Speed);
            while (shell.gameObject.activeSelf)
                Steps(1);
            return Assert.Single(Copies(effect));
        }

        var first = Shoot();
        Run(lasts, Step);
        Assert.False(first.activeSelf);
        Assert.Equal(1, cache.CountOf(effect));

        var second = Shoot();
        Assert.Same(first, second);
        Assert.Equal(0, cache.CountOf(effect));
        Run(lasts, Step);
        Assert.Empty(Copies(effect));
        Assert.Empty(errors);
    }
}
