/*
 * Checks that ProtectedInt and ProtectedLong return the value put in while Word holds a scrambled
 * form of it. The offsets are static and differ between runs, so words are compared with each
 * other and not with fixed numbers. The last test checks the range that those offsets are drawn
 * from.
 */
using AckAck.Gameplay;

namespace AckAck.Gameplay.Tests.Economy;

public class ProtectedValueTests
{
    // Both holders on every value; the 32-bit one on those that fit it.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(27)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void HoldersKeepEveryValueScrambled(long value)
    {
        var p = new ProtectedLong(value);
        // Starts at 5 so that Assign has to replace a real value.
        var assigned = new ProtectedLong(5);
        assigned.Assign(p);
        // Constructor, setter, copy and Assign must all lead to the same word.
        long[] words = [p.Word, new ProtectedLong { Value = value }.Word, new ProtectedLong(p).Word, assigned.Word];
        Assert.Equal(value, (long)p);
        Assert.All(words, w => Assert.Equal(p.Word, w));

        // The casts to int below would cut off larger values.
        if (value is < int.MinValue or > int.MaxValue)
            return;
        var q = new ProtectedInt((int)value);
        var assignedInt = new ProtectedInt(5);
        assignedInt.Assign(q);
        int[] intWords = [q.Word, new ProtectedInt { Value = (int)value }.Word, new ProtectedInt(q).Word, assignedInt.Word];
        Assert.Equal(value, (int)q);
        Assert.All(intWords, w => Assert.Equal(q.Word, w));

        if (value is >= 0 and <= 1000)
            Assert.True(p.Word != value && q.Word != value);
    }

    [Fact]
    public void NewHoldersReadZero()
    {
        Assert.Equal(0, (int)new ProtectedInt());
        Assert.Equal(0L, (long)new ProtectedLong());
        // A new holder stores the scrambled zero, not a raw one.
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
        // The operators return plain integers and leave the holder as it was.
        Assert.Equal(value, p.Value);
    }

    // The run's offsets themselves, and the draw over many seeds: both ends reachable, nothing outside.
    [Theory]
    [InlineData(128, -128, -2)]
    [InlineData(64, -64, -2)]
    public void OffsetsAreDrawnFromTheirRange(int span, int lowest, int highest)
    {
        // The fixed seed repeats the same 20,000 draws, plenty to reach both ends of 127 or 63
        // possible offsets.
        var random = new System.Random(41);
        var drawn = Enumerable.Range(0, 20_000).Select(_ => Scrambling.DrawOffset(random, span)).ToList();
        Assert.Equal((lowest, highest), (drawn.Min(), drawn.Max()));

        // The span also chooses which holders to check: 128 for the bank, 64 for the protected
        // numbers.
        int[] runOffsets = span == 128
            ? [GameBank.moneyOffset, GameBank.goldOffset]
            : [ProtectedInt.offset, ProtectedLong.offset];
        Assert.All(runOffsets, o => Assert.InRange(o, lowest, highest));
    }
}
