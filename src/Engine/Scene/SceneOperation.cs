namespace AckAck.Engine;

/// <summary>A scene load or unload: ready (0.9) at the end of the next frame, done at the end of the one after.</summary>
internal sealed class SceneOperation(int askedInFrame, Action work) : AsyncOperation
{
    bool done;

    /// <summary>True once the work has run.</summary>
    public bool Advance(int frame)
    {
        if (done)
            return true;
        if (frame <= askedInFrame)
            return false;
        // First frame: "loaded", waiting for activation; the work itself runs a frame later at the earliest.
        progress = 0.9f;
        if (frame == askedInFrame + 1 || !allowSceneActivation)
            return false;
        done = true;
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Scene operation failed");
        }
        return true;
    }
}
