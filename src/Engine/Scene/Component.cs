/*
 * Forwards tag access, naming and component lookups to the GameObject that holds the component, so
 * a script can reach its neighbours directly. GameObject calls Attach before it puts the component
 * in its list; until then whatever goes through gameObject throws, while name falls back to the
 * type name. EngineState calls the two empty virtual hooks, one as the object enters or leaves the
 * running hierarchy and one as the component is destroyed.
 */
namespace AckAck.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    GameObject? owner;

    internal void Attach(GameObject go) => owner = go;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>
    /// Read from the object each time and not cached, because adding a specialised transform
    /// replaces transformField.
    /// </summary>
    public Transform transform => gameObject.transformField;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set
        {
            // Renaming a component renames its object; without an owner the value is dropped.
            if (owner is not null)
                owner.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Engine components hook in here to learn that their object entered or left the running hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the component is destroyed (after it was taken out of the hierarchy).</summary>
    internal virtual void OnComponentDestroyed()
    {
    }
}
