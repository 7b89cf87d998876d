namespace AckAck.Gameplay;

/// <summary>
/// Where aircraft may appear: the box volumes on this object and below it. An area may be reserved for one
/// aircraft type, for the types that ask for their own areas.
/// </summary>
public class AircraftSpawnArea : Behaviour
{
    public string? aircraftType;
    BoxCollider[]? boxes;

    protected override void Start() => CollectBoxes();

    // The own boxes come first and again in the whole search, so they are picked twice as often.
    void CollectBoxes()
    {
        var list = new List<BoxCollider>(GetComponents<BoxCollider>());
        gameObject.GetComponentsInChildren(true, list);
        boxes = list.ToArray();
    }

    /// <summary>A random point inside one of the area's boxes, placed by the area object's position, rotation and scale.</summary>
    public Vector3 GeneratePoint()
    {
        if (boxes is null)
            CollectBoxes();
        if (boxes!.Length == 0)
        {
            Log.Warning("Spawn area " + name + " has no boxes; aircraft start at its centre");
            return transform.position;
        }
        var box = boxes[Random.Range(0, boxes.Length)];
        var size = box.size;
        float r1 = Random.value;
        float r2 = Random.value;
        float r3 = Random.value;
        var local = new Vector3(size.X * r1, size.Y * r2, size.Z * r3) + box.center - size / 2f;
        return transform.TransformPoint(local);
    }
}
