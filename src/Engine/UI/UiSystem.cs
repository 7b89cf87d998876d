using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// The UI of one engine run: the canvases, their graphics in drawing order, the selectable controls, layout
/// and pointer raycasts. Once a frame (before drawing, and before the event system handles input) it walks
/// every canvas tree: rectangles catch up with their parents, groups pass opacity and interactivity down,
/// and layout is redone when something changed. The window's backend calls <see cref="Render"/> after the
/// 3D view; the headless backend runs everything but that.
/// </summary>
internal sealed class UiSystem : EngineSystem
{
    static int layoutStamp;

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> roots = new();
    readonly List<DrawItem> items = new(256);
    readonly List<Rect> clips = new();
    readonly List<Selectable> selectables = new(64);
    readonly List<ILayoutController> layoutNodes = new(32);
    readonly UiPainter painter = new();
    int registrations;
    int syncedFrame = -1;
    int laidOutStamp = -1;
    Vector2? rendererSize;

    public override int Order => 100;

    /// <summary>The input the UI reads: the engine's input unless a test or tool sets its own.</summary>
    public IUiInput Input
    {
        get => inputOverride ?? EngineUiInput.Instance;
        set => inputOverride = value;
    }

    IUiInput? inputOverride;

    public EventSystem? eventSystem;

    public readonly DebugGuiState debugGui = new();

    /// <summary>The screen the canvases lay out for: the drawable of the last frame drawn, else the screen's size.</summary>
    public Vector2 ScreenSize => rendererSize ?? new Vector2(Screen.width, Screen.height);

    /// <summary>The enabled, active controls, in hierarchy order as of the last walk.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    internal IReadOnlyList<DrawItem> Items => items;

    public static UiSystem Get() => EngineLoop.State.System<UiSystem>();

    public static UiSystem? Find() => EngineLoop.State.FindSystem<UiSystem>();

    /// <summary>Something that affects layout changed (a size, a text, a child); layout runs again before drawing.</summary>
    public static void LayoutChanged() => layoutStamp++;

    /// <summary>Draws every canvas; the window calls this once a frame after the 3D view.</summary>
    public static void Render(IUiRenderer renderer) => Find()?.Draw(renderer);

