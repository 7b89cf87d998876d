using System.Xml.Linq;
using AckAck.Content.Audio;

namespace AckAck.Content.Prefabs;

/// <summary>
/// A bomb as it leaves its station: the hanging bomb's mesh on a falling continuous body that explodes on its first
/// contact. Weight, drag, damage and reach come from the bomb element of the aircraft's data.
/// </summary>
public static class BombPrefab
{
    public static GameObject Build(string name, Mesh mesh, Material material, XElement? data)
    {
        var root = GameObject.CreateTemplate(name);
        // On the aircraft layer: bombs pass through the formation and each other.
        root.layer = AircraftPrefab.Layer;
        root.AddComponent<MeshFilter>().sharedMesh = mesh;
        root.AddComponent<MeshRenderer>().sharedMaterial = material;
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = MathF.Max(0.1f, mesh.bounds.size.X * 0.5f);
        shape.center = mesh.bounds.center;
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.mass = RaidData.Float(data, "mass", 0.25f);
        // The release lead is tuned for a bomb that drag slows, so it lands on its point.
        body.drag = RaidData.Float(data, "drag", 0.16f);
        body.angularDrag = 0f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;

        var bomb = root.AddComponent<BombController>();
        bomb.destruction = RaidData.Float(data, "destruction", bomb.destruction);
        bomb.radius = RaidData.Float(data, "radius", bomb.radius);
        bomb.boom = Blast(name, bomb.radius);
        bomb.burstEffect = AirBurst(name);
        // It whistles from the moment it leaves the station (the first of its stick does); the blast cuts it off.
        BattleSounds.AddOneShot(root, BattleSounds.BombFallClip, 0.8f, BattleSounds.BombNear, BattleSounds.BombFar,
            BattleSounds.WhistleSpacing, BattleSounds.WhistleRadius);
        return root;
    }

    /// <summary>What the explosion leaves for a moment: a sphere of its reach that hurts the destructible objects it touches.</summary>
    static DamageValue Blast(string name, float radius)
    {
        var blast = GameObject.CreateTemplate(name + " blast");
        blast.layer = AircraftPrefab.Layer;
        blast.AddComponent<Rigidbody>().isKinematic = true;
        var reach = blast.AddComponent<SphereCollider>();
        reach.radius = radius;
        reach.isTrigger = true;
        return blast.AddComponent<DamageValue>();
    }

    /// <summary>A bomb shot in the air: the fireball and smoke of a bomb without the earth it would throw up, and a flak-black puff.</summary>
    static GameObject AirBurst(string name)
    {
        var burst = Effects.BombExplosion(ParticleSystemStopAction.Destroy);
        burst.name = name + " burst";
        foreach (string ground in GroundParts)
        {
            if (burst.transform.Find(ground) is { } part)
                Object.DestroyImmediate(part.gameObject);
        }
        Object.Instantiate(Effects.ShellBurst(ParticleSystemStopAction.None), burst.transform);
        return burst;
    }

    static readonly string[] GroundParts = ["Earth fountain", "Clods", "Crater"];
}
