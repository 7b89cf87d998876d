/*
 * Builds a real aircraft over terrain, shoots one wing off while the aircraft survives, and
 * follows the debris down. The ground's effect cache starts empty, so its first entry marks the
 * impact.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>A wing shot off a real aircraft falls on its own and strikes the ground.</summary>
public class DebrisTests : BombTest
{
    [Theory]
    [InlineData("Ju87", "WingLeft")]
    [InlineData("He111", "WingRight")]
    [InlineData("Fw189", "WingLeft")]
    public void A_broken_off_wing_falls_strikes_the_ground_and_bursts_there(string type, string wing)
    {
        var template = AircraftPrefabs.Build(type);
        GroundBoom ground = null!;
        Built(() =>
        {
            var terrain = Terrain(size: 2000f);
            ground = terrain.AddComponent<GroundBoom>();
            ground.effect = EffectTemplate("Impact");
            terrain.AddComponent<AircraftsGround>();
            return terrain;
        });
        var aircraft = Object.Instantiate(template.gameObject, new Vector3(0f, 60f, 0f), Quaternion.Identity).GetComponent<AircraftController>()!;
        aircraft.gameObject.SetActive(true);
        aircraft.Body!.velocity = new Vector3(0f, 0f, 25f);
        Steps(2);

        var part = aircraft.transform.Find("Normal")!.GetComponentsInChildren<AircraftDamagePart>().Single(p => p.tag == wing);
        // Enough to take the wing's own lives, not the aircraft's.
        float hit = part.localLiveLevel * aircraft.maxLives / part.damageFactor + 0.5f;
        // The hit is divided by the damage factor because the part multiplies it back; the extra
        // 0.5 carries it past the threshold. With level 0.3, 10 lives and factor 2 it would be 1.5
        // + 0.5 = 2, doing 4 against 3.
        Assert.True(part.Damage(hit, part.collider, true));
        Assert.True(aircraft.Lives > 0f);
        var debris = aircraft.transform.Find(wing + " debris")!;
        Assert.True(debris.gameObject.activeSelf);
        Assert.InRange(debris.position.Y, 50f, 70f);

        // A free fall from 60 takes about 3.5 s, well inside these 400 steps of 0.02 s.
        for (int i = 0; i < 400 && ground.EffectCache.Count == 0; i++)
            Steps(1);
        Assert.NotEmpty(ground.EffectCache);
        Steps(100);
        // It lies on the ground rather than sinking through it.
        var hull = debris.GetComponent<Collider>()!;
        Assert.InRange(hull.bounds.min.Y, -0.5f, 2f);
        Assert.Empty(errors);
    }
}
