using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// The root of a UI tree drawn over the 3D view. A canvas at the root of its tree covers the screen: its
/// rectangle is the screen divided by <see cref="scaleFactor"/> (which a <see cref="CanvasScaler"/> sets), so
/// world coordinates under it are screen pixels with the origin at the lower left. Canvases draw in
/// <see cref="sortingOrder"/> (higher on top), their graphics in hierarchy order. A canvas inside another
/// canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Configured] int sortingOrderField;
    [Configured] float scaleFactorField = 1f;

    internal int registration;

    /// <summary>Drawing order among root canvases: higher draws on top; equal orders draw in the order they were enabled.</summary>
    public int sortingOrder
    {
        get => sortingOrderField;
        set => sortingOrderField = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get => scaleFactorField;
        set => scaleFactorField = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled)
                    return false;
            return true;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var size = UiSystem.Get().ScreenSize;
            return new Rect(Vector2.Zero, size);
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active && transform is not RectTransform)
            gameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => UiSystem.Get().AddCanvas(this);

    protected override void OnDisable() => UiSystem.Find()?.RemoveCanvas(this);
}
