using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace AckAck.Engine;

/// <summary>
/// The desktop window over raylib: opens it, draws each camera's view of the meshes and then the screen
/// labels, and writes screenshots. Our world is left-handed and raylib's right-handed, so every position,
/// direction and model matrix goes through a Z flip. The picture is the same either way, so front faces
/// still wind clockwise on screen: meshes are uploaded with their winding reversed for OpenGL's culling.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    const int MinWindowWidth = 320;
    const int MinWindowHeight = 240;

    // Until lights come as components: a high summer sun over the left shoulder of a camera looking
    // along +Z, a pale sky above and warm earth below.
    static readonly Vector3 towardsSun = new(-0.45f, 0.8f, -0.4f);
    static readonly Vector3 sunColor = new(0.78f, 0.74f, 0.64f);
    static readonly Vector3 skyAmbient = new(0.42f, 0.47f, 0.54f);
    static readonly Vector3 groundAmbient = new(0.3f, 0.27f, 0.21f);
    static readonly Vector3 flipZ = new(1f, 1f, -1f);
    static readonly Matrix4x4 flipZMatrix = Matrix4x4.CreateScale(flipZ);

    readonly RaylibScreen screen = new();
    readonly RaylibMeshCache meshes = new();
    readonly RaylibTextureCache textures = new();
    readonly RaylibFonts fonts;
    readonly RaylibUiRenderer ui;
    readonly LitShader shader;
    readonly List<Camera> cameraOrder = new();
    RlMaterial drawMaterial;
    bool drawing;
    bool disposed;
    int appliedFrameRate = int.MinValue;
    string? screenshotPath;

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    readonly RaylibAudio? audio;

    public RaylibBackend(RaylibBackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        CheckDisplay();
        RaylibLog.Install();

        var flags = (ConfigFlags)0;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.Antialiasing)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (options.FullScreen)
            flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(options.Width, 0), Math.Max(options.Height, 0), options.Title);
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
            shader = new LitShader();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        drawMaterial = Raylib.LoadMaterialDefault();
        drawMaterial.Shader = shader.Shader;
        fonts = new RaylibFonts(options.FontPath, options.BoldFontPath);
        ui = new RaylibUiRenderer(textures);
        RaylibInput.Install();
        audio = RaylibAudio.Install();
        Screen.SetBackend(screen);
        SystemInfo.graphicsDeviceName = RaylibLog.Renderer ?? "OpenGL";
        Log.Info($"Window {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}, renderer: {SystemInfo.graphicsDeviceName}" +
            (RaylibLog.GlVersion is null ? "" : $", OpenGL {RaylibLog.GlVersion}"));
    }

    public string Name => "Raylib";

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>The seconds the previous frame took.</summary>
    public float BeginFrame()
    {
        ApplyFrameRate();
        return Raylib.GetFrameTime();
    }

    public void Render()
    {
        BeginDrawing();
        var rs = RenderSystem.Find();
        bool viewDrawn = false;
        if (rs is not null && Raylib.GetRenderWidth() > 0 && Raylib.GetRenderHeight() > 0)
        {
            rs.SortedCameras(cameraOrder);
            foreach (var camera in cameraOrder)
            {
                DrawView(camera, rs.renderers, first: !viewDrawn);
                viewDrawn = true;
            }
        }
        if (!viewDrawn)
            Raylib.ClearBackground(RlColor.Black);
        if (rs is not null)
            DrawLabels(rs.labels);
        // The canvases go over the 3D view and its labels.
        UiSystem.Render(ui);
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
        Raylib.EndDrawing();
        drawing = false;
        meshes.EndFrame();
        textures.EndFrame();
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

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (drawing)
            Raylib.EndDrawing();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        ui.Dispose();
        audio?.Dispose();
        Input.SetDevice(null);
        // Unloading the material also unloads its shader; its texture is raylib's own default one.
        Raylib.UnloadMaterial(drawMaterial);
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

    /// <summary>One camera's view; the first camera always starts from a clean screen, whatever its clear flags.</summary>
    void DrawView(Camera camera, List<MeshRenderer> renderers, bool first)
    {
        var t = camera.transform;
        var rotation = t.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (first || camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
            DrawSkyGradient(camera, forward);
        }
        else if (camera.clearFlags == CameraClearFlags.Depth)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var eye = t.position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = new Camera3D(eye * flipZ, (eye + forward) * flipZ, up * flipZ, camera.fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);

        shader.SetLight(towardsSun * flipZ, sunColor, skyAmbient, groundAmbient);
        var bg = camera.backgroundColor;
        shader.SetView(eye * flipZ, new Vector3(bg.r, bg.g, bg.b), camera.farClipPlane);

        var defaultTexture = drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || !meshes.TryGet(mesh, out var gpu))
                continue;
            var material = renderer.sharedMaterial;
            var map = &drawMaterial.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = ToRaylib(material?.color ?? Color.gray);
            map->Texture = material?.mainTexture is { } tex && textures.TryGet(tex, out var gpuTex) ? gpuTex : defaultTexture;
            // raylib's matrices are column-major for column vectors: the transpose of ours.
            var model = renderer.transform.localToWorldMatrix * flipZMatrix;
            Raylib.DrawMesh(gpu, drawMaterial, Matrix4x4.Transpose(model));
        }
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = defaultTexture;
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Until the sky arrives: the background deepens from the haze colour at the horizon to a fuller blue
    /// overhead. The horizon's height on screen follows the camera's pitch (roll is not followed).
    /// </summary>
    static void DrawSkyGradient(Camera camera, Vector3 forward)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // Screen y (from the top) of a direction some angle above the horizon.
        float ScreenY(float above)
        {
            float below = Math.Clamp(pitch - above, -1.5f, 1.5f);
            return h * 0.5f * (1f + MathF.Tan(below) / tanHalf);
        }
        float horizon = ScreenY(0f);
        float top = ScreenY(60f * Mathf.Deg2Rad);
        var bg = camera.backgroundColor;
        var zenith = new Color(bg.r * 0.55f, bg.g * 0.7f, bg.b * 0.9f, bg.a);
        Color At(float y) => Color.Lerp(bg, zenith, (horizon - y) / MathF.Max(horizon - top, 1f));

        int y0 = Math.Clamp((int)MathF.Floor(top), 0, h);
        int y1 = Math.Clamp((int)MathF.Ceiling(horizon), 0, h);
        if (y0 > 0)
            Raylib.DrawRectangle(0, 0, w, y0, ToRaylib(zenith));
        if (y1 > y0)
            Raylib.DrawRectangleGradientV(0, y0, w, y1 - y0, ToRaylib(At(y0)), ToRaylib(At(y1)));
    }

    void DrawLabels(List<ScreenLabel> labels)
    {
        float scale = ScreenLabel.Scale;
        foreach (var label in labels)
        {
            if (label.text.Length == 0)
                continue;
            float size = label.fontSize * scale;
            var font = fonts.Get(size, label.bold);
            float spacing = 0f;
            var where = label.ScreenPosition;
            bool plate = label.background.a > 0f;
            if (label.alignment != LabelAlignment.Left || plate)
            {
                var extent = Raylib.MeasureTextEx(font, label.text, size, spacing);
                if (label.alignment != LabelAlignment.Left)
                    where.X -= label.alignment == LabelAlignment.Center ? extent.X * 0.5f : extent.X;
                if (plate)
                {
                    var pad = new Vector2(size * 0.45f, size * 0.2f);
                    Raylib.DrawRectangleV(where - pad, extent + pad * 2f, ToRaylib(label.background));
                }
            }
            where = new Vector2(MathF.Round(where.X), MathF.Round(where.Y));
            if (label.shadow)
            {
                float drop = MathF.Max(1f, MathF.Round(size / 16f));
                var shade = new RlColor(0, 0, 0, (int)(160 * Mathf.Clamp01(label.color.a)));
                Raylib.DrawTextEx(font, label.text, where + new Vector2(drop, drop), size, spacing, shade);
            }
            Raylib.DrawTextEx(font, label.text, where, size, spacing, ToRaylib(label.color));
        }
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
