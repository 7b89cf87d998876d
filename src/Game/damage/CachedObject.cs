namespace AckAck.Gameplay;

/// <summary>Marks a copy made by the cache; deactivating the copy hands it back.</summary>
public class CachedObject : Behaviour
{
    public string cacheId = "";

    // Destruction disables too; the cache skips destroyed copies when it hands them out.
    protected override void OnDisable() => CacheController.Instance?.ReleaseObject(cacheId, gameObject);
}
