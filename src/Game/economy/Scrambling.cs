namespace AckAck.Gameplay;

/// <summary>
/// The scrambled form shared by the bank and the protected holders: the plain number shifted by a
/// small negative per-run offset, then XOR-ed with a fixed mask. Wraps around at the type's width,
/// so every value of the type round-trips.
/// </summary>
internal static class Scrambling
{
    /// <summary>An offset in [-span, -2]: a draw in [0, span - 2] minus span.</summary>
    public static int DrawOffset(System.Random random, int span) => random.Next(0, span - 1) - span;

    public static long Scramble(long plain, long offset, long mask) => mask ^ unchecked(plain + offset);

    public static long Unscramble(long word, long offset, long mask) => unchecked((word ^ mask) - offset);

    public static int Scramble(int plain, int offset, int mask) => mask ^ unchecked(plain + offset);

    public static int Unscramble(int word, int offset, int mask) => unchecked((word ^ mask) - offset);
}
