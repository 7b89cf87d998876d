namespace AckAck.Gameplay;

/// <summary>
/// A small radar on the battle display: its background and compass turn with the player's gun, and one marker per
/// living aircraft sits where the aircraft is seen from the carriage, forward up, the rest of the markers hidden.
/// Aircraft beyond the markers there are go undrawn.
/// </summary>
public class Radar : Behaviour
{
    /// <summary>World units per radar unit.</summary>
    public float scale = 5f;
    [NotConfigured] public GunController? gun;
    Transform? background;
    Transform? compas;
    Transform? enemies;
    readonly List<GameObject> enemyObjects = new();

    protected override void OnEnable() => gun = Tags.FindPlayerGun();

    protected override void Start()
    {
        background = transform.Find("Background");
        compas = transform.Find("Compas");
        enemies = transform.Find("Enemies");
    }

    // After the frame's updates, so the carriage has already turned to this frame's traverse.
    protected override void LateUpdate()
    {
        // A radar switched on before the player's gun was placed finds it once it is there.
        if (!gun)
            gun = Tags.FindPlayerGun();
        if (gun is null)
            return;
        var turn = Quaternion.Euler(0f, 0f, gun.horizontalAngle);
        if (compas is not null)
            compas.localRotation = turn;
        if (background is not null)
            background.localRotation = turn;
        if (enemies is null)
            return;

        var carriage = gun.CarriageTransform ?? gun.transform;
        float s = scale != 0f && float.IsFinite(scale) ? scale : 5f;
        int shown = 0;
        int markers = enemies.childCount;
        Tags.FindAllEnemies(enemyObjects);
        foreach (var go in enemyObjects)
        {
            if (shown >= markers)
                break;
            if (go.GetComponent<AircraftController>() is not { Lives: > 0f } aircraft)
                continue;
            // The carriage's frame has the barrel's way along -Y: forward shows as up.
            var p = carriage.InverseTransformPoint(aircraft.Position);
            var marker = enemies.GetChild(shown++);
            marker.localPosition = new Vector3(p.X / s, -p.Y / s, 0f);
            marker.gameObject.SetActive(true);
        }
        for (int i = shown; i < markers; i++)
            enemies.GetChild(i).gameObject.SetActive(false);
    }
}
