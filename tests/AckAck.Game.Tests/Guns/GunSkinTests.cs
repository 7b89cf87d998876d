/*
 * These tests check which gun skins are owned, which one is selected, how both are loaded and
 * saved, and how a gun wears the result. SkinState builds a container of three skins, and the
 * tests change it through names, skin objects or a saved GunSkinState. Ownership lives in two
 * places, the IsEnabled mark of each skin and the list availableSkinNames, which may also hold
 * names without a skin. The tests therefore look at both, and at the AvailableSkinNames property
 * that combines them. The last test puts a SkinnedGun in the scene and follows the selection to
 * the carriage material.
 */
namespace AckAck.Gameplay.Tests;

public class GunSkinTests : GunTest
{
    /// <summary>The skins container of the gun state object: "Default" and "Winter" owned, "Desert" not.</summary>
    static GunSkinStateController SkinState() => InScene(() =>
    {
        var go = new GameObject("GunState") { tag = Tags.GunState };
        go.AddComponent<GunStateController>();
        var state = go.AddComponent<GunSkinStateController>();
        state.skinsContainer = new GameObject("Skins", go.transform).transform;
        foreach (string name in new[] { "Default", "Winter", "Desert" })
        {
            var skin = new GameObject(name, state.skinsContainer).AddComponent<GunSkin>();
            skin.material = skin.gameObject.AddComponent<GunSkinMaterial>();
            // The material bears the name of its skin, so a test can tell which skin a gun wears
            // by reading the carriage material's name.
            skin.material.carriage = new Material(name);
        }
        // The skins must be in the container before this lookup by name can find the default.
        state.defaultSkin = state.SkinByName("Default", null);
        state.SkinByName("Desert", null)!.IsEnabled = false;
        state.selectedSkin = state.defaultSkin;
        return state;
    });

    /// <summary>
    /// The names come in container order, Default, Winter, Desert, and names without a skin object
    /// cannot appear.
    /// </summary>
    static string[] Owned(GunSkinStateController state) =>
        state.Skins.Where(s => s.IsEnabled).Select(s => s.Name).ToArray();

    [Fact]
    public void Reading_the_owned_names_follows_the_owned_marks_and_keeps_unknown_names()
    {
        var state = SkinState();
        state.availableSkinNames.AddRange(["Gone", "Desert", "Winter"]);
        // Desert is dropped because its skin is not marked owned, Gone stays because no skin
        // contradicts it, and Default is added because its mark is set though the list lacks it.
        Assert.Equal(["Gone", "Winter", "Default"], state.AvailableSkinNames);
    }

    [Fact]
    public void Loading_marks_the_saved_skins_and_the_default_owned_and_keeps_names_of_skins_that_are_gone()
    {
        var state = SkinState();
        var selected = new List<string?>();
        state.SelectedSkinChanged += (_, skin) => selected.Add(skin?.Name);
        state.LoadState(new GunSkinState
        {
            playerSkin = "Desert",
            availableSkins = ["Desert", "Gone"],
            skinsParams = [new GunSkinParams { skin = "Winter", partCount = 3 }, new GunSkinParams { skin = "Gone", partCount = 9 }],
        });
        // Winter was owned before and loses its mark because the save does not list it. Default
        // keeps its mark without being listed.
        Assert.Equal(["Default", "Desert"], Owned(state));
        // The raw list stays as it was saved; the default joins only when the property is read, as
        // the last assertion shows.
        Assert.Equal(["Desert", "Gone"], state.availableSkinNames);
        Assert.Equal(["Desert"], selected);
        // Part counts are restored for skins that are not owned too, since parts are collected
        // before a skin is. The entry for Gone has no skin to go to and is passed over.
        Assert.Equal(3, state.SkinByName("Winter", null)!.partCount);
        Assert.Equal(["Default", "Desert", "Gone"], state.AvailableSkinNames.Order());
    }

    [Theory]
    [InlineData("Gone", "Default")]
    [InlineData(null, "Default")]
    [InlineData("Winter", "Winter")]
    public void A_saved_choice_that_matches_no_skin_selects_the_default(string? saved, string selected)
    {
        var state = SkinState();
        state.LoadState(new GunSkinState { playerSkin = saved, availableSkins = ["Winter"] });
        Assert.Equal(selected, state.SelectedSkinName);
        // The save lists only Winter, yet the default must be owned, or the fallback could select
        // a skin the player does not have.
        Assert.True(state.defaultSkin!.IsEnabled);
    }

