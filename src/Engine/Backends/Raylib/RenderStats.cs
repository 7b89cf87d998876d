namespace AckAck.Engine;

/// <summary>What the window backend drew in the last frame, and how long it spent planning it on the CPU.</summary>
internal struct RenderStats
{
    public int views;
    public int drawCalls;
    public int instancedDraws;
    public int meshInstances;
    public int blendedDraws;
    public int particles;
    public int trailQuads;
    public int effectVertices;
    public int shadowCasters;

    /// <summary>Stopwatch ticks spent culling, sorting, batching and building effect quads (no driver calls).</summary>
    public long planTicks;

    // Stopwatch ticks spent handing each part of the frame to the driver.
    public long shadowTicks;
    public long opaqueTicks;
    public long skyTicks;
    public long blendedTicks;
    public long overlayTicks;

    public void Add(RenderPlan plan)
    {
        views++;
        particles += plan.particlesDrawn;
        trailQuads += plan.trailQuads;
        effectVertices += plan.Vertices.Length;
    }
}
