namespace AckAck.Engine;

/// <summary>What the engine loop needs from a platform: a frame clock, events, drawing.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>Polls window and input events; returns the real seconds since the previous frame.</summary>
    float BeginFrame();

    /// <summary>Draws the frame (3D view, then the UI).</summary>
    void Render();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    bool CloseRequested { get; }

    bool IsFocused { get; }

    bool IsMinimized { get; }
}
