using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Draws the scene from its object's position, looking along the object's forward (+Z) axis with +Y up.
/// Screen points are in pixels from the bottom left; viewport points run from (0, 0) at the bottom left
/// to (1, 1) at the top right; the z of either is the distance in front of the camera, in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [Configured] float fieldOfViewField = 60f;
    [Configured] float nearField = 0.3f;
    [Configured] float farField = 1000f;
    [Configured] float depthField;
    [Configured] Color backgroundField = new(0.75f, 0.82f, 0.87f);
    [Configured] CameraClearFlags clearFlagsField = CameraClearFlags.Skybox;
    [Configured] RenderTexture? targetTextureField;
    RenderSystem? registeredIn;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var rs = RenderSystem.Find();
            if (rs is null)
                return null;
            foreach (var c in rs.cameras)
            {
                if (c.gameObject.CompareTag(MainCameraTag))
                    return c;
            }
            return null;
        }
    }

    /// <summary>The enabled cameras on active objects, in drawing order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var rs = RenderSystem.Find();
            if (rs is null)
                return [];
            var list = new List<Camera>(rs.cameras.Count);
            rs.SortedCameras(list);
            return [.. list];
        }
    }

    public static int allCamerasCount => RenderSystem.Find()?.cameras.Count ?? 0;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float fieldOfView
    {
        get => fieldOfViewField;
        set => fieldOfViewField = float.IsFinite(value) ? Mathf.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Nearest distance drawn; kept positive and in front of the far plane.</summary>
    public float nearClipPlane
    {
        get => nearField;
        set
        {
            nearField = float.IsFinite(value) && value > 0f ? value : 0.01f;
            if (farField <= nearField)
                farField = nearField * 2f;
        }
    }

    /// <summary>Farthest distance drawn; kept beyond the near plane.</summary>
    public float farClipPlane
    {
        get => farField;
        set => farField = float.IsFinite(value) && value > nearField ? value : nearField * 2f;
    }

    /// <summary>Drawing order among cameras: lower first, so a higher one draws on top.</summary>
    public float depth
    {
        get => depthField;
        set => depthField = value;
    }

    /// <summary>The colour the view is cleared to before the scene is drawn.</summary>
    public Color backgroundColor
    {
        get => backgroundField;
        set => backgroundField = value;
    }

    public CameraClearFlags clearFlags
    {
        get => clearFlagsField;
        set => clearFlagsField = value;
    }

    /// <summary>
    /// Where the camera draws: null for the screen, or a texture (previews, still pictures). A camera with
    /// a texture draws into it every frame before the screen's cameras, and never to the screen.
    /// </summary>
    public RenderTexture? targetTexture
    {
        get => targetTextureField;
        set => targetTextureField = value;
    }

    /// <summary>Width over height of the screen or texture it draws to.</summary>
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    public int pixelWidth => targetTextureField?.width ?? Screen.width;

    public int pixelHeight => targetTextureField?.height ?? Screen.height;

    /// <summary>Draws the view now (into <see cref="targetTexture"/>, for a still picture); does nothing without a window.</summary>
    public void Render() => IRenderDevice.Current?.RenderCamera(this);

    /// <summary>From world space to OpenGL's eye space (right-handed, looking down -Z), row-vector convention.</summary>
    internal Matrix4x4 GlViewMatrix => worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL's perspective projection (depth -1..1) for the given far plane, row-vector convention.</summary>
    internal Matrix4x4 GlProjection(float far)
    {
        float n = nearField, f = MathF.Max(far, n * 2f);
        float y = 1f / TanHalfFov;
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (f + n) / (n - f), -1f,
            0f, 0f, 2f * f * n / (n - f), 0f);
    }

    /// <summary>How far this camera draws now: its far plane, but no further than the quality level's draw distance.</summary>
    internal float EffectiveFar => MathF.Min(farField, MathF.Max(QualitySettings.drawDistance, nearField * 2f));

    /// <summary>From world to camera space: +X right, +Y up, +Z forward (scale is ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    float TanHalfFov => MathF.Tan(fieldOfViewField * 0.5f * Mathf.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        var local = Vector3.Transform(position - t.position, Quaternion.Inverse(t.rotation));
        float z = local.Z;
        // A point in the camera's own plane has no image; nudge it so the answer stays finite.
        float w = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float tan = TanHalfFov;
        return new Vector3(
            0.5f + 0.5f * local.X / (w * tan * aspect),
            0.5f + 0.5f * local.Y / (w * tan),
            z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = TanHalfFov;
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect * z, (viewport.Y * 2f - 1f) * tan * z, z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 position) =>
        new(pixelWidth > 0 ? position.X / pixelWidth : 0f, pixelHeight > 0 ? position.Y / pixelHeight : 0f, position.Z);

    /// <summary>The ray from the near plane through a viewport point (its z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearField));
        return new Ray(onNear, onNear - transform.position);
    }

    /// <summary>The ray from the near plane through a screen point, e.g. under the mouse (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        registeredIn.cameras.Add(this);
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            registeredIn.cameras.Remove(this);
        registeredIn = null;
    }
}
