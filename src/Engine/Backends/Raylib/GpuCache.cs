namespace AckAck.Engine;

/// <summary>
/// GPU copies of CPU assets (meshes, textures), made on first draw and again when the asset's version
/// moves. Copies not drawn for a while are unloaded, so the assets of unloaded scenes leave the GPU.
/// </summary>
internal abstract class GpuCache<TAsset, TGpu> : IDisposable where TAsset : class
{
    const int SweepEveryFrames = 600;

    sealed class Entry
    {
        public TGpu? gpu;
        public int version;
        public bool uploaded;
        public long lastUsed;
    }

    readonly Dictionary<TAsset, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<TAsset> stale = new();
    long frame;

    public int Count => entries.Count;

    protected abstract int VersionOf(TAsset asset);

    /// <summary>Makes the GPU copy; false when there is nothing to draw.</summary>
    protected abstract bool TryUpload(TAsset asset, out TGpu gpu);

    protected abstract void Unload(TGpu gpu);

    /// <summary>The up-to-date GPU copy; false for an asset with nothing to draw.</summary>
    public bool TryGet(TAsset asset, out TGpu gpu)
    {
        if (!entries.TryGetValue(asset, out var e))
        {
            e = new Entry { version = VersionOf(asset) - 1 };
            entries.Add(asset, e);
        }
        e.lastUsed = frame;
        int version = VersionOf(asset);
        if (e.version != version)
        {
            Release(e);
            e.version = version;
            e.uploaded = TryUpload(asset, out var made);
            e.gpu = made;
        }
        gpu = e.gpu!;
        return e.uploaded;
    }

    /// <summary>Once a frame: unloads the copies that were not drawn in the last few hundred frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0)
            return;
        foreach (var (asset, e) in entries)
        {
            if (frame - e.lastUsed > SweepEveryFrames)
                stale.Add(asset);
        }
        foreach (var asset in stale)
        {
            Release(entries[asset]);
            entries.Remove(asset);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            Release(e);
        entries.Clear();
    }

    void Release(Entry e)
    {
        if (!e.uploaded)
            return;
        Unload(e.gpu!);
        e.gpu = default;
        e.uploaded = false;
    }
}
