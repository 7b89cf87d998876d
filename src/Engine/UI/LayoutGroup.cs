using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Base of the layout groups: it places the active children of its object (except those whose layout element
/// ignores layout) inside its rectangle less <see cref="padding"/>, and tells its own parent the sizes it needs.
/// Layout runs again whenever children are added, removed, activated or reordered.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    [Configured] RectOffset paddingField = new();
    [Configured] TextAnchor childAlignmentField;

    protected readonly List<RectTransform> rectChildren = new();
    readonly float[] totalMin = new float[2];
    readonly float[] totalPreferred = new float[2];
    readonly float[] totalFlexible = new float[2];
    long childSignature;

    public RectOffset padding
    {
        get => paddingField;
        set
        {
            paddingField = value ?? new RectOffset();
            UiSystem.LayoutChanged();
        }
    }

    public TextAnchor childAlignment
    {
        get => childAlignmentField;
        set => SetProperty(ref childAlignmentField, value);
    }

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    public float minWidth => totalMin[0];

    public float preferredWidth => totalPreferred[0];

    public float flexibleWidth => totalFlexible[0];

    public float minHeight => totalMin[1];

    public float preferredHeight => totalPreferred[1];

    public float flexibleHeight => totalFlexible[1];

    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        UiSystem.LayoutChanged();
    }

    /// <summary>Notices children that came, went, woke, slept or moved since the last look.</summary>
    internal void CheckChildren()
    {
        long sig = 17;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (go.activeSelf)
                sig = sig * 31 + go.GetInstanceID();
        }
        if (sig != childSignature)
        {
            childSignature = sig;
            UiSystem.LayoutChanged();
        }
    }

    void CollectChildren()
    {
        rectChildren.Clear();
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.gameObject.activeInHierarchy)
                continue;
            if (rt.gameObject.GetComponent<LayoutElement>() is { ignoreLayout: true } le && le.isActiveAndEnabled)
                continue;
            rectChildren.Add(rt);
        }
    }

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Where along an axis (0 start, 0.5 middle, 1 end) children sit in spare space.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)childAlignmentField % 3) * 0.5f : ((int)childAlignmentField / 3) * 0.5f;

    /// <summary>The padded start of content that needs <paramref name="requiredSpaceWithoutPadding"/>, placed by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? paddingField.horizontal : paddingField.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? paddingField.left : paddingField.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places and sizes a child along an axis, measured from this rectangle's left or top edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, float scale = 1f)
    {
        var aMin = child.anchorMin;
        var aMax = child.anchorMax;
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        var pivot = child.pivot;
        if (axis == 0)
        {
            aMin.X = aMax.X = 0f;
            sd.X = size;
            ap.X = pos + size * pivot.X * scale;
        }
        else
        {
            aMin.Y = aMax.Y = 1f;
            sd.Y = size;
            ap.Y = -pos - size * (1f - pivot.Y) * scale;
        }
        child.anchorMin = aMin;
        child.anchorMax = aMax;
        child.sizeDelta = sd;
        child.anchoredPosition = ap;
    }

    /// <summary>Places a child along an axis without changing its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        float size = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
        SetChildAlongAxis(child, axis, pos, size);
    }

    protected override void OnEnable() => UiSystem.LayoutChanged();

    protected override void OnDisable() => UiSystem.LayoutChanged();

    private protected static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
