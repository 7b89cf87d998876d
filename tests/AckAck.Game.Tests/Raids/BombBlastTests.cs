namespace AckAck.Gameplay.Tests;

public class BombBlastTests : BombTest
{
    /// <summary>
    /// Open ground with the base on it: the base at 100 of 200 lives (so its buildings take half of every blast), a
    /// hangar and a depot 2 apart, a tower far off, and a gun with a shed right against it.
    /// </summary>
    sealed record Site(BaseLivesController BaseLives, BaseObjectLiveController Hangar, BaseObjectLiveController Depot,
        BaseObjectLiveController Tower, BaseObjectLiveController Shed, GunController Gun, List<int> GunLives);

    static Site BuildSite() => Built(() =>
    {
        Terrain();
        var baseLives = Base(100f, 200f);
        var size = new Vector3(4f, 2f, 4f);
        var hangar = Building(baseLives.transform, "Hangar", new Vector3(-3f, 1f, 0f), 100f, size);
        var depot = Building(baseLives.transform, "Depot", new Vector3(3f, 1f, 0f), 100f, size);
        var tower = Building(baseLives.transform, "Tower", new Vector3(30f, 1f, 0f), 100f, size);
        var shed = Building(baseLives.transform, "Shed", new Vector3(14f, 1f, 20f), 100f, new Vector3(2f, 2f, 2f));
        var gun = new GameObject("Gun");
        gun.transform.position = new Vector3(12f, 1f, 20f);
        gun.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var controller = gun.AddComponent<GunController>();
        controller.SetLives(3);
        var gunLives = new List<int>();
        controller.LivesChanged += g => gunLives.Add(g.Lives);
        return new Site(baseLives, hangar, depot, tower, shed, controller, gunLives);
    });

