namespace AckAck.Gameplay;

/// <summary>
/// The player's gun as upgraded so far. Lives on the persistent gun state object; the upgrades write into it and
/// every battle's gun is set from it when the battle starts.
/// </summary>
public class GunStateController : Behaviour
{
    /// <summary>Lives of the gun beyond the first one.</summary>
    public int armour;
    public float fireRate = 0.2f;
    public float reloadTime = 1f;
    public float bulletDamage = 1f;
    public float armourPiercingBulletFactor = 2f;
    public float explosiveBulletFactor = 1.5f;

    /// <summary>The type a battle starts with.</summary>
    public BulletType SelectedBulletType { get; set; } = BulletType.Normal;

    /// <summary>The shell stocks on the same object.</summary>
    public AmmunitionStateController? Ammo => GetComponent<AmmunitionStateController>();

    public void Apply(GunController gun)
    {
        gun.SetLives(armour + 1);
        gun.fireRate = fireRate;
        gun.reloadTime = reloadTime;
        gun.bulletDamage = bulletDamage;
        gun.armourPiercingBulletFactor = armourPiercingBulletFactor;
        gun.explosiveBulletFactor = explosiveBulletFactor;
        // Also recomputes the damage range from the values just copied.
        gun.SelectBulletType(SelectedBulletType);
    }
}
