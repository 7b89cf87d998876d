namespace AckAck.Engine;

/// <summary>Copy-on-write listener arrays: calling never allocates, and changes made during a call wait for the next.</summary>
internal static class ListenerArray
{
    public static T[] Add<T>(T[] list, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        return [.. list, listener];
    }

    /// <summary>Without the last-added equal listener; the same array when it is not there.</summary>
    public static T[] Remove<T>(T[] list, T listener) where T : Delegate
    {
        int i = Array.LastIndexOf(list, listener);
        if (i < 0)
            return list;
        var next = new T[list.Length - 1];
        Array.Copy(list, 0, next, 0, i);
        Array.Copy(list, i + 1, next, i, list.Length - i - 1);
        return next;
    }
}
