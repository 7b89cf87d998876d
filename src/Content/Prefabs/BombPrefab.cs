using System.Xml.Linq;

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
        var blast = GameObject.CreateTemplate(name + " blast");
        bomb.boom = blast.AddComponent<DamageValue>();
        return root;
    }
}
