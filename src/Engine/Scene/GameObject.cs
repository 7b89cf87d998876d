using System.Numerics;

namespace AckAck.Engine;

/// <summary>A node of a scene: a name, a tag, a transform, components and an active flag.</summary>
public sealed class GameObject : Object
{
    /// <summary>The tag of objects nobody tagged.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    internal Transform transformField;
    internal Scene? sceneField;
    internal bool activeSelfField = true;
    internal bool inHierarchy;
    internal long serial;
    string nameField;
    string tagField = Untagged;

    /// <summary>A new root object in the scene being built, else in the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null, SceneManager.TargetScene)
    {
    }

    /// <summary>A new object under <paramref name="parent"/> (in the parent's scene, or a template when the parent is one).</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent, parent is null ? SceneManager.TargetScene : parent.gameObject.sceneField)
    {
    }

    GameObject(string name, Transform? parent, Scene? scene)
    {
        nameField = name ?? "";
        serial = EngineLoop.State.NextSerial();
        transformField = new Transform();
        transformField.Attach(this);
        components.Add(transformField);
        sceneField = scene;
        if (parent is not null)
        {
            transformField.AttachToParentOnCreate(parent);
            inHierarchy = parent.gameObject.inHierarchy;
        }
        else if (scene is not null)
        {
            scene.AddRoot(this);
            inHierarchy = scene.IsRunning;
        }
    }

    /// <summary>An object of a tree being copied: no scene yet, placed by the copier when the tree is complete.</summary>
    internal static GameObject CreateDetached(string name, Transform? parent)
    {
        var go = new GameObject(name, null, null);
        if (parent is not null)
            go.transformField.AttachToParentOnCreate(parent);
        return go;
    }

    internal void SetTagSilently(string t) => tagField = t;

    /// <summary>A root object in no scene: a template (prefab) that never runs, only gets copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public override string name
    {
        get => nameField;
        set => nameField = value ?? "";
    }

    public string tag
    {
        get => tagField;
        set
        {
            value ??= Untagged;
            if (value == tagField)
                return;
            EngineLoop.State.TagChanged(this, tagField, value);
            tagField = value;
        }
    }

    public int layer { get; set; }

    public Transform transform => transformField;

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? scene => sceneField;

    /// <summary>True for objects of a template tree (no scene): they never run.</summary>
    public bool IsTemplate => sceneField is null;

    public bool activeSelf => activeSelfField;

    /// <summary>Active itself, all parents active, and in a running scene.</summary>
    public bool activeInHierarchy => inHierarchy && !destroyed;

    public bool CompareTag(string t) => tagField == t;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfField == value)
            return;
        activeSelfField = value;
        bool should = ShouldBeInHierarchy();
        if (should != inHierarchy)
        {
            if (should)
                EngineLoop.State.Activate(this);
            else
                EngineLoop.State.Deactivate(this);
        }
    }

    internal bool ShouldBeInHierarchy()
    {
        if (!activeSelfField || destroyed)
            return false;
        var p = transformField.parentField;
        if (p is not null)
            return p.gameObject.inHierarchy;
        return sceneField is not null && sceneField.IsRunning;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        if (destroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{nameField}'");
        if (c is Transform t)
            return ReplaceTransform(t);
        c.Attach(this);
        components.Add(c);
        EngineLoop.State.ComponentAdded(c);
        return c;
    }

    /// <summary>Swaps in a specialised transform (a UI rectangle, say), keeping pose, parent and children.</summary>
    Transform ReplaceTransform(Transform t)
    {
        var old = transformField;
        if (old.GetType() == t.GetType())
            return old;
        t.Attach(this);
        t.TakeOver(old);
        components[components.IndexOf(old)] = t;
        transformField = t;
        old.destroyed = true;
        return t;
    }

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed)
                return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = transformField.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.activeSelfField)
                continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Appends (does not clear) the components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Templates are inactive by nature; "active" there means active flags along the way.
        if (!includeInactive && !(IsTemplate ? activeSelfField : activeInHierarchy))
            return;
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                results.Add(t);
        var children = transformField.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transformField; t is not null; t = t.parentField)
        {
            var go = t.gameObject;
            if (!includeInactive && !(go.IsTemplate ? go.activeSelfField : go.activeInHierarchy))
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transformField; t is not null; t = t.parentField)
        {
            var go = t.gameObject;
            if (!includeInactive && !(go.IsTemplate ? go.activeSelfField : go.activeInHierarchy))
                continue;
            foreach (var c in go.components)
                if (c is T x && !c.destroyed)
                    list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>The first active object with the tag: scenes in load order, creation order within a scene.</summary>
    public static GameObject? FindWithTag(string tag) => EngineLoop.State.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => EngineLoop.State.FindWithTag(tag);

    /// <summary>Every active object with the tag, in the same stable order as <see cref="FindWithTag"/>.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineLoop.State.FindAllWithTag(tag);

    /// <summary>The same search into a list the caller keeps (cleared first), for searches made every frame.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => EngineLoop.State.FindAllWithTag(tag, results);

    /// <summary>Finds an active object by name, or by a path "root/child/grandchild".</summary>
    public static GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        foreach (var scene in SceneManager.LoadedScenesInOrder())
        {
            foreach (var root in scene.rootList)
            {
                if (!root.activeInHierarchy)
                    continue;
                if (slash >= 0)
                {
                    if (root.nameField == nameOrPath[..slash])
                    {
                        var t = root.transformField.Find(nameOrPath[(slash + 1)..]);
                        if (t is not null && t.gameObject.activeInHierarchy)
                            return t.gameObject;
                    }
                    continue;
                }
                var found = FindByName(root, nameOrPath);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    static GameObject? FindByName(GameObject go, string n)
    {
        if (!go.activeInHierarchy)
            return null;
        if (go.nameField == n)
            return go;
        foreach (var c in go.transformField.children)
        {
            var f = FindByName(c.gameObject, n);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>Convenience for builders: a primitive-free empty child at a local position.</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition)
    {
        var go = new GameObject(childName, transformField);
        go.transformField.localPosition = localPosition;
        return go;
    }
}
