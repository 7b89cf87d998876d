/*
 * Holds a navigation mode with four optional neighbours, and compares by value so that two
 * settings can be checked for a change.
 */
namespace AckAck.Engine;

/// <summary>How the menu axes leave a control: automatically to the nearest control, or to set neighbours.</summary>
public struct Navigation : IEquatable<Navigation>
{
    public NavigationMode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    /// <summary>
    /// Differs from default(Navigation), whose mode is None, the enum's zero value.
    /// </summary>
    public static Navigation defaultNavigation => new() { mode = NavigationMode.Automatic };

    public readonly bool Equals(Navigation o) =>
        mode == o.mode && selectOnUp == o.selectOnUp && selectOnDown == o.selectOnDown && selectOnLeft == o.selectOnLeft && selectOnRight == o.selectOnRight;

    public override readonly bool Equals(object? obj) => obj is Navigation n && Equals(n);

    /// <summary>
    /// Hashes the same five fields that Equals compares; a field added to one belongs in both, or
    /// equal values could hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(mode, selectOnUp, selectOnDown, selectOnLeft, selectOnRight);

    public static bool operator ==(Navigation a, Navigation b) => a.Equals(b);

    public static bool operator !=(Navigation a, Navigation b) => !a.Equals(b);
}
