/*
 * Times a synthetic menu in two passes and reports medians, p90 values and allocated bytes. Run
 * has Build create the screen, then calls Frame for warm-up and measured frames, in which a
 * scripted pointer moves and clicks while the engine step, event handling and drawing are timed
 * apart. A second pass changes one label per frame and times only the layout that follows. Frame
 * adds to the static phaseBytes and measured, which Run reads or relies on after warm-up. Only the
 * first pass decides the exit code.
 */
using System.Diagnostics;

namespace AckAck.Bench;

/// <summary>
/// A menu screen of 400 widgets (row plates, labels, buttons with captions) in layout groups, with the pointer
/// moving over it and clicking: CPU time per frame of layout, events and drawing, and bytes allocated per frame.
/// </summary>
public static class UiBench
{
    /// <summary>
    /// Each row holds four graphics (plate, label, button image and caption) and one button, so 100
    /// rows give the 400 widgets and 100 controls.
    /// </summary>
    const int Rows = 100;
    const int WarmupFrames = 300;
    // The JIT moves hot methods to optimised code in the background during the first fraction of a second;
    // the switch-over allocates a little on this thread, so measuring starts after it.
    const double WarmupSeconds = 1.0;
    const int MeasuredFrames = 600;
    const double TargetMs = 1.0;

