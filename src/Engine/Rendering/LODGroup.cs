using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Swaps detailed models for simpler ones as an object gets smaller on screen. Each frame after LateUpdate
/// it measures the object's <see cref="size"/> against the main camera's view and shows the renderers of
/// the first level whose transition height it still reaches; below the last level nothing is drawn.
/// <see cref="ForceLOD"/> pins a level (-1 returns to automatic). It hides renderers without touching their
/// <c>enabled</c> flag, and shows them all again when disabled.
/// </summary>
public sealed class LODGroup : Behaviour
{
    // Flat, so copies of a prefab remap every renderer to the copy's own.
    [Configured] float[] heightsField = [];
    [Configured] int[] countsField = [];
    [Configured] Renderer?[] renderersField = [];
    [Configured] float sizeField = 1f;
    [Configured] Vector3 referencePointField;
    int forced = -1;
    int current = -2;
    RenderSystem? registeredIn;

    /// <summary>The object's size in its local units (scaled by its transform), used to measure its screen height.</summary>
    public float size
    {
        get => sizeField;
        set => sizeField = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The point, in local space, whose distance from the camera is measured.</summary>
    public Vector3 localReferencePoint
    {
        get => referencePointField;
        set => referencePointField = value;
    }

    public int lodCount => heightsField.Length;

    /// <summary>The level shown now: 0 the most detailed, -1 none (too small), as chosen in the last frame.</summary>
    public int currentLOD => current < -1 ? -1 : current;

    public LOD[] GetLODs()
    {
        var lods = new LOD[heightsField.Length];
        int at = 0;
        for (int i = 0; i < lods.Length; i++)
        {
            var list = new List<Renderer>(countsField[i]);
            for (int k = 0; k < countsField[i]; k++)
            {
                if (renderersField[at + k] is { } r)
                    list.Add(r);
            }
            at += countsField[i];
            lods[i] = new LOD(heightsField[i], [.. list]);
        }
        return lods;
    }

    /// <summary>Sets the levels, most detailed first, each with a smaller transition height than the one before.</summary>
    public void SetLODs(LOD[] lods)
    {
        ArgumentNullException.ThrowIfNull(lods);
        ShowAll();
        int total = 0;
        foreach (var lod in lods)
            total += lod.renderers?.Length ?? 0;
        heightsField = new float[lods.Length];
        countsField = new int[lods.Length];
        renderersField = new Renderer?[total];
        int at = 0;
        float previous = float.PositiveInfinity;
        for (int i = 0; i < lods.Length; i++)
        {
            float h = Mathf.Clamp01(lods[i].screenRelativeTransitionHeight);
            if (h > previous)
            {
                Log.Warning($"LOD group '{name}': level {i} has a higher transition height ({h}) than level {i - 1} ({previous}); it is lowered to match.");
                h = previous;
            }
            previous = h;
            heightsField[i] = h;
            var rs = lods[i].renderers ?? [];
            countsField[i] = rs.Length;
            rs.CopyTo(renderersField, at);
            at += rs.Length;
        }
        current = -2;
    }

    /// <summary>Pins a level (0 the most detailed); -1 chooses by screen size again. Beyond the last level pins the last.</summary>
    public void ForceLOD(int index)
    {
        forced = index < 0 ? -1 : index;
    }

    /// <summary>Sets <see cref="size"/> and <see cref="localReferencePoint"/> from the renderers' bounds.</summary>
    public void RecalculateBounds()
    {
        bool any = false;
        var box = new Bounds();
        foreach (var r in renderersField)
        {
            if (r is null || r.destroyed)
                continue;
            var b = r.bounds;
            if (!any)
                box = b;
            else
                box.Encapsulate(b);
            any = true;
        }
        if (!any)
            return;
        var t = transform;
        referencePointField = t.InverseTransformPoint(box.center);
        float scale = MaxScale(t);
        var s = box.size;
        sizeField = MathF.Max(s.X, MathF.Max(s.Y, s.Z)) / (scale > 0f ? scale : 1f);
    }

    /// <summary>How tall the object appears to a camera, as a share of its view's height.</summary>
    public float RelativeHeight(Camera camera)
    {
        var t = transform;
        var at = t.TransformPoint(referencePointField);
        float distance = Vector3.Distance(at, camera.transform.position);
        float world = sizeField * MaxScale(t);
        if (distance < 1e-4f)
            return float.PositiveInfinity;
        return world / (2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad));
    }

    /// <summary>The level for a relative height: the first one it reaches, or -1 below them all.</summary>
    internal int LevelFor(float relativeHeight)
    {
        for (int i = 0; i < heightsField.Length; i++)
        {
            if (relativeHeight >= heightsField[i])
                return i;
        }
        return -1;
    }

    internal void Choose(Camera? camera)
    {
        int level;
        if (heightsField.Length == 0)
            level = -1;
        else if (forced >= 0)
            level = Math.Min(forced, heightsField.Length - 1);
        else if (camera is null)
            level = 0;
        else
            level = LevelFor(RelativeHeight(camera));
        if (level == current)
            return;
        current = level;
        // Hide every renderer first: one that sits in several levels is shown again below.
        foreach (var r in renderersField)
        {
            if (r is not null)
                r.lodHidden = true;
        }
        if (level < 0)
            return;
        int at = 0;
        for (int i = 0; i < level; i++)
            at += countsField[i];
        for (int k = 0; k < countsField[level]; k++)
        {
            if (renderersField[at + k] is { } r)
                r.lodHidden = false;
        }
    }

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        registeredIn.lodGroups.Add(this);
        current = -2;
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            registeredIn.lodGroups.Remove(this);
        registeredIn = null;
        ShowAll();
    }

    void ShowAll()
    {
        foreach (var r in renderersField)
        {
            if (r is not null)
                r.lodHidden = false;
        }
        current = -2;
    }

    static float MaxScale(Transform t)
    {
        var s = t.lossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
