namespace AckAck.Engine;

/// <summary>Makes its toggles exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    [Configured] bool allowSwitchOffField;
    readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool allowSwitchOff
    {
        get => allowSwitchOffField;
        set => allowSwitchOffField = value;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn)
                return true;
        return false;
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
            toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var other in toggles)
            if (!ReferenceEquals(other, t) && other.isOn)
                return false;
        return t.isOn;
    }

    internal void NotifyOn(Toggle on)
    {
        for (int i = toggles.Count - 1; i >= 0; i--)
        {
            var t = toggles[i];
            if (!ReferenceEquals(t, on) && t.isOn)
                t.isOn = false;
        }
    }
}