    public static int Run(string[] args)
    {
        EngineLoop.Reset();
        Screen.SetResolution(1920, 1080, false);
        var input = new ScriptedUiInput();
        var ui = UiSystem.Get();
        ui.Input = input;
        int clicks = 0;
        // The callback is shared by all buttons, and the counter runs from the first warm-up
        // frame, so the reported clicks include those of the warm-up.
        var (events, labels) = Build(() => clicks++);
        events.enabled = false; // the benchmark runs it itself, to time it apart
        var renderer = new RecordingUiRenderer(1920, 1080, record: false);

        var layout = new double[MeasuredFrames];
        var handling = new double[MeasuredFrames];
        var drawing = new double[MeasuredFrames];
        var warm = Stopwatch.StartNew();
        int warmed = 0;
        // Both limits must be reached: a fast machine goes on past 300 frames until the second is
        // over, and a slow one goes on past the second until it has done 300. Null arrays tell
        // Frame to record nothing.
        while (warmed < WarmupFrames || warm.Elapsed.TotalSeconds < WarmupSeconds)
            Frame(warmed++, input, events, ui, renderer, null, null, null);
        // Clears away what building and warming up left behind, so that collecting it is less
        // likely to fall into a measured frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
            Frame(warmed + i, input, events, ui, renderer, layout, handling, drawing);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same screen when something changes every frame (a counter's text), so layout runs each time.
        var relayout = new double[MeasuredFrames];
        string[] texts = ["Shells: 120", "Shells: 119"];
        void Relayout(int i, double[]? times)
        {
            // Labels are taken in turn, one per frame, and the text switches after each full pass:
            // frames 0 to 99 write "Shells: 120", frames 100 to 199 "Shells: 119". Both strings
            // exist beforehand, so the bytes counted do not include building a text.
            labels[i % labels.Length].text = texts[(i / labels.Length) & 1];
            long t0 = Stopwatch.GetTimestamp();
            ui.Sync();
            if (times is not null)
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Runs after the clock has been read, so the step is missing from the layout time, but
            // its allocations are part of the bytes reported for this pass.
            EngineLoop.Step(1f / 60f);
        }
        warm.Restart();
        for (int i = 0; i < WarmupFrames || warm.Elapsed.TotalSeconds < WarmupSeconds; i++)
            Relayout(i, null);
        long beforeRelayout = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
            Relayout(i, relayout);
        long relayoutAllocated = GC.GetAllocatedBytesForCurrentThread() - beforeRelayout;

        int graphics = ui.Items.Count, controls = ui.Selectables.Count;
        double perFrame = (double)allocated / MeasuredFrames;
        // A sum of three medians, which need not equal the median of whole frames, as the middle
        // frame of each phase may be a different one.
        double total = Median(layout) + Median(handling) + Median(drawing);
        Console.WriteLine($"ui: {graphics} graphics, {controls} controls, {MeasuredFrames} frames after {warmed} warm-up frames, {clicks} clicks handled");
        Console.WriteLine($"  layout and sync  median {Median(layout):F3} ms, p90 {P90(layout):F3} ms");
        Console.WriteLine($"  events           median {Median(handling):F3} ms, p90 {P90(handling):F3} ms");
        Console.WriteLine($"  drawing          median {Median(drawing):F3} ms, p90 {P90(drawing):F3} ms ({renderer.quads / renderer.frames} quads, {renderer.triangles / renderer.frames} triangles, {renderer.glyphs / renderer.frames} glyphs a frame)");
        Console.WriteLine($"  whole frame      median {total:F3} ms (target {TargetMs:F1} ms)");
        Console.WriteLine($"  allocated {perFrame:F1} bytes per frame ({allocated} in all: {phaseBytes[0]} in the frame step, {phaseBytes[1]} in events, {phaseBytes[2]} in drawing)");
        Console.WriteLine($"  with a text change every frame: layout median {Median(relayout):F3} ms, {(double)relayoutAllocated / MeasuredFrames:F0} bytes per frame");
        // The allocation rule is exact: a single byte over the 600 frames makes perFrame greater
        // than zero and misses the target, however fast the frames were.
        bool met = total < TargetMs && perFrame == 0;
        Console.WriteLine(met ? "  target met" : "  target missed");
        EngineLoop.Reset();
        return met ? 0 : 1;
    }

    static readonly long[] phaseBytes = new long[3];
    /// <summary>
    /// The next free place in the timing arrays. Warm-up frames leave it alone, so the first
    /// measured frame writes to index 0 although its frame number is 300 or more.
    /// </summary>
    static int measured;

    /// <summary>
    /// The three arrays are passed together or are all null; only layout is tested, and the other
    /// two are taken to follow it.
    /// </summary>
    static void Frame(int i, ScriptedUiInput input, EventSystem events, UiSystem ui, RecordingUiRenderer renderer, double[]? layout, double[]? handling, double[]? drawing)
    {
        // The pointer sweeps down the visible rows and clicks every 20 frames.
        input.pointerPosition = new Vector2(1500f, 1000f - (i * 7) % 900);
        if (i % 20 == 0)
            input.Press();
        else if (i % 20 == 1)
            input.Release();

        // Each time stamp after a phase is taken before the byte count, so reading the counter is
        // charged to the next phase and not to the one just ended. Input was set before this point
        // and belongs to no phase.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        EngineLoop.Step(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        events.Process();
        long t2 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        ui.Draw(renderer);
        long t3 = Stopwatch.GetTimestamp();
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        if (layout is null)
            return;
        phaseBytes[0] += a1 - a0;
        phaseBytes[1] += a2 - a1;
        phaseBytes[2] += a3 - a2;
        int k = measured++;
        layout[k] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        handling![k] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        drawing![k] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
    }

    /// <summary>
    /// Returns the event system so that Run can drive it by hand, and the row labels so that the
    /// second pass can change them.
    /// </summary>
    static (EventSystem, Text[]) Build(Action onClick)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();

        var list = Node("List", canvasGo.transform);
        list.anchorMin = new Vector2(0.1f, 0f);
        list.anchorMax = new Vector2(0.9f, 1f);
        // The pivot at the top edge makes the list grow downwards as the fitter sets its height.
        // 100 rows of 36 with 99 gaps of 2 come to 3,798 units, far more than the screen's 1080,
        // so many rows lie outside it.
        list.pivot = new Vector2(0.5f, 1f);
        list.sizeDelta = Vector2.Zero;
        var column = list.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 2f;
        // Rows keep their preferred height of 36 instead of sharing out spare height.
        column.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var labels = new Text[Rows];
        for (int r = 0; r < Rows; r++)
        {
            var row = Node("Row", list);
            row.gameObject.AddComponent<Image>().color = Color.Hex("#E9DFC6");
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 36f;
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.padding = new RectOffset(8, 8, 2, 2);
            h.spacing = 8f;

            var label = Node("Label", row).gameObject.AddComponent<Text>();
            label.text = $"Task {r + 1}: shoot down {r % 7 + 3} bombers";
            label.fontSize = 20;
            label.color = Color.Hex("#2A2A20");
            label.alignment = TextAnchor.MiddleLeft;
            labels[r] = label;

            var buttonRect = Node("Button", row);
            buttonRect.gameObject.AddComponent<LayoutElement>().preferredWidth = 160f;
            var image = buttonRect.gameObject.AddComponent<Image>();
            image.color = Color.Hex("#4B5320");
            var button = buttonRect.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(onClick);
            var caption = Node("Caption", buttonRect);
            // Anchors at both corners with no size difference stretch the caption over the whole
            // button, whatever width the row's layout gives it.
            caption.anchorMin = Vector2.Zero;
            caption.anchorMax = Vector2.One;
            caption.sizeDelta = Vector2.Zero;
            var text = caption.gameObject.AddComponent<Text>();
            text.text = "COLLECT";
            text.fontSize = 18;
            text.fontStyle = FontStyle.Bold;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.Hex("#E9DFC6");
        }
        return (events, labels);
    }

    static RectTransform Node(string name, Transform parent) => new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// Sorts a copy, so the caller's array stays in frame order. For 600 frames it returns index
    /// 300, the upper of the two middle values. An empty array would fail on the index.
    /// </summary>
    static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }

    /// <summary>
    /// For 600 frames this is index 540 of the sorted copy, so 540 of the values are no larger than
    /// the one returned.
    /// </summary>
    static double P90(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s[s.Length * 9 / 10];
    }
}
