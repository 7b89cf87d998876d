namespace AckAck.Engine;

/// <summary>
/// Tagged scene objects per tag, kept sorted by (scene load order, creation order) so tag searches
/// return a stable order without sorting at query time.
/// </summary>
internal sealed class TagRegistry
{
    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    static int Compare(GameObject a, GameObject b)
    {
        int c = a.sceneField!.loadIndex.CompareTo(b.sceneField!.loadIndex);
        return c != 0 ? c : a.serial.CompareTo(b.serial);
    }

    public void Add(GameObject go)
    {
        if (go.sceneField is null || go.destroyed || go.tag == GameObject.Untagged)
            return;
        Insert(go.tag, go);
    }

    public void Remove(GameObject go) => Remove(go, go.tag);

    void Remove(GameObject go, string tag)
    {
        if (go.sceneField is null || !byTag.TryGetValue(tag, out var list))
            return;
        int i = list.IndexOf(go);
        if (i >= 0)
            list.RemoveAt(i);
    }

    /// <summary>Called before the object's tag field changes.</summary>
    public void Retag(GameObject go, string oldTag, string newTag)
    {
        Remove(go, oldTag);
        if (go.sceneField is null || go.destroyed || newTag == GameObject.Untagged)
            return;
        Insert(newTag, go);
    }

    void Insert(string tag, GameObject go)
    {
        if (!byTag.TryGetValue(tag, out var list))
            byTag[tag] = list = new List<GameObject>();
        int lo = 0, hi = list.Count;
        // New objects are the newest: the common case is an append.
        if (hi > 0 && Compare(list[hi - 1], go) < 0)
        {
            list.Add(go);
            return;
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(list[mid], go);
            if (c == 0)
                return;
            if (c < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        list.Insert(lo, go);
    }

    public GameObject? First(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var go in list)
            if (go.activeInHierarchy)
                return go;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects of the tag, in order.</summary>
    public void All(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list))
            return;
        foreach (var go in list)
            if (go.activeInHierarchy)
                results.Add(go);
    }

    public GameObject[] All(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return [];
        int n = 0;
        foreach (var go in list)
            if (go.activeInHierarchy)
                n++;
        var result = new GameObject[n];
        n = 0;
        foreach (var go in list)
            if (go.activeInHierarchy)
                result[n++] = go;
        return result;
    }
}
