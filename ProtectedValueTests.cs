/*
 * Checks that the protected integer holders give back the value put in while their stored Word
 * differs from it. The tests build a holder by constructor, by property, by copy and by Assign,
 * then compare the Words. Equal Words across the four ways rest on the holders sharing one offset
 * per type during a run. The last test covers the drawing of such offsets.
 */
using AckAck.Game;

namespace AckAck.Game.Tests.Economy;

public class ProtectedValueTests
{
    public static TheoryData<int> Ints => new() { 0, 1, -1, 27, int.MaxValue, int.MinValue };

    public static TheoryData<long> Longs => new() { 0, 1, -1, 27, long.MaxValue, long.MinValue };

    [Theory]
    [MemberData(nameof(Ints))]
    public void ProtectedIntHoldsEveryValueScrambled(int value)
    {
        var p = new ProtectedInt(value);
        var set = new ProtectedInt { Value = value };
        var copy = new ProtectedInt(p);
        // Starts at 5, a value absent from the data, so a match below shows that Assign replaced
        // the old content.
        var assigned = new ProtectedInt(5);
        assigned.Assign(p);

        Assert.Equal(value, (int)p);
        Assert.Equal(p.Word, set.Word);
        Assert.Equal(p.Word, copy.Word);
        Assert.Equal(p.Word, assigned.Word);
        // Of the test data only 0, 1 and 27 reach this check; negative and extreme values are
        // tested for their round trip alone.
        if (value is >= 0 and <= 1000)
            Assert.NotEqual(value, p.Word);
    }

    [Theory]
    [MemberData(nameof(Longs))]
    public void ProtectedLongHoldsEveryValueScrambled(long value)
    {
        var p = new ProtectedLong(value);
        var set = new ProtectedLong { Value = value };
        var copy = new ProtectedLong(p);
        var assigned = new ProtectedLong(5);
        assigned.Assign(p);

        Assert.Equal(value, (long)p);
        Assert.Equal(p.Word, set.Word);
        Assert.Equal(p.Word, copy.Word);
        Assert.Equal(p.Word, assigned.Word);
        if (value is >= 0 and <= 1000)
            Assert.NotEqual(value, p.Word);
    }

    [Fact]
    public void NewHoldersReadZero()
    {
        Assert.Equal(0, (int)new ProtectedInt());
        Assert.Equal(0L, (long)new ProtectedLong());
        // A default holder must match one built from 0, so Word carries the scrambled zero even
        // when no value was given.
        Assert.Equal(new ProtectedInt(0).Word, new ProtectedInt().Word);
        Assert.Equal(new ProtectedLong(0).Word, new ProtectedLong().Word);
    }

    [Theory]
    [InlineData(27, 3, 30, 24)]
    [InlineData(-1, 1, 0, -2)]
    [InlineData(0, -5, -5, 5)]
    public void ArithmeticGivesPlainIntegers(int value, int v, int sum, int difference)
    {
        var p = new ProtectedInt(value);
        Assert.Equal((sum, difference), (p + v, p - v));
        // The operators return plain ints and must leave the holder as it was: after 27 + 3 and 27
        // - 3 it still reads 27.
        Assert.Equal(value, p.Value);
    }

    // The run's offsets themselves, and the draw over many seeds: both ends reachable, nothing outside.
    [Theory]
    [InlineData(128, -128, -2)]
    [InlineData(64, -64, -2)]
    public void OffsetsAreDrawnFromTheirRange(int span, int lowest, int highest)
    {
        var random = new System.Random(41);
        // With span 128 there are 127 possible values from -128 to -2, so 20,000 draws from the
        // fixed seed give both ends ample chance to turn up.
        var drawn = Enumerable.Range(0, 20_000).Select(_ => Scrambling.DrawOffset(random, span)).ToList();
        Assert.Equal((lowest, highest), (drawn.Min(), drawn.Max()));

        int[] runOffsets = span == 128
            ? [GameBank.moneyOffset, GameBank.goldOffset]
            : [ProtectedInt.offset, ProtectedLong.offset];
        Assert.All(runOffsets, o => Assert.InRange(o, lowest, highest));
    }
}
