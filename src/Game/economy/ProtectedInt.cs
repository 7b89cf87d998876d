using System.Globalization;

namespace AckAck.Gameplay;

/// <summary>A 32-bit number kept scrambled in memory (upgrade levels, shell stocks).</summary>
public sealed class ProtectedInt
{
    // A generator of our own, not the engine's: drawing from the shared stream at first use of the
    // type would shift every seeded sequence depending on when that happens.
    static readonly System.Random random = new();
    internal static readonly int offset = Scrambling.DrawOffset(random, 64);
    internal const int mask = 0x5E3A_9C71;
    static readonly int zero = Scrambling.Scramble(0, offset, mask);

    int value = zero;

    public ProtectedInt()
    {
    }

    public ProtectedInt(int value) => this.value = Scrambling.Scramble(value, offset, mask);

    public ProtectedInt(ProtectedInt p)
    {
        ArgumentNullException.ThrowIfNull(p);
        value = p.value;
    }

    public int Value
    {
        get => Scrambling.Unscramble(value, offset, mask);
        set => this.value = Scrambling.Scramble(value, offset, mask);
    }

    /// <summary>The scrambled word, for tests.</summary>
    internal int Word => value;

    public void Assign(ProtectedInt p)
    {
        ArgumentNullException.ThrowIfNull(p);
        value = p.value;
    }

    public static implicit operator int(ProtectedInt p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p.Value;
    }

    public static int operator +(ProtectedInt p, int v) => (int)p + v;

    public static int operator -(ProtectedInt p, int v) => (int)p - v;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
