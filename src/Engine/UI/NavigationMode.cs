namespace AckAck.Engine;

public enum NavigationMode
{
    /// <summary>Not reached by the menu axes (and never selected by them).</summary>
    None,

    /// <summary>Only left and right find neighbours.</summary>
    Horizontal,

    /// <summary>Only up and down find neighbours.</summary>
    Vertical,

    /// <summary>The nearest control in the pushed direction.</summary>
    Automatic,

    /// <summary>The controls set in <see cref="Navigation"/>.</summary>
    Explicit,
}
