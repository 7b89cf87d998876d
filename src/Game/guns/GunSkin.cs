namespace AckAck.Gameplay;

/// <summary>One skin of the gun, a child of the skins container; the child being active means the player owns it.</summary>
public class GunSkin : Behaviour
{
    /// <summary>Localisation key of the name; "Skins." + the object's name when left empty.</summary>
    public string? displayNameKey;
    public Sprite? icon;
    public Price price;
    public GunSkinMaterial? material;
    /// <summary>Parts of a collectable skin; saved per skin.</summary>
    public int partCount;
    public int collectedParts;

    public string Name => gameObject.name;

    public string DisplayNameKey => string.IsNullOrEmpty(displayNameKey) ? "Skins." + Name : displayNameKey!;

    /// <summary>The localised name, or the key itself when the language has no text for it.</summary>
    public string DisplayName => Localization.Text(DisplayNameKey);

    public bool IsEnabled
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    public bool ShopVisible => IsEnabled || !price.Empty || (collectedParts > 0 && partCount > 0);

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(displayNameKey))
            displayNameKey = "Skins." + Name;
    }
}
