namespace AckAck.Engine;

/// <summary>
/// What the window backend draws this engine run: the cameras, lights, renderers, effects and screen labels
/// that are active and enabled, each in the order it became so; the scene's render settings; and, once a
/// frame after LateUpdate, the simulation of animators, particles, trails and LOD choice (headless too).
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    public readonly List<Camera> cameras = new();
    public readonly List<Light> lights = new();
    public readonly List<MeshRenderer> renderers = new(256);
    public readonly List<TrailRenderer> trails = new(64);
    public readonly List<ParticleSystemRenderer> particleRenderers = new(32);
    public readonly List<ParticleSystem> particleSystems = new(32);
    public readonly List<LODGroup> lodGroups = new();
    public readonly List<Animator> animators = new();
    public readonly List<ScreenLabel> labels = new();
    public readonly RenderSettingsData settings = new();

    /// <summary>Particles alive in all systems, held within the quality level's budget.</summary>
    public int liveParticles;

    bool disposed;
    bool qualityWarned;
    int startQuality = -1;

    /// <summary>The running engine's render lists, made on first use.</summary>
    public static RenderSystem Current => EngineLoop.State.System<RenderSystem>();

    /// <summary>The running engine's render lists, or null when nothing was ever registered.</summary>
    public static RenderSystem? Find() => EngineLoop.State.FindSystem<RenderSystem>();

    public bool IsDisposed => disposed;

    public void Add(MeshRenderer r) => Add(renderers, r);

    public void Remove(MeshRenderer r) => Remove(renderers, r);

    public void Add<T>(List<T> list, T r) where T : Renderer
    {
        r.renderSlot = list.Count;
        list.Add(r);
    }

    /// <summary>Swap-removes, so thousands of renderers come and go in constant time.</summary>
    public void Remove<T>(List<T> list, T r) where T : Renderer
    {
        int slot = r.renderSlot;
        r.renderSlot = -1;
        if ((uint)slot >= (uint)list.Count || !ReferenceEquals(list[slot], r))
            return;
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.renderSlot = slot;
        }
        list.RemoveAt(last);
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

    /// <summary>The camera that decides LOD levels: the main camera, else the first screen camera.</summary>
    public Camera? ViewCamera()
    {
        Camera? first = null;
        foreach (var c in cameras)
        {
            if (c.gameObject.CompareTag(Camera.MainCameraTag))
                return c;
            if (first is null && c.targetTexture is null)
                first = c;
        }
        return first;
    }

    public override void BeforeRender()
    {
        float dt = GameTime.deltaTime;
        float unscaled = GameTime.unscaledDeltaTime;
        FrameRateDisplay.Sample(unscaled);
        if (InputBindings.IsBound(FrameRateDisplay.ToggleButton) && Input.GetButtonDown(FrameRateDisplay.ToggleButton))
            FrameRateDisplay.Toggle();
        WatchQuality();

        // Poses first: emitters and trails then start from where the animated parts are this frame.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try
            {
                a.Evaluate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator on '{a.name}' failed");
            }
        }
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            try
            {
                ps.Simulate(dt, unscaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Particle system on '{ps.name}' failed");
            }
        }
        float now = GameTime.time;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            try
            {
                t.Simulate(now);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Trail on '{t.name}' failed");
            }
        }
        var camera = ViewCamera();
        for (int i = 0; i < lodGroups.Count; i++)
            lodGroups[i].Choose(camera);
    }

    /// <summary>Multisampling is chosen when the window opens: a level change mid-run says it waits for the next start.</summary>
    void WatchQuality()
    {
        int level = QualitySettings.GetQualityLevel();
        if (startQuality < 0)
            startQuality = level;
        if (level == startQuality || qualityWarned || EngineLoop.Backend is null or HeadlessBackend)
            return;
        qualityWarned = true;
        Log.Info("Quality level changed: shadows, particles and draw distance follow at once; anti-aliasing follows on the next start.");
    }

    public override void Dispose()
    {
        disposed = true;
        foreach (var r in renderers)
            r.renderSlot = -1;
        foreach (var r in trails)
            r.renderSlot = -1;
        foreach (var r in particleRenderers)
            r.renderSlot = -1;
        cameras.Clear();
        lights.Clear();
        renderers.Clear();
        trails.Clear();
        particleRenderers.Clear();
        particleSystems.Clear();
        lodGroups.Clear();
        animators.Clear();
        labels.Clear();
        liveParticles = 0;
    }
}
