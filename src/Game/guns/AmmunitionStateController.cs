namespace AckAck.Gameplay;

/// <summary>
/// The player's stocks of shells between battles (−1 = unlimited, the normal shells) and the sale of charger packs
/// of the special ones.
/// </summary>
public class AmmunitionStateController : Behaviour
{
    /// <summary>Shells in one bought charger.</summary>
    public static readonly int ChargerSize = 10;

    public int armourPiercingChargerCost = 5;
    public int explosiveChargerCost = 5;

    readonly ProtectedInt[] bulletCountByType = [new(-1), new(27), new(38)];

    public int ArmourPiercingBulletCount
    {
        get => GetBulletCount(BulletType.ArmourPiercing);
        set => SetBulletCount(BulletType.ArmourPiercing, value);
    }

    public int ExplosiveBulletCount
    {
        get => GetBulletCount(BulletType.Explosive);
        set => SetBulletCount(BulletType.Explosive, value);
    }

    public int GetBulletCount(BulletType type) => bulletCountByType[(int)type];

    public void SetBulletCount(BulletType type, int count) => bulletCountByType[(int)type].Value = count;

    public void IncBullets(BulletType type, int count) => SetBulletCount(type, GetBulletCount(type) + count);

    /// <summary>One shell fewer; an unlimited or empty stock stays as it is.</summary>
    public void DecBullet(BulletType type)
    {
        int count = GetBulletCount(type);
        if (count > 0)
            SetBulletCount(type, count - 1);
    }

    /// <summary>Hands both special stocks to the gun of a starting battle.</summary>
    public void Apply(GunController gun)
    {
        gun.ArmourPiercingBulletCount = ArmourPiercingBulletCount;
        gun.ExplosiveBulletCount = ExplosiveBulletCount;
    }

    public long ArmourPiercingCost(int chargerCount) => (long)chargerCount * armourPiercingChargerCost;

    public long ExplosiveCost(int chargerCount) => (long)chargerCount * explosiveChargerCost;

    /// <summary>Both kinds bought together cost a fifth less.</summary>
    public long ArmourPiercingAndExplosiveCost(int chargerCount) =>
        (long)((double)chargerCount * ((long)armourPiercingChargerCost + explosiveChargerCost) * 0.8);

    public bool BuyArmourPiercingChargers(int chargerCount) =>
        BuyChargers(BulletType.ArmourPiercing, chargerCount, ArmourPiercingCost(chargerCount));

    public bool BuyExplosiveChargers(int chargerCount) =>
        BuyChargers(BulletType.Explosive, chargerCount, ExplosiveCost(chargerCount));

    bool BuyChargers(BulletType type, int chargerCount, long cost)
    {
        // A negative count would be a sale that pays the player.
        if (chargerCount <= 0)
        {
            Log.Warning("Cannot buy " + chargerCount + " chargers of " + type);
            return false;
        }
        if (!Game.Instance.Bank.SpendMoney(cost))
            return false;
        IncBullets(type, chargerCount * ChargerSize);
        Game.Instance.SaveCommonState();
        return true;
    }
}
