/*
 * Scramble adds a per-run offset and XORs with the mask, and Unscramble reverses both, so Value
 * does this work on each read and write. All instances share the offset and mask, which lets
 * Assign and the copy constructor move the scrambled word as it is.
 */
using System.Globalization;

namespace AckAck.Gameplay;

/// <summary>A 64-bit number kept scrambled in memory.</summary>
public sealed class ProtectedLong
{
    // Own generator for the same reason as ProtectedInt's.
    static readonly System.Random random = new();
    internal static readonly int offset = Scrambling.DrawOffset(random, 64);
    internal const long mask = 0x2D96_B15C_E47A_3F08;
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below random and offset;
    /// computed earlier, it would not unscramble to 0.
    /// </summary>
    static readonly long zero = Scrambling.Scramble(0L, offset, mask);

    long value = zero;

    public ProtectedLong()
    {
    }

    public ProtectedLong(long value) => this.value = Scrambling.Scramble(value, offset, mask);

    public ProtectedLong(ProtectedLong p)
    {
        ArgumentNullException.ThrowIfNull(p);
        value = p.value;
    }

    public long Value
    {
        get => Scrambling.Unscramble(value, offset, mask);
        set => this.value = Scrambling.Scramble(value, offset, mask);
    }

    /// <summary>The scrambled word, for tests.</summary>
    internal long Word => value;

    public void Assign(ProtectedLong p)
    {
        ArgumentNullException.ThrowIfNull(p);
        value = p.value;
    }

    public static explicit operator long(ProtectedLong p)
    {
        ArgumentNullException.ThrowIfNull(p);
        return p.Value;
    }

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
