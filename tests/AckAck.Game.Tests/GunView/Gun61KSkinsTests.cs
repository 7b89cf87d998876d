/*
 * Covers the gun's skins from the text that defines them to the materials on the model. The first
 * test loads the shipped set, builds the container of skins and applies each one to a live gun.
 * The parsing tests feed Parse broken text and count what it reports, relying on the warnings and
 * errors collected by the test base. The last test concerns the muzzle light of the same prefab
 * and steps its flash without a GunController.
 */
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

public class Gun61KSkinsTests : GunViewTest
{
    [Fact]
    public void The_shipped_skins_are_priced_and_each_paints_all_five_parts_of_the_gun()
    {
        var (skins, defaultSkin) = Gun61KSkins.Load();
        Assert.Empty(warnings);
        Assert.Empty(errors);
        Assert.Equal("Summer", defaultSkin);
        Assert.True(skins.Count >= 4);
        Assert.Contains(skins, s => s.Name == "Winter");
        Assert.Contains(skins, s => s.Name == "Desert");
        // The default skin is exempt, so it may be free; any other skin without a price fails.
        Assert.True(skins.Where(s => s.Name != defaultSkin).All(s => !s.Price.Empty), "every skin but the default has a price");

        var container = Gun61KSkins.CreateContainer(null, skins, defaultSkin);
        // The children must follow the order of the list as well as carry the same names, since
        // the two sequences are compared element by element.
        Assert.Equal(skins.Select(s => s.Name), Enumerable.Range(0, container.transform.childCount).Select(i => container.transform.GetChild(i).name));
        Assert.Equal([defaultSkin], container.GetComponentsInChildren<GunSkin>(true).Where(s => s.IsEnabled).Select(s => s.Name));

        var gun = InScene(() => Object.Instantiate(Gun61KPrefab.Create()).AddComponent<GunController>());
        Frames();
        foreach (var skin in container.GetComponentsInChildren<GunSkin>(true))
        {
            var m = skin.material!;
            gun.ApplySkin(m);
            (string path, Material? material)[] parts =
            [
                ("Base", m.@base), ("Carriage/Model", m.carriage), ("Carriage/GunBase/Model", m.gunBase), ("Carriage/GunBase/Sight", m.sight),
                ("Carriage/GunBase/Gun/Model", m.gun), ("Carriage/Handwheels/Horizontal", m.carriage), ("Destroyed/GunBase/Gun/Model", m.gun),
            ];
            // Each renderer must refer to the very material of the skin; a copy with the same
            // colour fails. Inactive renderers are included to reach the hidden wreck.
            foreach (var (path, material) in parts)
                Assert.All(gun.transform.Find(path)!.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Same(material, r.sharedMaterial));
            // Rounds and crew keep their own colours whatever the skin.
            Assert.All(gun.transform.Find("Carriage/GunBase/Charger")!.GetComponentsInChildren<MeshRenderer>(true), r => Assert.NotSame(m.gun, r.sharedMaterial));
        }
    }

    [Theory]
    // Nothing usable: the olive finish stands in, the failure is reported.
    [InlineData(null, new[] { "Summer" }, "Summer", 1)]
    [InlineData("<skins><skin name=\"A\"", new[] { "Summer" }, "Summer", 1)]
    [InlineData("<skins />", new[] { "Summer" }, "Summer", 0)]
    // A skin without a name, a second skin of a name and an unknown default are dropped with a warning each.
    [InlineData("<skins default=\"B\"><skin name=\"A\" /><skin /><skin name=\"A\" gold=\"3\" /></skins>", new[] { "A" }, "A", 3)]
    // A bad colour or amount keeps the skin, with olive for the part and 0 for the amount.
    [InlineData("<skins default=\"W\"><skin name=\"W\" money=\"lots\"><gun color=\"white\" /></skin></skins>", new[] { "W" }, "W", 2)]
    public void A_broken_skins_file_is_reported_and_still_paints_the_gun(string? text, string[] names, string defaultSkin, int problems)
    {
        var (skins, chosen) = Gun61KSkins.Parse(text, "test");
        Assert.Equal(names, skins.Select(s => s.Name));
        Assert.Equal(defaultSkin, chosen);
        // Warnings and errors are added together, so a case fixes how many problems are reported
        // but not how severe they are. An empty list of skins still yields Summer and reports
        // nothing.
        Assert.Equal(problems, warnings.Count + errors.Count);
        Assert.All(warnings.Concat(errors), w => Assert.StartsWith("Gun skins test", w));
    }

    [Fact]
    public void Readable_values_of_a_skin_are_kept_and_broken_ones_fall_back()
    {
        var (skins, _) = Gun61KSkins.Parse("<skins><skin name=\"W\" money=\"-5\" gold=\"12\" partCount=\"4\"><base color=\"#102030\" /><gun color=\"oops\" /></skin></skins>", "test");
        // The negative money and the unreadable gun colour account for the two warnings. Money
        // falls back to 0, leaving a price of 12 gold, while the sight, which the text does not
        // mention, takes Summer's colour without a warning.
        var w = skins.Single();
        Assert.Equal(Price.Gold(12), w.Price);
        Assert.Equal(4, w.PartCount);
        Assert.Equal(Color.Hex("#102030"), w.Base);
        Assert.Equal(Gun61KSkinData.Summer.Gun, w.Gun);
        Assert.Equal(Gun61KSkinData.Summer.Sight, w.Sight);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void The_muzzle_light_flares_with_each_flash_and_is_dark_between_shots()
    {
        // No GunController is added, so the light has to follow the particle system by itself.
        var fire = InScene(() => Object.Instantiate(Gun61KPrefab.Create(camera: false, crew: false))).transform.Find("Carriage/GunBase/Gun/Fire")!;
        var light = fire.Find("Light")!.GetComponent<Light>()!;
        var flash = fire.GetComponent<ParticleSystem>()!;
        Frames(3);
        Assert.Equal(0f, light.intensity);
        // Three shots in a row show that a finished flash can be played again. Each is read 0.01 s
        // after it starts and again after 12 further frames of 1/60 s, which is 0.2 s.
        for (int shot = 0; shot < 3; shot++)
        {
            flash.Play();
            Frames(1, 0.01f);
            Assert.True(light.intensity > 1f, $"shot {shot}: {light.intensity}");
            Frames(12, 1f / 60f);
            Assert.True(light.intensity < 0.01f, $"shot {shot} after 0.2 s: {light.intensity}");
        }
    }
}
