namespace AckAck.Engine;

/// <summary>
/// A list of callbacks a control calls (a button's click). Listeners added or removed while the event runs
/// take effect from the next call. Copies of a template start with no listeners: wire them in code
/// (in the copied component's Awake, or after instantiating).
/// </summary>
public sealed class UIEvent
{
    Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = ListenerArray.Add(listeners, listener);

    /// <summary>Removes the last-added equal listener; does nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => listeners = ListenerArray.Remove(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener in the order added; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var list = listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A UI event listener failed");
            }
        }
    }
}
