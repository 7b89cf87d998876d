namespace AckAck.Gameplay;

/// <summary>
/// The skins the player owns and the one chosen. Each skin is a child of the container carrying a
/// <see cref="GunSkin"/>; the child's active flag is the owned mark, and <see cref="defaultSkin"/> is always owned.
/// </summary>
public class GunSkinStateController : Behaviour
{
    public GunSkin? selectedSkin;
    public GunSkin? defaultSkin;
    public Transform? skinsContainer;
    [NotConfigured] public List<string> availableSkinNames = new();

    public event Action<GunSkinStateController, GunSkin?>? SelectedSkinChanged;

    /// <summary>Every set is announced, also of the skin already selected.</summary>
    public GunSkin? SelectedSkin
    {
        get => selectedSkin;
        set
        {
            selectedSkin = value;
            SelectedSkinChanged?.Invoke(this, value);
        }
    }

    /// <summary>Setting a name that matches no skin selects the default skin.</summary>
    public string? SelectedSkinName
    {
        get => selectedSkin ? selectedSkin!.Name : null;
        set => SelectedSkin = SkinByName(value, defaultSkin);
    }

    /// <summary>The container's child of that name when it carries a skin, otherwise <paramref name="fallback"/>.</summary>
    public GunSkin? SkinByName(string? skinName, GunSkin? fallback)
    {
        if (skinName is null || skinsContainer is null)
            return fallback;
        foreach (var child in skinsContainer)
        {
            if (child.gameObject.name == skinName)
                return child.GetComponent<GunSkin>() ?? fallback;
        }
        return fallback;
    }

    /// <summary>Every skin below the container, unowned ones included, in hierarchy order.</summary>
    public GunSkin[] Skins => skinsContainer is null ? [] : skinsContainer.GetComponentsInChildren<GunSkin>(true);

    /// <summary>
    /// Reading brings the list in line with the owned marks (names of no skin object stay listed); writing marks
    /// exactly the given skins and the default skin owned.
    /// </summary>
    public string[] AvailableSkinNames
    {
        get
        {
            foreach (var skin in Skins)
            {
                if (!skin.IsEnabled)
                    availableSkinNames.Remove(skin.Name);
                else if (!availableSkinNames.Contains(skin.Name))
                    availableSkinNames.Add(skin.Name);
            }
            return availableSkinNames.ToArray();
        }
        set
        {
            foreach (var skin in Skins)
                skin.IsEnabled = false;
            if (defaultSkin)
                defaultSkin!.IsEnabled = true;
            availableSkinNames.Clear();
            foreach (string skinName in value ?? [])
            {
                if (skinName is null)
                    continue;
                if (SkinByName(skinName, null) is { } skin)
                    skin.IsEnabled = true;
                availableSkinNames.Add(skinName);
            }
        }
    }

    public void EnableSkin(string skinName) => EnableSkin(SkinByName(skinName, null));

    public void EnableSkin(GunSkin? skin)
    {
        if (!skin)
            return;
        skin!.IsEnabled = true;
        if (!availableSkinNames.Contains(skin.Name))
            availableSkinNames.Add(skin.Name);
    }

    public void DisableSkin(string skinName) => DisableSkin(SkinByName(skinName, null));

    public void DisableSkin(GunSkin? skin)
    {
        if (!skin)
            return;
        availableSkinNames.Remove(skin!.Name);
        skin.IsEnabled = false;
    }

    /// <summary>Adopts a saved skin state; an absent one changes nothing.</summary>
    public void LoadState(GunSkinState? state)
    {
        if (state is null)
            return;
        AvailableSkinNames = state.availableSkins ?? [];
        SelectedSkin = SkinByName(state.playerSkin, defaultSkin);
        foreach (var p in state.skinsParams ?? [])
        {
            if (p is not null && SkinByName(p.skin, null) is { } skin)
                skin.partCount = p.partCount;
        }
    }

    public GunSkinState SaveState()
    {
        var skins = Skins;
        return new GunSkinState
        {
            playerSkin = SelectedSkinName,
            availableSkins = AvailableSkinNames,
            skinsParams = Array.ConvertAll(skins, s => new GunSkinParams { skin = s.Name, partCount = s.partCount }),
        };
    }
}
