namespace AckAck.Gameplay;

/// <summary>A place to hook statistics for an outside service; does nothing by itself.</summary>
public class SharedStatistics
{
    public virtual void Initialize()
    {
    }

    public virtual void Release()
    {
    }

    public virtual void OnStopGame()
    {
    }
}
