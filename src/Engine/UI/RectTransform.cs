using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// The rectangle of a UI object, placed by anchors in its parent's rectangle. The anchors are points of the
/// parent's rectangle in [0, 1]; the pivot is the point of this rectangle that sits at the anchored position
/// and that rotation and scale turn about. The local position follows from these settings and the parent's
/// rectangle; setting the local or world position directly moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    [Configured] Vector2 anchorMinField = new(0.5f, 0.5f);
    [Configured] Vector2 anchorMaxField = new(0.5f, 0.5f);
    [Configured] Vector2 pivotField = new(0.5f, 0.5f);
    [Configured] Vector2 anchoredPositionField;
    [Configured] Vector2 sizeDeltaField = new(100f, 100f);
    // The pose this rectangle last wrote; a different local position means someone moved it directly.
    [Configured] Vector3 writtenLocal;
    [Configured] bool placed;

    Rect rectField;
    Transform? placedUnder;

    /// <summary>The rectangle in local space: its pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            Sync();
            return rectField;
        }
    }

    public Vector2 anchorMin
    {
        get => anchorMinField;
        set
        {
            if (value == anchorMinField)
                return;
            Sync();
            anchorMinField = value;
            Refresh();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxField;
        set
        {
            if (value == anchorMaxField)
                return;
            Sync();
            anchorMaxField = value;
            Refresh();
        }
    }

    public Vector2 pivot
    {
        get => pivotField;
        set
        {
            if (value == pivotField)
                return;
            Sync();
            pivotField = value;
            Refresh();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' point under the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return anchoredPositionField;
        }
        set
        {
            Sync();
            if (value == anchoredPositionField)
                return;
            anchoredPositionField = value;
            Refresh();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a.X, a.Y, localPosition.Z);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = localPosition;
            if (lp.Z != value.Z)
            {
                localPosition = new Vector3(lp.X, lp.Y, value.Z);
                writtenLocal = localPosition;
            }
        }
    }

    /// <summary>The size minus the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaField;
        set
        {
            if (value == sizeDeltaField)
                return;
            Sync();
            sizeDeltaField = value;
            Refresh();
        }
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaField * pivotField;
        set
        {
            var offset = value - offsetMin;
            SetSizeAndPosition(sizeDeltaField - offset, anchoredPositionField + offset * (Vector2.One - pivotField));
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaField * (Vector2.One - pivotField);
        set
        {
            var offset = value - offsetMax;
            SetSizeAndPosition(sizeDeltaField + offset, anchoredPositionField + offset * pivotField);
        }
    }

    /// <summary>Sets the size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        int i = (int)axis;
        var parentSize = ParentRect().size;
        var sd = sizeDeltaField;
        float span = i == 0 ? parentSize.X * (anchorMaxField.X - anchorMinField.X) : parentSize.Y * (anchorMaxField.Y - anchorMinField.Y);
        if (i == 0)
            sd.X = size - span;
        else
            sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent and places the rectangle <paramref name="inset"/> from it.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Sync();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        var aMin = anchorMinField;
        var aMax = anchorMaxField;
        var sd = sizeDeltaField;
        var ap = anchoredPositionField;
        float p = axis == 0 ? pivotField.X : pivotField.Y;
        float pos = end ? -inset - size * (1f - p) : inset + size * p;
        if (axis == 0)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            ap.X = pos;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            ap.Y = pos;
        }
        anchorMinField = aMin;
        anchorMaxField = aMax;
        sizeDeltaField = sd;
        anchoredPositionField = ap;
        Refresh();
    }

    /// <summary>Fills <paramref name="corners"/> (4 entries) with the local corners: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Needs room for 4 corners", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public void GetLocalCorners(Vector3[] corners) => GetLocalCorners(corners.AsSpan());

    /// <summary>The corners in world space, which for a screen canvas is screen pixels (origin lower left).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Recomputes the pose from the settings now (it also happens by itself when read).</summary>
    public void ForceUpdateRectTransforms() => Refresh();

    void SetSizeAndPosition(Vector2 size, Vector2 position)
    {
        Sync();
        sizeDeltaField = size;
        anchoredPositionField = position;
        Refresh();
    }

    /// <summary>Canvases drive their own rectangle: the whole screen, scaled.</summary>
    internal void DriveAsCanvas(Vector2 screenSize, float scale)
    {
        var lp = localPosition;
        var center = screenSize * 0.5f;
        var size = scale > 0f ? screenSize / scale : screenSize;
        if (anchorMinField == Vector2.Zero && anchorMaxField == Vector2.Zero && pivotField == new Vector2(0.5f, 0.5f)
            && sizeDeltaField == size && anchoredPositionField == center && lp.X == center.X && lp.Y == center.Y
            && localScale == new Vector3(scale, scale, 1f) && localRotation == Quaternion.Identity && placed)
            return;
        anchorMinField = anchorMaxField = Vector2.Zero;
        pivotField = new Vector2(0.5f, 0.5f);
        sizeDeltaField = size;
        anchoredPositionField = center;
        placed = true;
        if (localScale != new Vector3(scale, scale, 1f))
            localScale = new Vector3(scale, scale, 1f);
        if (localRotation != Quaternion.Identity)
            localRotation = Quaternion.Identity;
        writtenLocal = localPosition;
        Refresh();
    }

    Rect ParentRect() => parentField is RectTransform p ? p.rect : default;

    Vector2 AnchorReference(Rect parent) =>
        parent.position + parent.size * Vector2.Lerp(anchorMinField, anchorMaxField, pivotField);

    /// <summary>Takes in changes made around this rectangle's back: a new parent, a directly set position.</summary>
    void Sync()
    {
        if (!placed || !ReferenceEquals(placedUnder, parentField) || localPosition != writtenLocal)
            Refresh();
    }

    void Refresh()
    {
        var parent = ParentRect();
        placedUnder = parentField;
        var lp = localPosition;
        if (!placed)
        {
            // A fresh rectangle keeps its local position as its anchored position.
            anchoredPositionField = new Vector2(lp.X, lp.Y);
            placed = true;
        }
        else if (lp != writtenLocal)
        {
            anchoredPositionField = new Vector2(lp.X, lp.Y) - AnchorReference(parent);
        }

        var size = parent.size * (anchorMaxField - anchorMinField) + sizeDeltaField;
        var r = new Rect(-pivotField * size, size);
        var want = AnchorReference(parent) + anchoredPositionField;
        var target = new Vector3(want.X, want.Y, lp.Z);
        writtenLocal = target;
        if (target != lp)
            localPosition = target;
        if (r != rectField)
        {
            rectField = r;
            UiSystem.LayoutChanged();
            var c = children;
            for (int i = 0; i < c.Count; i++)
                if (c[i] is RectTransform child)
                    child.Refresh();
        }
    }
}
