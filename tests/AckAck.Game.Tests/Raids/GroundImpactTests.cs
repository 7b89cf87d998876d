namespace AckAck.Gameplay.Tests;

public class GroundImpactTests : BombTest
{
    /// <summary>An action that makes a copy of a small template named <paramref name="what"/> at <paramref name="point"/>.</summary>
    static ObjectStateAction Adds(GameObject point, string what) => new()
    {
        addObjects = [new ObjectStateAction.NewObject { point = point, type = GameObject.CreateTemplate(what) }],
    };

    static AircraftGroundDamagePart GroundPart(GameObject go, float min, float max = -1f)
    {
        var part = go.AddComponent<AircraftGroundDamagePart>();
        part.minImpactForce = min;
        part.maxImpactForce = max;
        part.action = Adds(go, go.name + " wreck");
        return part;
    }

    [Theory]
    [InlineData(10f, -1f, 9.99f, true, false)]
    [InlineData(10f, -1f, 10f, true, true)]
    [InlineData(10f, -1f, 300f, true, true)]
    [InlineData(0f, 20f, 0f, true, true)]
    [InlineData(0f, 20f, 20f, true, true)]
    [InlineData(0f, 20f, 20.01f, true, false)]
    // An upper bound of 0 is no bound.
    [InlineData(5f, 0f, 1000f, true, true)]
    [InlineData(5f, 0f, 4.9f, true, false)]
    [InlineData(10f, -1f, 50f, false, true)]
    public void A_ground_part_crashes_for_impact_speeds_in_its_range_with_the_death_of_the_part_beside_it(
        float min, float max, float speed, bool useLocal, bool crashes)
    {
        var aircraft = Object.Instantiate(AircraftTemplate("JU-87"), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var wing = new GameObject("Wing", aircraft.transform);
        var damagePart = wing.AddComponent<AircraftDamagePart>();
        damagePart.deathAction = Adds(wing, "Fire");
        var part = GroundPart(wing, min, max);
        part.useLocalDamagePartAction = useLocal;
        Steps(1);

        part.Damage(null, speed * speed);

        Assert.Equal(crashes ? 1 : 0, Copies("Wing wreck").Length);
        Assert.Equal(crashes && useLocal ? 1 : 0, Copies("Fire").Length);
        Assert.Equal(crashes ? 1 : 0, Logged("Ground damage of Wing"));
        Assert.Same(aircraft, part.Aircraft);
    }

    [Theory]
    [InlineData(20f, 1, 0)]
    [InlineData(40f, 1, 1)]
    public void A_parent_ground_part_is_struck_with_its_child_in_its_own_range(float speed, int childWrecks, int parentWrecks)
    {
        var aircraft = Object.Instantiate(AircraftTemplate("JU-87"), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var fuselage = new GameObject("Fuselage", aircraft.transform);
        var tail = new GameObject("Tail", fuselage.transform);
        var parent = GroundPart(fuselage, 30f);
        var child = GroundPart(tail, 10f);
        child.parentDamagePart = parent;
        Steps(1);
        child.Damage(null, speed * speed);
        Assert.Equal(childWrecks, Copies("Tail wreck").Length);
        Assert.Equal(parentWrecks, Copies("Fuselage wreck").Length);
    }

    /// <summary>
    /// An aircraft (body on the root) of root, fuselage, wing on the fuselage and gear on the root; its collider on
    /// <paramref name="colliderOn"/> and ground parts, counting impacts of 10 and up, on <paramref name="partsOn"/>.
    /// </summary>
    static GameObject Plane(string colliderOn, string partsOn)
    {
        var root = GameObject.CreateTemplate("Root");
        var aircraft = root.AddComponent<AircraftController>();
        aircraft.aircraftType = "JU-87";
        aircraft.initialLives = aircraft.maxLives = 10f;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var fuselage = new GameObject("Fuselage", root.transform);
        var wing = new GameObject("Wing", fuselage.transform);
        var gear = new GameObject("Gear", root.transform);
        GameObject[] all = [root, fuselage, wing, gear];
        all.Single(g => g.name == colliderOn).AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 2f);
        foreach (var name in partsOn.Split(',', StringSplitOptions.RemoveEmptyEntries))
            GroundPart(all.Single(g => g.name == name), 10f);
        return root;
    }

    [Theory]
    // The body's own collider, with the part on it: struck twice.
    [InlineData("Root", "Root", 25f, "Root=2")]
    // A part's collider: its part twice (as itself and among its ancestors), the root's once.
    [InlineData("Wing", "Root,Wing", 25f, "Root=1,Wing=2")]
    [InlineData("Wing", "Fuselage,Wing", 25f, "Fuselage=1,Wing=2")]
    // A collider object without parts of its own: its ancestors' once, and the body object's again.
    [InlineData("Gear", "Root", 25f, "Root=2")]
    [InlineData("Gear", "Root,Fuselage", 25f, "Root=2")]
    [InlineData("Wing", "Fuselage", 25f, "Fuselage=1")]
    // Too slow for every part.
    [InlineData("Wing", "Root,Wing", 8f, "")]
    public void The_ground_passes_an_impact_to_the_ground_parts_of_what_touched_it(string colliderOn, string partsOn, float speed, string expected)
    {
        var template = Plane(colliderOn, partsOn);
        Built(() => Terrain().AddComponent<AircraftsGround>());
        var plane = Object.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        plane.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -speed, 0f);
        var touched = plane.transform.Find(colliderOn == "Root" ? "" : colliderOn == "Wing" ? "Fuselage/Wing" : colliderOn);
        var probe = (touched ?? plane.transform).gameObject.AddComponent<ContactProbe>();
        // Until it has struck (or come to rest, when too slow), and a little after.
        for (int i = 0; i < 100 && probe.contactCount < 0; i++)
            Steps(1);
        Steps(5);

        var counts = new[] { "Root", "Fuselage", "Wing", "Gear" }
            .Select(n => (n, Copies(n + " wreck").Length))
            .Where(c => c.Item2 > 0)
            .Select(c => c.n + "=" + c.Item2);
        Assert.Equal(expected, string.Join(",", counts));
        Assert.Empty(errors);
    }
}
