namespace AckAck.Engine;

/// <summary>
/// What the engine asks of the window backend outside its frame: drawing a camera at once and reading a
/// render texture back. Without a window (tests, tools) there is none and those calls do nothing.
/// </summary>
internal interface IRenderDevice
{
    /// <summary>The open window's device, or null.</summary>
    static IRenderDevice? Current { get; set; }

    /// <summary>Draws the camera's view now, into its target texture or the screen.</summary>
    void RenderCamera(Camera camera);

    /// <summary>The GPU texture holding what the render texture's camera drew (made empty if it has not drawn yet); 0 if none can be made.</summary>
    uint NativeTextureId(RenderTexture texture);

    /// <summary>Copies the texture's pixels into <paramref name="into"/> (its lower left part if the sizes differ).</summary>
    bool ReadPixels(RenderTexture source, Texture2D into);
}
