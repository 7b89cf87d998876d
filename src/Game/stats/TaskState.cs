namespace AckAck.Gameplay;

/// <summary>Whether a daily task's award was taken today.</summary>
public class TaskState
{
    public string? name;
    public bool closed;
}
