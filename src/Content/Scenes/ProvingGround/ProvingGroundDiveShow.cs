namespace AckAck.Content.Scenes.ProvingGround;

/// <summary>
/// Puts on the dive bombers' show: the first bomb and every second one after it is set off in the air as a shell would, and each dive bomber
/// that has bombed loses its left wing on the climb, so the wing falls to the ground in view.
/// </summary>
internal sealed class ProvingGroundDiveShow : Behaviour
{
    public static readonly Vector3 Spawn = new(-150f, 230f, 260f);
    public static readonly Vector3 Eye = new(130f, 40f, 157f);
    public static readonly Vector3 Look = new(20f, 50f, -20f);

    const float BurstHeight = 50f;
    readonly Dictionary<BombController, int> bombs = new();
    readonly HashSet<AircraftController> winged = new();
    GameObject? shell;

    protected override void FixedUpdate()
    {
        foreach (var bomb in FindObjectsOfType<BombController>())
        {
            if (!bombs.TryGetValue(bomb, out int order))
                bombs[bomb] = order = bombs.Count;
            if (order % 2 == 0 && !bomb.Exploded && bomb.transform.position.Y < BurstHeight)
                bomb.Boom(shell ??= new GameObject("Show shell"));
        }
        foreach (var aircraft in Tags.FindAliveEnemies())
        {
            // Climbing away with its bombs gone.
            if (aircraft.HasBomb || aircraft.Velocity.Y <= 5f || !winged.Add(aircraft))
                continue;
            foreach (var part in aircraft.GetComponentsInChildren<AircraftDamagePart>())
            {
                if (part.tag == "WingLeft")
                    part.Damage(part.localLiveLevel * aircraft.maxLives / part.damageFactor + 0.5f, part.collider, true);
            }
        }
    }
}
