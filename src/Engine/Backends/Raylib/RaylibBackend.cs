using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace AckAck.Engine;

/// <summary>
/// The desktop window over raylib: opens it, draws each frame in two phases — the 3D view (cameras with
/// a target texture first, then the screen's cameras in depth order) and the overlay drawn on top of it
/// (screen labels, the frame counter) — and writes screenshots. Our world is left-handed and OpenGL's eye
/// space right-handed: the view matrix flips Z, and meshes go up with their winding reversed, so front
/// faces stay front faces. Multisampling follows the quality level at the time the window opens (4x where
/// the level asks for 4 samples or more; raylib has no other count); shadows, particle budget and draw
/// distance follow level changes at once.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend, IRenderDevice
{
    const int MinWindowWidth = 320;
    const int MinWindowHeight = 240;

    readonly RaylibScreen screen = new();
    readonly RaylibMeshCache meshes = new();
    readonly RaylibTextureCache textures = new();
    readonly RaylibRenderTargetCache targets = new();
    readonly RaylibFonts fonts;
    readonly RaylibUiRenderer ui;
    readonly RaylibViewRenderer view;
    readonly RaylibAudio? audio;
    readonly List<Camera> cameraOrder = new();
    readonly RenderTimings timings = new();
    bool drawing;
    bool disposed;
    bool warnedScreenRender;
    int appliedFrameRate = int.MinValue;
    string? screenshotPath;

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public RaylibBackend(RaylibBackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        CheckDisplay();
        RaylibLog.Install();

        var flags = (ConfigFlags)0;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        // raylib offers 4x multisampling only, and only when the window opens: a level asking for fewer samples gets none.
        Multisampled = options.Antialiasing && QualitySettings.antiAliasing >= 4;
        if (Multisampled)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (options.FullScreen)
            flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(options.Width, 0), Math.Max(options.Height, 0), options.Title);
        if (OperatingSystem.IsLinux())
            X11Probe.Release();
        if (!Raylib.IsWindowReady())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            throw new DisplayUnavailableException(display.Length > 0
                ? $"No display found: the window could not be opened on display '{display}'."
                : "No display found: the window could not be opened.");
        }
        // Escape belongs to the game (it backs out of menus), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);

        try
        {
            view = new RaylibViewRenderer(meshes, TextureOf);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        fonts = new RaylibFonts(options.FontPath, options.BoldFontPath);
        ui = new RaylibUiRenderer(textures);
        RaylibInput.Install();
        audio = RaylibAudio.Install();
        Screen.SetBackend(screen);
        IRenderDevice.Current = this;
        SystemInfo.graphicsDeviceName = RaylibLog.Renderer ?? "OpenGL";
        Log.Info($"Window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}, renderer: {SystemInfo.graphicsDeviceName}" +
            (RaylibLog.GlVersion is null ? "" : $", OpenGL {RaylibLog.GlVersion}") +
            $", quality {QualitySettings.names[QualitySettings.GetQualityLevel()]}" + (Multisampled ? ", 4x multisampling" : ""));
    }

    public string Name => "Raylib";

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Whether the window was opened with multisampling (it cannot change until the next start).</summary>
    public bool Multisampled { get; }

    /// <summary>What the last frame drew; reset at the start of each frame.</summary>
    internal RenderStats Stats => view.stats;

    /// <summary>The seconds the previous frame took.</summary>
    public float BeginFrame()
    {
        ApplyFrameRate();
        timings.FrameBegun(Stopwatch.GetTimestamp());
        timings.Add(view.stats);
        view.stats = default;
        return Raylib.GetFrameTime();
    }

    public void Render()
    {
        BeginDrawing();
        var rs = RenderSystem.Find();
        if (Input.GetKeyDown(KeyCode.F4))
            PhysicsDebug.enabled = !PhysicsDebug.enabled;

        // ---- the 3D view ----
        bool viewDrawn = rs is not null && DrawCameras(rs);
        if (!viewDrawn)
            Raylib.ClearBackground(RlColor.Black);

        // ---- the overlay, over the 3D view ----
        long overlay = Stopwatch.GetTimestamp();
        if (rs is not null)
            DrawLabels(rs.labels);
        // The canvases go over the 3D view and its labels; the frame-rate counter over everything.
        UiSystem.Render(ui);
        if (FrameRateDisplay.visible)
            DrawFrameRate();
        view.stats.overlayTicks += Stopwatch.GetTimestamp() - overlay;

        if (screenshotPath is not null)
        {
            string path = screenshotPath;
            screenshotPath = null;
            WriteScreenshot(path);
        }
    }

    public void EndFrame()
    {
        // Polls the window's events too, so it must run even on a frame that drew nothing.
        BeginDrawing();
        long present = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        timings.Presented(Stopwatch.GetTimestamp() - present);
        drawing = false;
        meshes.EndFrame();
        textures.EndFrame();
        targets.EndFrame();
    }

    /// <summary>The next drawn frame is written to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>True when the last screenshot was written.</summary>
    public bool LastScreenshotWritten { get; private set; }

    /// <summary>Draws the scene as it is now and writes it to <paramref name="path"/>; false if it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        RequestScreenshot(path);
        Render();
        EndFrame();
        return LastScreenshotWritten;
    }

    /// <summary>
    /// The GPU texture for one of our textures (a <see cref="Texture2D"/> uploaded as needed, or what a
    /// <see cref="RenderTexture"/>'s camera drew), for the interface's images. Both hold the picture's bottom
    /// row first: draw them with a negative source height to show them upright.
    /// </summary>
    internal RlTexture? TextureOf(Texture texture)
    {
        switch (texture)
        {
            case Texture2D t when textures.TryGet(t, out var gpu):
                return gpu;
            case RenderTexture rt when targets.TryGet(rt, out var target):
                return target.Texture;
            default:
                return null;
        }
    }

    void IRenderDevice.RenderCamera(Camera camera)
    {
        var rs = RenderSystem.Find();
        if (rs is null)
            return;
        if (camera.targetTexture is not { } rt)
        {
            if (!warnedScreenRender)
                Log.Warning($"Camera.Render on '{camera.name}' needs a target texture; screen cameras are drawn with the frame.");
            warnedScreenRender = true;
            return;
        }
        if (targets.TryGet(rt, out var target))
            view.Draw(camera, rs, target, rt.width, rt.height, first: true);
    }

    uint IRenderDevice.NativeTextureId(RenderTexture texture) => targets.TryGet(texture, out var target) ? target.Texture.Id : 0u;

    bool IRenderDevice.ReadPixels(RenderTexture source, Texture2D into)
    {
        if (!targets.TryGet(source, out var target))
            return false;
        Rlgl.DrawRenderBatchActive();
        int w = source.width, h = source.height;
        var data = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
            return false;
        try
        {
            var pixels = into.WritablePixels;
            int cw = Math.Min(w, into.width), ch = Math.Min(h, into.height);
            // GL rows start at the bottom, as ours do.
            for (int y = 0; y < ch; y++)
            {
                for (int x = 0; x < cw; x++)
                {
                    byte* p = data + (y * w + x) * 4;
                    pixels[y * into.width + x] = new Color(p[0] / 255f, p[1] / 255f, p[2] / 255f, p[3] / 255f);
                }
            }
        }
        finally
        {
            Raylib.MemFree(data);
        }
        return true;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (FrameRateDisplay.visible && timings.Summary() is { } summary)
            Log.Info(summary);
        if (drawing)
            Raylib.EndDrawing();
        if (IRenderDevice.Current == this)
            IRenderDevice.Current = null;
        view.Dispose();
        meshes.Dispose();
        textures.Dispose();
        targets.Dispose();
        fonts.Dispose();
        ui.Dispose();
        audio?.Dispose();
        Input.SetDevice(null);
        Screen.SetBackend(null);
        Raylib.CloseWindow();
    }

    /// <summary>On Linux the window needs an X server that answers; say so before raylib fails (it crashes).</summary>
    static void CheckDisplay()
    {
        if (OperatingSystem.IsLinux() && X11Probe.Problem() is { } problem)
            throw new DisplayUnavailableException(problem);
    }

    void BeginDrawing()
    {
        if (drawing)
            return;
        Raylib.BeginDrawing();
        drawing = true;
    }

    void ApplyFrameRate()
    {
        int rate = Application.targetFrameRate;
        if (rate == appliedFrameRate)
            return;
        appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate > 0 ? rate : 0);
    }

    /// <summary>Cameras drawing into textures first (their pictures may be on screen), then the screen's; false if none drew.</summary>
    bool DrawCameras(RenderSystem rs)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        rs.SortedCameras(cameraOrder);
        foreach (var camera in cameraOrder)
        {
            if (camera.targetTexture is { } rt && targets.TryGet(rt, out var target))
                view.Draw(camera, rs, target, rt.width, rt.height, first: true);
        }
        if (w <= 0 || h <= 0)
            return false;
        bool drawn = false;
        foreach (var camera in cameraOrder)
        {
            if (camera.targetTexture is not null)
                continue;
            view.Draw(camera, rs, null, w, h, first: !drawn);
            drawn = true;
        }
        return drawn;
    }

    void DrawLabels(List<ScreenLabel> labels)
    {
        float scale = ScreenLabel.Scale;
        foreach (var label in labels)
        {
            if (label.text.Length == 0)
                continue;
            DrawText(label.text, label.ScreenPosition, label.fontSize * scale, label.bold, label.alignment, label.color, label.shadow, label.background);
        }
    }

    /// <summary>Small, at the bottom centre: the battle display keeps the corners and the top.</summary>
    void DrawFrameRate()
    {
        string text = FrameRateDisplay.text;
        if (text.Length == 0)
            return;
        float scale = ScreenLabel.Scale;
        var where = new Vector2(Raylib.GetRenderWidth() * 0.5f, Raylib.GetRenderHeight() - 30f * scale);
        DrawText(text, where, 16f * scale, bold: false, LabelAlignment.Center, Color.Hex("#E9DFC6"), shadow: false, Color.Hex("#1E211BB0"));
    }

    void DrawText(string text, Vector2 where, float size, bool bold, LabelAlignment alignment, Color color, bool shadow, Color background)
    {
        var font = fonts.Get(size, bold);
        const float spacing = 0f;
        bool plate = background.a > 0f;
        if (alignment != LabelAlignment.Left || plate)
        {
            var extent = Raylib.MeasureTextEx(font, text, size, spacing);
            if (alignment != LabelAlignment.Left)
                where.X -= alignment == LabelAlignment.Center ? extent.X * 0.5f : extent.X;
            if (plate)
            {
                var pad = new Vector2(size * 0.45f, size * 0.2f);
                Raylib.DrawRectangleV(where - pad, extent + pad * 2f, ToRaylib(background));
            }
        }
        where = new Vector2(MathF.Round(where.X), MathF.Round(where.Y));
        if (shadow)
        {
            float drop = MathF.Max(1f, MathF.Round(size / 16f));
            var shade = new RlColor(0, 0, 0, (int)(160 * Mathf.Clamp01(color.a)));
            Raylib.DrawTextEx(font, text, where + new Vector2(drop, drop), size, spacing, shade);
        }
        Raylib.DrawTextEx(font, text, where, size, spacing, ToRaylib(color));
    }

    void WriteScreenshot(string path)
    {
        LastScreenshotWritten = false;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not make the folder for the screenshot '{path}': {e.Message}");
            return;
        }
        // Everything batched so far must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            LastScreenshotWritten = Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (LastScreenshotWritten)
            Log.Info($"Screenshot written to '{path}'.");
        else
            Log.Error($"Could not write the screenshot '{path}'.");
    }

    static RlColor ToRaylib(Color c) =>
        new(RaylibMeshCache.ToByte(c.r), RaylibMeshCache.ToByte(c.g), RaylibMeshCache.ToByte(c.b), RaylibMeshCache.ToByte(c.a));
}
