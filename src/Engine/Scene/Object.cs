using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null
/// (<c>obj == null</c>, <c>if (obj)</c>), so "does it still exist" checks in game code stay simple.
/// </summary>
public abstract class Object
{
    static int nextId;

    readonly int instanceId = Interlocked.Increment(ref nextId);
    internal bool destroyed;

    public abstract string name { get; set; }

    public int GetInstanceID() => instanceId;

    /// <summary>True once the object has been destroyed (or is about to be, at the end of this frame).</summary>
    public bool IsDestroyed => destroyed;

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull)
            return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => instanceId;

    public override string ToString() => name;

    /// <summary>Deep-copies an object tree (or the tree of a component's object, returning the copied component).</summary>
    public static T Instantiate<T>(T original) where T : Object =>
        (T)Cloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Object =>
        (T)Cloner.Clone(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        (T)Cloner.Clone(original, position, rotation, null, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        (T)Cloner.Clone(original, position, rotation, parent, true);

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed)
            return;
        EngineLoop.State.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys now; callbacks run before this returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed)
            return;
        EngineLoop.State.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across non-additive scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || go.destroyed)
            return;
        var root = go.transform.root.gameObject;
        SceneManager.MoveToPersistent(root);
    }

    public static T? FindObjectOfType<T>() where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenesInOrder())
        {
            foreach (var root in scene.rootList)
            {
                var c = root.GetComponentInChildren<T>(false);
                if (c is not null)
                    return c;
            }
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var scene in SceneManager.LoadedScenesInOrder())
            foreach (var root in scene.rootList)
                root.GetComponentsInChildren(false, list);
        return list.ToArray();
    }
}
