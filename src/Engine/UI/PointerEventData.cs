using System.Numerics;

namespace AckAck.Engine;

/// <summary>One pointer button's state as the event system tracks it (one instance per button, reused every frame).</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public PointerButton button { get; set; }

    /// <summary>Screen pixels, origin lower left.</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>The top-most object under the pointer this frame and when the button went down.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the deepest one that got the enter event).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that handled the button going down (or would handle a click).</summary>
    public GameObject? pointerPress { get; set; }

    public GameObject? lastPress { get; internal set; }

    /// <summary>The object under the pointer when the button went down, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object a click would go to: set when the button goes down, checked when it comes up.</summary>
    public GameObject? pointerClick { get; set; }

    public GameObject? pointerDrag { get; set; }

    /// <summary>Every object the pointer is over, from the deepest to the top of the tree.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool eligibleForClick { get; set; }

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public bool dragging { get; set; }

    /// <summary>False lets a drag start at once (sliders), true waits for the event system's threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"{button} at {position}, over {pointerEnter?.name ?? "nothing"}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}";
}
