namespace AckAck.Engine;

/// <summary>Runs the frame loop without a window: a fixed frame time, as fast as the machine allows.</summary>
public sealed class HeadlessBackend(float frameTime = 1f / 60f) : IBackend
{
    public string Name => "Headless";

    /// <summary>The seconds each frame reports.</summary>
    public float FrameTime { get; set; } = frameTime > 0f ? frameTime : 1f / 60f;

    public float BeginFrame() => FrameTime;

    public void Render()
    {
    }

    public void EndFrame()
    {
    }

    public bool CloseRequested => false;

    public bool IsFocused => true;

    public bool IsMinimized => false;

    public void Dispose()
    {
    }
}
