namespace AckAck.Gameplay;

/// <summary>Remembers the local pose an object had when first active and can put it back.</summary>
public class PositionHolder : Behaviour
{
    public bool autoRestore;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    bool recorded;

    public Vector3 OriginalPosition
    {
        get => position;
        set
        {
            position = value;
            recorded = true;
        }
    }

    public Quaternion OriginalRotation
    {
        get => rotation;
        set
        {
            rotation = value;
            recorded = true;
        }
    }

    protected override void Start()
    {
        position = transform.localPosition;
        rotation = transform.localRotation;
        recorded = true;
    }

    protected override void OnDisable()
    {
        if (autoRestore && !gameObject.IsDestroyed)
            Restore();
    }

    public void Restore()
    {
        // Before the pose was taken there is nothing to go back to.
        if (recorded)
            transform.SetLocalPositionAndRotation(position, rotation);
    }
}
