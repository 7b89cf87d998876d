namespace AckAck.Gameplay;

/// <summary>The saved skins: the one chosen, the ones owned, and the collected parts of each skin.</summary>
public class GunSkinState
{
    public string? playerSkin;
    public string[]? availableSkins;
    public GunSkinParams[]? skinsParams;
}
