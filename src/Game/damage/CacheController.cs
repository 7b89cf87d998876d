namespace AckAck.Gameplay;

/// <summary>
/// Keeps deactivated copies of templates for reuse, keyed by the template's name; the copy released
/// last is handed out first. Copies come back by themselves when deactivated (<see cref="CachedObject"/>).
/// </summary>
public class CacheController : Behaviour
{
    static CacheController? instance;

    readonly Dictionary<string, List<GameObject>> objects = new(StringComparer.Ordinal);
    readonly HashSet<GameObject> pooled = new();

    /// <summary>The cache of the current battle scene; null when there is none.</summary>
    public static CacheController? Instance => instance ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The copy released last under this id, taken off the list; null when none is waiting.</summary>
    public GameObject? GetObject(string cacheId)
    {
        if (!objects.TryGetValue(cacheId, out var list))
            return null;
        while (list.Count > 0)
        {
            var go = list[^1];
            list.RemoveAt(list.Count - 1);
            if (go is null)
                continue;
            pooled.Remove(go);
            // A copy destroyed with its scene part, or switched back on by someone else, is not free.
            if (go && !go.activeInHierarchy)
                return go;
        }
        return null;
    }

    /// <summary>A released copy of the template, or a new copy (as active as the template) that returns here when deactivated.</summary>
    public GameObject GetObject(GameObject template) => GetObject(template, null, null);

    /// <summary>As <see cref="GetObject(GameObject)"/> for the template component's object, placed at the pose; the copy's component of type T.</summary>
    public T GetObject<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        var go = GetObject(template.gameObject, position, rotation);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Cached copy of '{template.name}' has no {typeof(T).Name}");
    }

    GameObject GetObject(GameObject template, Vector3? position, Quaternion? rotation)
    {
        var reused = GetObject(template.name);
        if (reused is not null)
        {
            if (position.HasValue)
                reused.transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
            return reused;
        }
        var copy = position.HasValue
            ? Object.Instantiate(template, position.Value, rotation ?? Quaternion.Identity, transform)
            : Object.Instantiate(template, transform, true);
        copy.name = template.name;
        var marker = copy.GetComponent<CachedObject>() ?? copy.AddComponent<CachedObject>();
        marker.cacheId = template.name;
        return copy;
    }

    /// <summary>Puts a copy on the list of its id (once: a copy already waiting is not listed twice).</summary>
    public void ReleaseObject(string cacheId, GameObject obj)
    {
        if (obj is null || !obj || !pooled.Add(obj))
            return;
        if (!objects.TryGetValue(cacheId, out var list))
            objects[cacheId] = list = new List<GameObject>();
        list.Add(obj);
    }

    /// <summary>How many copies wait under the id.</summary>
    public int CountOf(string cacheId) => objects.TryGetValue(cacheId, out var list) ? list.Count : 0;
}
