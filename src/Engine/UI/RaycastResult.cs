/*
 * Carries one pointer hit as an immutable value, with the object, its graphic and its place in the
 * drawing order. The default value stands for no hit.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>A graphic under the pointer; <see cref="depth"/> 0 is the top-most.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(GameObject gameObject, Graphic graphic, int depth, int sortingOrder, Vector2 screenPosition)
    {
        this.gameObject = gameObject;
        this.graphic = graphic;
        this.depth = depth;
        this.sortingOrder = sortingOrder;
        this.screenPosition = screenPosition;
    }

    public GameObject? gameObject { get; }

    public Graphic? graphic { get; }

    public int depth { get; }

    public int sortingOrder { get; }

    public Vector2 screenPosition { get; }

    /// <summary>
    /// False for default(RaycastResult), whose object is null; it tests only the reference, not
    /// whether the object is still alive.
    /// </summary>
    public bool isValid => gameObject is not null;

    public override string ToString() => gameObject is null ? "(nothing)" : $"{gameObject.name} (depth {depth})";
}
