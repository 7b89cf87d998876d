/*
 * Keeps a tree of local poses and derives world poses from it on demand. Pose setters convert
 * their input to local values, store them and call Changed, which marks the transform and its
 * whole subtree dirty under one new stamp. The next world read goes through UpdateWorld, which
 * brings the parent up to date first and caches the result. A parent link and the matching child
 * list entry change together; a parentless object is listed in its scene's rootList instead.
 * SetParent does this for live objects and reports scene and hierarchy changes to the engine
 * state.
 */
using System.Numerics;

namespace AckAck.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached
/// and recomputed only after this transform or an ancestor changed.
/// </summary>
public class Transform : Component
{
    internal Transform? parentField;
    internal readonly List<Transform> children = new(0);

    Vector3 localPositionField;
    Quaternion localRotationField = Quaternion.Identity;
    Vector3 localScaleField = Vector3.One;

    /// <summary>
    /// Cached world values, valid only while worldDirty is false. The flag starts true, so the
    /// identity values here are not used before a first computation.
    /// </summary>
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;
    bool hasChangedField = true;
    static long changeCounter;

    /// <summary>Grows with every pose change anywhere; lets physics skip its sync when nothing moved.</summary>
    internal static long ChangeCounter => changeCounter;

    /// <summary>Increases whenever this transform's world pose may have changed (own or an ancestor's change).</summary>
    internal long changeStamp;

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            // Tests the reference with 'is not null' because the overloaded == counts a destroyed
            // parent as null and would end the climb early.
            while (t.parentField is not null)
                t = t.parentField;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Set whenever the pose changes (also through an ancestor); game code clears it.</summary>
    public bool hasChanged
    {
        get => hasChangedField;
        set => hasChangedField = value;
    }

