namespace AckAck.Gameplay;

/// <summary>The saved player's gun: shell stocks, upgrade levels and skins.</summary>
public class GunState
{
    public string? gunName;
    public BulletType bulletType;
    public int armourPiercingBulletCount;
    public int explosiveBulletCount;
    public int protectionUpgradeId;
    public int damageUpgradeId;
    public int reloadUpgradeId;
    public int firerateUpgradeId;
    public GunSkinState? skinState;
}
