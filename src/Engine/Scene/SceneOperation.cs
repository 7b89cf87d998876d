namespace AckAck.Engine;

/// <summary>A scene load or unload that runs at the end of a frame after the one it was asked in.</summary>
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
        if (!allowSceneActivation)
        {
            progress = 0.9f;
            return false;
        }
        progress = 0.9f;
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