    public Vector3 localPosition
    {
        get => localPositionField;
        set
        {
            localPositionField = value;
            Changed();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationField;
        set
        {
            // UpdateWorld builds a matrix from this value, and a quaternion that is not unit
            // length would distort it.
            localRotationField = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set
        {
            localScaleField = value;
            Changed();
        }
    }

    public Vector3 localEulerAngles
    {
        get => localRotationField.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            if (parentField is null)
                return localPositionField;
            var m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            // Goes through the parent's inverse matrix, which undoes scale too: under an unrotated
            // parent at x = 10 with scale 2, world x = 14 is stored as local x = 2.
            localPositionField = parentField is null ? value : parentField.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (parentField is null)
                return localRotationField;
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so local is inverse(parent) * world. With a parent
            // turned 90 degrees about Y, a world turn of 120 about Y is stored as 30.
            localRotationField = parentField is null ? q : Quaternion.Normalize(Quaternion.Inverse(parentField.rotation) * q);
            Changed();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, exact for uniform scales and unsheared hierarchies.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleField;
            // Multiplies component by component and ignores rotations on the way up: local 2 under
            // parents of 3 and 0.5 gives 3.
            for (var p = parentField; p is not null; p = p.parentField)
                s *= p.localScaleField;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: worldPoint = Vector3.Transform(localPoint, localToWorldMatrix).</summary>
    public Matrix4x4 localToWorldMatrix => LocalToWorld;

    /// <summary>
    /// Inverted anew on each read, unlike the cached forward matrix; keep it in a local when
    /// converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return ref localToWorld;
        }
    }

    void UpdateWorld()
    {
        if (!worldDirty)
            return;
        // With row vectors the leftmost factor applies first: scale, rotate, then translate. Local
        // x = 1 with scale 2, no rotation and position x = 5 ends at 2 + 5 = 7 in the parent.
        var local = Matrix4x4.CreateScale(localScaleField)
            * Matrix4x4.CreateFromQuaternion(localRotationField)
            * Matrix4x4.CreateTranslation(localPositionField);
        if (parentField is null)
        {
            localToWorld = local;
            worldRotation = localRotationField;
        }
        else
        {
            // Reading the parent refreshes it first, recursing up to the nearest ancestor that is
            // not dirty. Rotation is combined separately from the matrix so that scale does not
            // enter it.
            localToWorld = local * parentField.LocalToWorld;
            worldRotation = Quaternion.Normalize(parentField.rotation * localRotationField);
        }
        worldDirty = false;
    }

    /// <summary>
    /// Call after the local fields and the parent link are written. One stamp is drawn per change
    /// and shared by the whole subtree.
    /// </summary>
    void Changed()
    {
        long stamp = ++changeCounter;
        MarkChanged(this, stamp);
    }

    static void MarkChanged(Transform t, long stamp)
    {
        t.worldDirty = true;
        t.hasChangedField = true;
        t.changeStamp = stamp;
        var c = t.children;
        // Descends even into children already dirty: their world cache needs nothing more, but
        // hasChanged may have been cleared and changeStamp must take the new value.
        for (int i = 0; i < c.Count; i++)
            MarkChanged(c[i], stamp);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        var q = Quaternion.Normalize(worldRotationValue);
        if (parentField is null)
        {
            localPositionField = worldPosition;
            localRotationField = q;
        }
        else
        {
            localPositionField = parentField.InverseTransformPoint(worldPosition);
            localRotationField = Quaternion.Normalize(Quaternion.Inverse(parentField.rotation) * q);
        }
        Changed();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPositionField = position;
        localRotationField = Quaternion.Normalize(rotation);
        Changed();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The offset is rotated but not scaled, so 1 unit along an own axis moves 1 world unit
        // even under a scaled parent.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // A product applies its right factor first, so local * q turns about the object's own axes
        // and q * world about the global ones.
        if (relativeTo == Space.Self)
            localRotation = localRotationField * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
            localRotation = localRotationField * q;
        else
            rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        // Turns the offset from the point, then adds it back: from (0, 0, 2) around the origin,
        // 180 degrees about Y gives (0, 0, -2). Both arguments are computed before either field is
        // written.
        SetPositionAndRotation(point + Vector3.Transform(position - point, q), q * rotation);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Squared length: a target closer than 0.000001 units gives no usable direction, so the
        // rotation stays.
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Finds a descendant by a path of child names, "a/b/c"; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            // Takes the text between slashes: "gun/barrel" yields "gun", then "barrel" from index
            // 4. Empty parts are skipped, so "a//b" equals "a/b" and a path with no names returns
            // this transform.
            var part = path.AsSpan(start, end - start);
            if (part.Length > 0)
            {
                Transform? next = null;
                foreach (var c in t.children)
                {
                    // The first child with the name wins; the search does not come back to a later
                    // sibling of the same name if the rest of the path fails under it.
                    if (part.SequenceEqual(c.gameObject.name))
                    {
                        next = c;
                        break;
                    }
                }
                if (next is null)
                    return null;
                t = next;
            }
            if (slash < 0)
                break;
            start = slash + 1;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so it counts as its own child; SetParent relies on that
        // to refuse an object as its own parent.
        for (var t = this; t is not null; t = t.parentField)
            if (ReferenceEquals(t, other))
                return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parentField is not null)
            return parentField.children.IndexOf(this);
        var scene = gameObject.sceneField;
        return scene is null ? 0 : scene.rootList.IndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parentField is not null)
        {
            var list = parentField.children;
            list.Remove(this);
            // The index counts positions after the removal: in A, B, C, moving A to 1 gives B, A,
            // C. Clamping lets int.MaxValue mean the end.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject.sceneField is { } scene)
        {
            scene.rootList.Remove(gameObject);
            scene.rootList.Insert(Math.Clamp(index, 0, scene.rootList.Count), gameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>foreach over the direct children, without allocating.</summary>
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this very list.
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].SetParent(null, true);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: a root of its scene). The object takes on
    /// the parent's scene and activation; with <paramref name="worldPositionStays"/> its world pose is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parentField))
            return;
        var go = gameObject;
        if (go.destroyed || (newParent is not null && newParent.destroyed))
            return;
        // A cycle would make root and MarkChanged run without end.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot make '{newParent.gameObject.name}' the parent of its own ancestor '{go.name}'");
            return;
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // Read before the links change, since these values depend on the current parent.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        if (parentField is not null)
            parentField.children.Remove(this);
        else
            go.sceneField?.RemoveRoot(go);

        parentField = newParent;
        var newScene = newParent is null ? go.sceneField : newParent.gameObject.sceneField;
        if (newParent is not null)
            newParent.children.Add(this);
        else
            newScene?.AddRoot(go);
        if (!ReferenceEquals(newScene, go.sceneField))
            EngineLoop.State.MoveToScene(go, newScene);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Local scale is world scale divided by the parent's: 2 under 4 gives 0.5. An axis
            // where the parent's scale is 0 takes the world value undivided. The Changed call
            // inside SetPositionAndRotation covers this write too.
            localScaleField = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
            SetPositionAndRotation(worldPos, worldRot);
        }
        else
        {
            Changed();
        }
        EngineLoop.State.HierarchyChanged(go);
    }

    /// <summary>Used while an object is constructed under a parent: no pose to keep, no callbacks yet.</summary>
    internal void AttachToParentOnCreate(Transform p)
    {
        // Expects an object that is in no child list or rootList yet, as nothing is removed here.
        parentField = p;
        p.children.Add(this);
        Changed();
    }

    /// <summary>Takes the place of <paramref name="old"/> on the same object: pose, parent and children.</summary>
    internal void TakeOver(Transform old)
    {
        localPositionField = old.localPositionField;
        localRotationField = old.localRotationField;
        localScaleField = old.localScaleField;
        parentField = old.parentField;
        // Reuses the old index to keep sibling order. A root needs no such swap, since rootList
        // holds game objects, not transforms.
        if (parentField is not null)
            parentField.children[parentField.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        foreach (var c in children)
            c.parentField = this;
        old.children.Clear();
        Changed();
    }

    /// <summary>Copies the local pose (used when an object tree is cloned).</summary>
    internal void CopyLocalPose(Transform source)
    {
        localPositionField = source.localPositionField;
        localRotationField = source.localRotationField;
        localScaleField = source.localScaleField;
        Changed();
    }
}
