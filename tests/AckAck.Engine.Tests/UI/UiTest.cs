namespace AckAck.Engine.Tests.UI;

/// <summary>Base of UI tests: the bundled fonts from the source tree, a screen of a known size, scripted input.</summary>
public abstract class UiTest : EngineTest
{
    private protected readonly ScriptedUiInput input = new();

    protected UiTest()
    {
        UiFont.FontFolder = FontFolder();
        UiFont.ResetDefaults();
        Screen.SetResolution(1920, 1080, false);
        UiSystem.Get().Input = input;
    }

    public override void Dispose()
    {
        UiFont.ResetDefaults();
        base.Dispose();
    }

    static string FontFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Content", "Fonts");
            if (File.Exists(Path.Combine(candidate, "DejaVuSans.ttf")))
                return candidate;
        }
        throw new InvalidOperationException("The bundled fonts were not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A root canvas at a constant scale of 1: canvas units are screen pixels.</summary>
    protected static RectTransform MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return rt;
    }

    protected static EventSystem MakeEventSystem()
    {
        var go = new GameObject("EventSystem");
        return go.AddComponent<EventSystem>();
    }

    /// <summary>A rectangle under <paramref name="parent"/> with centre anchors and pivot.</summary>
    protected static RectTransform Rect(string name, Transform parent, float x = 0f, float y = 0f, float w = 100f, float h = 100f)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent, x, y, w, h);
        return rt.gameObject.AddComponent<Image>();
    }

    protected static Button MakeButton(string name, Transform parent, float x, float y, float w = 100f, float h = 40f)
    {
        var image = Box(name, parent, x, y, w, h);
        var b = image.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        return b;
    }

    /// <summary>Screen point of a position relative to the centre of the 1920x1080 screen.</summary>
    protected static Vector2 At(float x, float y) => new(960f + x, 540f + y);

    protected void PointAt(float x, float y) => input.pointerPosition = At(x, y);

    /// <summary>Press, frame, release, frame: a whole click at the current pointer position.</summary>
    protected void Click()
    {
        input.Press();
        Frames(1);
        input.Release();
        Frames(1);
    }

    private protected static RecordingUiRenderer Draw(int width = 1920, int height = 1080)
    {
        var r = new RecordingUiRenderer(width, height);
        UiSystem.Get().Draw(r);
        return r;
    }
}
