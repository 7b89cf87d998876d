namespace AckAck.Content.Battle;

/// <summary>
/// Lets the player's gun play by itself with the allied guns' aiming and a change of shells now and then,
/// so a battle runs to its end without a person: for checks, benchmarks and the attract mode.
/// The player driver stays on the gun for its battle duties (stocks, skin, camera, loss); only its input is off.
/// </summary>
public sealed class AutoGunner : Behaviour
{
    /// <summary>Seconds between two looks at the shell choice.</summary>
    public float switchInterval = 9f;

    /// <summary>Chance at each look of firing special shells instead of normal ones.</summary>
    public float specialChance = 0.45f;

    GunController? gun;
    AiGunController? aim;
    PlayerController? player;
    float nextSwitch;

    protected override void Start()
    {
        gun = GetComponent<GunController>();
        player = GetComponent<PlayerController>();
        aim = GetComponent<AiGunController>() ?? gameObject.AddComponent<AiGunController>();
        aim.enabled = true;
        if (player is not null)
            player.enabled = false;
        nextSwitch = GameTime.time + switchInterval;
    }

    protected override void OnDisable()
    {
        if (aim is not null)
            aim.enabled = false;
        if (player is not null)
            player.enabled = true;
    }

    protected override void OnEnable()
    {
        if (aim is not null)
            aim.enabled = true;
        if (player is not null)
            player.enabled = false;
    }

    protected override void Update()
    {
        if (gun is null || GameTime.time < nextSwitch || gun.IsReloading)
            return;
        nextSwitch = GameTime.time + switchInterval;
        var type = BulletType.Normal;
        if (Random.value < specialChance)
        {
            // Explosive shells against groups, armour-piercing against single aircraft.
            var wanted = Tags.FindAliveEnemies().Count > 2 ? BulletType.Explosive : BulletType.ArmourPiercing;
            var other = wanted == BulletType.Explosive ? BulletType.ArmourPiercing : BulletType.Explosive;
            type = gun.GetBulletCountByType(wanted) != 0 ? wanted : gun.GetBulletCountByType(other) != 0 ? other : BulletType.Normal;
        }
        if (type != gun.CurrentBulletType)
        {
            Log.Info($"Autoplay switches to {type} shells");
            gun.SelectBulletType(type);
        }
    }
}
