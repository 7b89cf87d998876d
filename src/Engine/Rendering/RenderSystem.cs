namespace AckAck.Engine;

/// <summary>
/// What the window backend draws this engine run: the cameras, mesh renderers and screen labels that are
/// active and enabled, each in the order it became so.
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    public readonly List<Camera> cameras = new();
    public readonly List<MeshRenderer> renderers = new(256);
    public readonly List<ScreenLabel> labels = new();
    bool disposed;

    /// <summary>The running engine's render lists, made on first use.</summary>
    public static RenderSystem Current => EngineLoop.State.System<RenderSystem>();

    /// <summary>The running engine's render lists, or null when nothing was ever registered.</summary>
    public static RenderSystem? Find() => EngineLoop.State.FindSystem<RenderSystem>();

    public bool IsDisposed => disposed;

    public void Add(MeshRenderer r)
    {
        r.renderSlot = renderers.Count;
        renderers.Add(r);
    }

    /// <summary>Swap-removes, so thousands of renderers come and go in constant time.</summary>
    public void Remove(MeshRenderer r)
    {
        int slot = r.renderSlot;
        r.renderSlot = -1;
        if ((uint)slot >= (uint)renderers.Count || !ReferenceEquals(renderers[slot], r))
            return;
        int last = renderers.Count - 1;
        if (slot != last)
        {
            var moved = renderers[last];
            renderers[slot] = moved;
            moved.renderSlot = slot;
        }
        renderers.RemoveAt(last);
    }

    /// <summary>The cameras in drawing order: lower depth first, then in the order they were enabled.</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        into.AddRange(cameras);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].depth > c.depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    public override void Dispose()
    {
        disposed = true;
        foreach (var r in renderers)
            r.renderSlot = -1;
        cameras.Clear();
        renderers.Clear();
        labels.Clear();
    }
}