    [Fact]
    public void A_record_without_skins_leaves_them_as_they_are()
    {
        var state = SkinState();
        state.SelectedSkin = state.SkinByName("Winter", null);
        // Null means there is no record, so both marks and choice stay. An empty record is a real
        // one: it takes Winter away and the choice returns to the default.
        state.LoadState(null);
        Assert.Equal("Winter", state.SelectedSkinName);
        Assert.Equal(["Default", "Winter"], Owned(state));
        // An empty state owns only the default.
        state.LoadState(new GunSkinState());
        Assert.Equal(["Default"], Owned(state));
        Assert.Equal("Default", state.SelectedSkinName);
    }

    [Fact]
    public void Saving_and_loading_gives_the_same_skins_back()
    {
        var state = SkinState();
        state.EnableSkin("Desert");
        state.DisableSkin("Winter");
        state.SelectedSkinName = "Desert";
        state.SkinByName("Desert", null)!.partCount = 4;
        var saved = state.SaveState();
        Assert.Equal("Desert", saved.playerSkin);
        Assert.Equal(["Default", "Desert"], saved.availableSkins!.Order());
        // Each skin in the container gets an entry, even Winter, which is disabled and has no
        // parts.
        Assert.Equal([("Default", 0), ("Winter", 0), ("Desert", 4)], saved.skinsParams!.Select(p => (p.skin, p.partCount)));

        // The second container starts with Winter owned and Desert not, so loading has to change
        // both marks to pass.
        var other = SkinState();
        other.LoadState(saved);
        Assert.Equal(["Default", "Desert"], Owned(other));
        Assert.Equal("Desert", other.SelectedSkinName);
        Assert.Equal(4, other.SkinByName("Desert", null)!.partCount);
    }

    [Fact]
    public void Enabling_and_disabling_names_of_no_skin_changes_nothing_and_every_choice_is_announced()
    {
        var state = SkinState();
        state.EnableSkin("Gone");
        state.DisableSkin("Gone");
        state.EnableSkin("Winter");
        Assert.Equal(["Default", "Winter"], Owned(state));
        // Winter was already marked owned, but enabling it also enters its name in the list. Gone
        // matches no skin and leaves no trace there.
        Assert.Equal(["Winter"], state.availableSkinNames);
        int changes = 0;
        state.SelectedSkinChanged += (_, _) => changes++;
        state.SelectedSkin = state.defaultSkin;
        state.SelectedSkin = state.defaultSkin;
        state.SelectedSkinName = "Nowhere";
        // Choosing the selected skin again is announced too, and an unknown name selects the
        // default and is announced, so three assignments give three events.
        Assert.Equal(3, changes);
        Assert.Same(state.defaultSkin, state.SelectedSkin);
    }

    [Theory]
    [InlineData(true, 0L, 0, 0, true)]
    [InlineData(false, 0L, 0, 0, false)]
    [InlineData(false, 100L, 0, 0, true)]
    [InlineData(false, 0L, 2, 5, true)]
    [InlineData(false, 0L, 2, 0, false)]
    public void A_skin_shows_in_the_shop_when_owned_priced_or_being_collected(bool owned, long price, int collected, int parts, bool visible)
    {
        var state = SkinState();
        var skin = state.SkinByName("Desert", null)!;
        skin.IsEnabled = owned;
        // A price of zero is left as the default value, which counts as having no price and does
        // not make the skin visible.
        skin.price = price > 0 ? Price.Money(price) : default;
        skin.collectedParts = collected;
        skin.partCount = parts;
        // Collected parts count only when the skin has a number of parts to reach: 2 of 5 shows
        // the skin, 2 of 0 does not.
        Assert.Equal(visible, skin.ShopVisible);
        Assert.Equal("Skins.Desert", skin.DisplayNameKey);
        Assert.Equal("Skins.Desert", skin.DisplayName);
    }

    [Theory]
    [InlineData(true, null, "Winter")]
    [InlineData(false, "Desert", "Desert")]
    [InlineData(false, "Gone", "Default")]
    public void A_skinned_gun_wears_the_players_choice_or_its_own_skin(bool playerSkin, string? skinName, string worn)
    {
        var state = SkinState();
        state.SelectedSkinName = "Winter";
        var gun = InScene(() =>
        {
            var g = GunModel("Allied gun");
            var skinned = g.gameObject.AddComponent<SkinnedGun>();
            skinned.isPlayerSkin = playerSkin;
            skinned.skinName = skinName;
            return g;
        });
        Frames();
        // The material is looked up afresh at each call, so the second reading sees a skin changed
        // after the gun woke up.
        string Carriage() => gun.transform.Find("Carriage/Model")!.GetComponent<MeshRenderer>()!.sharedMaterial!.name;
        Assert.Equal(worn, Carriage());
        // The gun is already in the scene, so only one that follows the player's choice changes
        // now. A gun with its own skin keeps it, including the default it got for the unknown
        // name.
        state.SelectedSkinName = "Desert";
        Assert.Equal(playerSkin ? "Desert" : worn, Carriage());
    }
}