    /// <summary>A bomb let go at <paramref name="position"/>, falling at 15.</summary>
    static BombController Drop(BombController template, Vector3 position)
    {
        var bomb = Object.Instantiate(template, position, Quaternion.Identity);
        bomb.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -15f, 0f);
        return bomb;
    }

    static void UntilGone(BombController bomb)
    {
        for (int i = 0; i < 100 && bomb; i++)
            Steps(1);
        Assert.False(bomb, "the bomb never exploded");
    }

    [Theory]
    // On the hangar with a wide blast: the depot 4 away is reached too; each loses 10 / 2 once, the base 10 once.
    [InlineData(-3f, 5f, 5f, 5f, 10f)]
    // On the hangar, a narrow blast: the depot is out of reach.
    [InlineData(-3f, 1f, 5f, 0f, 10f)]
    // On the ground between them, a narrow blast reaches neither: the base loses nothing.
    [InlineData(0f, 0.5f, 0f, 0f, 0f)]
    // On the ground between them, a blast reaching both: the base is found through them and loses 10 once.
    [InlineData(0f, 1.5f, 5f, 5f, 10f)]
    public void Buildings_in_reach_lose_lives_once_each_and_the_base_loses_the_blast_once(float x, float radius,
        float hangarLoss, float depotLoss, float baseLoss)
    {
        game.ComplexityFactor = 2f;
        var site = BuildSite();
        Steps(1);
        var bomb = Drop(BombTemplate(destruction: 5f, radius: radius), new Vector3(x, 6f, 0f));
        UntilGone(bomb);
        Steps(2);

        Assert.Equal(100f - hangarLoss, site.Hangar.Lives, 3);
        Assert.Equal(100f - depotLoss, site.Depot.Lives, 3);
        Assert.Equal(100f, site.Tower.Lives);
        Assert.Equal(100f - baseLoss, site.BaseLives.Lives, 3);
        Assert.Empty(site.GunLives);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(40f)]
    public void A_bomb_landing_on_a_gun_and_a_shed_at_once_explodes_once_and_costs_the_gun_one_life(float destruction)
    {
        game.ComplexityFactor = 2f;
        var site = BuildSite();
        Steps(1);
        // Right over the seam: it touches both in the same step.
        var bomb = Drop(BombTemplate(destruction: destruction, radius: 1f), new Vector3(13f, 6f, 20f));
        UntilGone(bomb);
        Steps(2);

        Assert.Equal(1, Logged("bomb boom1 to Gun"));
        Assert.Equal(1, Logged("bomb boom1 to Shed"));
        float d = destruction * 2f;
        Assert.Equal([2], site.GunLives);
        Assert.Equal(100f - d / 2f, site.Shed.Lives, 3);
        Assert.Equal(100f - d, site.BaseLives.Lives, 3);
        Assert.True(bomb.Exploded);
    }

    [Fact]
    public void The_blast_appears_three_below_with_the_bombs_damage_hurts_what_it_touches_and_goes_after_three_seconds_of_game_time()
    {
        game.ComplexityFactor = 2f;
        var blastTemplate = GameObject.CreateTemplate("Blast");
        blastTemplate.AddComponent<Rigidbody>().isKinematic = true;
        var sphere = blastTemplate.AddComponent<SphereCollider>();
        sphere.radius = 1f;
        sphere.isTrigger = true;
        var damage = blastTemplate.AddComponent<DamageValue>();
        var bombTemplate = BombTemplate(destruction: 5f, radius: 1f, boom: damage);
        bombTemplate.GetComponent<Rigidbody>()!.useGravity = false;
        var turn = Quaternion.Euler(0f, 30f, 0f);
        var (bomb, baseLives, cellar) = Built(() =>
        {
            var b = Base(100f, 200f);
            // Its top is 3 below the bomb: out of the bomb's reach, inside the blast.
            var c = Building(b.transform, "Cellar", new Vector3(5f, 3f, 2f), 100f, new Vector3(2f, 2f, 2f));
            return (Object.Instantiate(bombTemplate, new Vector3(5f, 7f, 2f), turn), b, c);
        });
        Steps(1);
        bomb.Boom(null);
        bomb.Boom(null);

        var blast = Assert.Single(Object.FindObjectsOfType<DamageValue>());
        Assert.Equal(10f, blast.value);
        Assert.True(Vector3.Distance(new Vector3(5f, 4f, 2f), blast.transform.position) < 1e-4f);
        Assert.True(Quaternion.Angle(turn, blast.transform.rotation) < 0.01f);
        Assert.Equal(1f, damage.value);

        // Half speed: 3 s of game time take 6 s.
        GameTime.timeScale = 0.5f;
        Run(5.8f, Step);
        Assert.False(bomb);
        Assert.True(blast);
        Assert.Equal(95f, cellar.Lives, 3);
        Assert.Equal(100f, baseLives.Lives);
        Run(0.4f, Step);
        Assert.False(blast);
        Assert.Equal(95f, cellar.Lives, 3);
    }

    [Fact]
    public void A_bomb_passing_into_a_trigger_explodes_there()
    {
        var template = BombTemplate(destruction: 5f, radius: 3f);
        var (baseLives, hangar) = Built(() =>
        {
            var b = Base(100f, 100f);
            var h = Building(b.transform, "Hangar", new Vector3(0f, 1f, 0f), 100f, new Vector3(4f, 2f, 4f));
            var beam = new GameObject("Beam");
            beam.transform.position = new Vector3(0f, 3.5f, 0f);
            var box = beam.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 1f, 4f);
            box.isTrigger = true;
            return (b, h);
        });
        Steps(1);
        var bomb = Drop(template, new Vector3(0f, 8f, 0f));
        UntilGone(bomb);

        Assert.Equal(1, Logged("bomb boom2 to Beam"));
        Assert.Equal(0, Logged("bomb boom1 to Hangar"));
        Assert.Equal(95f, hangar.Lives, 3);
        Assert.Equal(95f, baseLives.Lives, 3);
    }
}