    public void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c))
            return;
        c.registration = ++registrations;
        canvases.Add(c);
        LayoutChanged();
    }

    public void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public override void BeforeRender() => Sync();

    /// <summary>Walks the canvases unless that already happened this frame.</summary>
    public void EnsureSynced()
    {
        if (syncedFrame != GameTime.frameCount)
            Sync();
    }

    /// <summary>Brings rectangles, groups, drawing order and layout up to date.</summary>
    public void Sync()
    {
        syncedFrame = GameTime.frameCount;
        Walk();
        if (laidOutStamp != layoutStamp)
        {
            // Layout can change what it depends on (a text's height follows its new width): a few rounds settle it.
            for (int round = 0; round < 4; round++)
            {
                int before = layoutStamp;
                RunLayout();
                if (layoutStamp == before)
                    break;
            }
            laidOutStamp = layoutStamp;
        }
    }

    void Walk()
    {
        items.Clear();
        clips.Clear();
        selectables.Clear();
        layoutNodes.Clear();
        roots.Clear();
        foreach (var c in canvases)
        {
            if (c.isActiveAndEnabled && c.isRootCanvas)
                roots.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && Before(c, roots[j]))
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = c;
        }

        var screen = ScreenSize;
        foreach (var canvas in roots)
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled)
                canvas.scaleFactor = scaler.ScaleFor(screen);
            var rt = canvas.rectTransform;
            rt.DriveAsCanvas(screen, canvas.scaleFactor);
            Visit(rt, canvas, 1f, true, -1);
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.registration < b.registration);

    void Visit(Transform t, Canvas canvas, float alpha, bool blocks, int clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        if (t is RectTransform rt)
            _ = rt.rect;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
            {
                if (g.ignoreParentGroups)
                {
                    alpha = g.alpha;
                    blocks = g.blocksRaycasts;
                }
                else
                {
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                }
            }
            else if (comps[i] is ContentSizeFitter f && f.isActiveAndEnabled)
            {
                layoutNodes.Add(f);
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectMask2D mask when mask.isActiveAndEnabled:
                    var bounds = RectTransformUtility.WorldBounds(mask.rectTransform);
                    if (clip >= 0)
                        bounds = Rect.Intersect(bounds, clips[clip]);
                    clips.Add(bounds);
                    clip = clips.Count - 1;
                    break;
                case Graphic graphic when graphic.isActiveAndEnabled:
                    items.Add(new DrawItem
                    {
                        graphic = graphic,
                        alpha = alpha,
                        clip = clip,
                        blocksRaycasts = blocks,
                        canvasScale = canvas.scaleFactor,
                        sortingOrder = canvas.sortingOrder,
                    });
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    selectables.Add(s);
                    s.RefreshState();
                    break;
                case LayoutGroup lg when lg.isActiveAndEnabled:
                    lg.CheckChildren();
                    layoutNodes.Add(lg);
                    break;
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], canvas, alpha, blocks, clip);
    }

    void RunLayout()
    {
        for (int i = layoutNodes.Count - 1; i >= 0; i--)
            layoutNodes[i].CalculateLayoutInputHorizontal();
        for (int i = 0; i < layoutNodes.Count; i++)
            layoutNodes[i].SetLayoutHorizontal();
        for (int i = layoutNodes.Count - 1; i >= 0; i--)
            layoutNodes[i].CalculateLayoutInputVertical();
        for (int i = 0; i < layoutNodes.Count; i++)
            layoutNodes[i].SetLayoutVertical();
    }

    /// <summary>
    /// The graphics under a screen point (pixels, origin lower left), top-most first. Graphics under a group that
    /// does not block raycasts, outside their clip, or not raycast targets are passed over.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (debugGui.Covers(screenPoint))
            return;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.graphic;
            if (!item.blocksRaycasts || !g.raycastTarget || !g.isActiveAndEnabled)
                continue;
            if (item.clip >= 0 && !clips[item.clip].Contains(screenPoint))
                continue;
            if (!g.Raycast(screenPoint))
                continue;
            results.Add(new RaycastResult(g.gameObject, g, items.Count - 1 - i, item.sortingOrder, screenPoint));
        }
    }

    public void Draw(IUiRenderer renderer)
    {
        var size = new Vector2(renderer.width, renderer.height);
        if (rendererSize != size)
        {
            rendererSize = size;
            syncedFrame = -1;
        }
        EnsureSynced();
        renderer.Begin();
        painter.Begin(renderer);
        Span<Vector2> offsets = stackalloc Vector2[4];
        foreach (var item in items)
        {
            var g = item.graphic;
            if (!g.isActiveAndEnabled)
                continue;
            var multiply = g.tint;
            multiply.a *= item.alpha;
            if (multiply.a <= 0f || g.color.a <= 0f)
                continue;
            painter.SetClip(item.clip >= 0 ? clips[item.clip] : null);
            if (g.effect is { } effect && effect.isActiveAndEnabled)
            {
                int n = effect.Offsets(offsets);
                for (int k = 0; k < n; k++)
                {
                    painter.BeginEffect(offsets[k] * item.canvasScale, effect.effectColor, effect.useGraphicAlpha);
                    Paint(g, multiply);
                    painter.EndEffect();
                }
            }
            Paint(g, multiply);
        }
        painter.SetClip(null);
        debugGui.Paint(painter, ScreenSize);
        painter.End();
        renderer.End();
    }

    void Paint(Graphic g, Color multiply)
    {
        try
        {
            g.Paint(painter, multiply);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Drawing {g.GetType().Name} on '{g.gameObject.name}' failed");
        }
    }
}
