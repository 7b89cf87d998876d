namespace AckAck.Gameplay;

/// <summary>Dresses a gun model other than the player's (allied guns, previews) in the chosen or a named skin.</summary>
public class SkinnedGun : Behaviour
{
    /// <summary>Show the player's selected skin.</summary>
    public bool isPlayerSkin;
    /// <summary>Otherwise show this skin.</summary>
    public string? skinName;
    GunController? gun;
    GunSkinStateController? skinState;

    protected override void Awake()
    {
        gun = GetComponent<GunController>();
        skinState = Tags.FindGunState()?.GetComponent<GunSkinStateController>();
    }

    protected override void Start()
    {
        if (skinState is not null)
            skinState.SelectedSkinChanged += OnSelectedSkinChanged;
        ApplySelectedSkin();
    }

    protected override void OnDestroy()
    {
        if (skinState is not null)
            skinState.SelectedSkinChanged -= OnSelectedSkinChanged;
    }

    void OnSelectedSkinChanged(GunSkinStateController state, GunSkin? skin) => ApplySelectedSkin();

    public void ApplySelectedSkin()
    {
        if (gun is null || skinState is null)
            return;
        var skin = isPlayerSkin && skinState.SelectedSkin ? skinState.SelectedSkin : skinState.SkinByName(skinName, skinState.defaultSkin);
        if (skin)
            gun.ApplySkin(skin!.material);
    }
}
