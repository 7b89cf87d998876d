using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The real dive bomber's bomb (destruction 14, reach 9) set off where it hangs, as a shell that hits it does.</summary>
public class AirburstTests : BombTest
{
    const string Bomb = "JU-87 bomb";

    [Theory]
    // High in the air: nothing in reach; the burst shows, the blast below touches nothing.
    [InlineData(60f, "Shell", true, 0f, 0f)]
    // Low over the hangar (roof at 4): the hangar is in reach and inside the blast 3 below, and the base loses the bomb once.
    [InlineData(10f, "Shell", true, 28f, 14f)]
    // On the ground the ground shows the impact: no burst of the bomb's own.
    [InlineData(10f, "Terrain", false, 28f, 14f)]
    public void A_bomb_set_off_in_the_air_bursts_where_it_is_and_hurts_what_is_in_reach(float height, string by, bool burst,
        float hangarLoss, float baseLoss)
    {
        var template = AircraftPrefabs.Build(AircraftPrefabs.Ju87).GetComponent<BomberController>()!.defaultBombType!;
        var (baseLives, hangar, shell, terrain) = Built(() =>
        {
            var t = Terrain();
            t.AddComponent<GroundBoom>().effect = EffectTemplate("Impact");
            var b = Base(100f, 100f);
            var h = Building(b.transform, "Hangar", new Vector3(0f, 2f, 0f), 100f);
            return (b, h, new GameObject("Shell"), t);
        });
        var bomb = Object.Instantiate(template, new Vector3(0f, height, 0f), Quaternion.Identity).GetComponent<BombController>()!;
        bomb.GetComponent<Rigidbody>()!.useGravity = false;
        bomb.gameObject.SetActive(true);
        Steps(1);

        bomb.Boom(by == "Shell" ? shell : terrain);
        Steps(5);

        Assert.False(bomb);
        var shown = Copies(Bomb + " burst");
        Assert.Equal(burst ? 1 : 0, shown.Length);
        if (burst)
        {
            Assert.True(Vector3.Distance(new Vector3(0f, height, 0f), shown[0].transform.position) < 0.5f);
            Assert.Contains(shown[0].GetComponentsInChildren<ParticleSystem>(), p => p.particleCount > 0);
        }
        Assert.Equal(100f - hangarLoss, hangar.Lives, 3);
        Assert.Equal(100f - baseLoss, baseLives.Lives, 3);
        // The blast hangs 3 below the burst with the bomb's damage, then goes.
        var blast = Assert.Single(Copies(Bomb + " blast"));
        Assert.Equal(14f, blast.GetComponent<DamageValue>()!.value);
        Assert.Equal(height - 3f, blast.transform.position.Y, 3);
        Run(3f, Step);
        Assert.Empty(Copies(Bomb + " blast"));
        Assert.Empty(errors);
    }
}
