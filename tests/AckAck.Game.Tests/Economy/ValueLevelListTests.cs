/*
 * Checks how ValueLevelList answers for a level on, between, before and after its points. Table
 * turns a short text into a list through Set, with the parser choosing the element type, so the
 * same rows can run for several types. Further tests cover results beyond the integer range, an
 * undefined algorithm, unsupported element types and XML. Get returns the value of an exactly
 * matching level without arithmetic, which is why some failing tables still answer at a point.
 */
using System.Globalization;
using System.Xml.Serialization;
using Upgrade;

namespace AckAck.Gameplay.Tests.Economy;

public class ValueLevelListTests
{
    // Points as "level algorithm value, ..."; an algorithm may be a bare number (a corrupt value).
    static ValueLevelList<T> Table<T>(string points, Func<string, T> parse) where T : struct
    {
        var table = new ValueLevelList<T>();
        // An empty text yields no entries and so an empty table. Trimming the spaces after commas
        // keeps each point at exactly three parts.
        foreach (var point in points.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = point.Split(' ');
            // Enum.Parse accepts digits without checking that such a member exists, which lets the
            // 7 in. Points are set in written order, so a row can also test sorting and
            // replacement.
            table.Set(int.Parse(p[0]), Enum.Parse<UpgradeAlgorithm>(p[1]), parse(p[2]));
        }
        return table;
    }

    /// <summary>
    /// The invariant culture keeps 0.1 readable on machines that use a decimal comma.
    /// </summary>
    static double ParseDouble(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Between points Linear interpolates: 100 + (200 - 100) * 2 / 4 = 150. After the last Linear
    /// point the slope from the previous visible point goes on: 9 + (9 - 5) * 4 / 3 is 9 + 5 = 14.
    /// A table of several points gives 0 before its first visible one, while a single point answers
    /// for every level. From 10 to 9 the half step of -0.5 becomes 0, so level 1 stays 10; cutting
    /// the sum 9.5 would give 9.
    /// </summary>
    [Theory]
    // Designer examples.
    [InlineData("0 Linear 100, 4 Linear 200", 2, 150)]
    [InlineData("0 Linear 100, 4 Linear 200", 6, 250)]
    [InlineData("0 Linear 100, 4 Linear 200", -1, 0)]
    [InlineData("0 Step 5, 3 Linear 9", 2, 5)]
    [InlineData("0 Step 5, 3 Linear 9", 3, 9)]
    [InlineData("0 Step 5, 3 Linear 9", 7, 14)]
    [InlineData("0 Linear 10, 2 Impulse 50, 4 Linear 30", 2, 50)]
    [InlineData("0 Linear 10, 2 Impulse 50, 4 Linear 30", 1, 15)]
    [InlineData("0 Linear 10, 2 Impulse 50, 4 Linear 30", 3, 25)]
    [InlineData("5 Impulse 7, 9 Linear 1", 6, 0)]
    // Empty and single-point tables.
    [InlineData("", 3, 0)]
    [InlineData("5 Impulse 7", 0, 7)]
    [InlineData("5 Step 7", 9, 7)]
    [InlineData("5 Linear 7", -100, 7)]
    // Replacing and ordering.
    [InlineData("4 Linear 200, 0 Linear 100", 2, 150)]
    [InlineData("3 Linear 1, 3 Step 9", 100, 9)]
    [InlineData("0 Linear 0, 4 Linear 8, 4 Step 40", 2, 20)]
    // Impulse points are invisible off their own level.
    [InlineData("0 Impulse 50, 4 Linear 30", 0, 50)]
    [InlineData("0 Impulse 50, 4 Linear 30", 2, 0)]
    [InlineData("0 Impulse 50, 4 Linear 30", 9, 30)]
    [InlineData("0 Step 5, 2 Impulse 50, 6 Linear 9", 3, 5)]
    [InlineData("0 Linear 0, 2 Impulse 99, 4 Linear 8", 6, 12)]
    [InlineData("0 Linear 0, 4 Impulse 99, 8 Linear 8", 10, 10)]
    // Truncation toward zero, of the step and not of the sum.
    [InlineData("0 Linear 0, 3 Linear 10", 1, 3)]
    [InlineData("0 Linear 0, 3 Linear 10", 2, 6)]
    [InlineData("0 Linear 0, 3 Linear -10", 1, -3)]
    [InlineData("0 Linear 0, 3 Linear -10", 2, -6)]
    [InlineData("0 Linear 0, 3 Linear -10", 4, -13)]
    [InlineData("0 Linear 10, 2 Linear 9", 1, 10)]
    // A corrupt algorithm with a point after it holds its value.
    [InlineData("0 7 5, 3 Linear 9", 1, 5)]
    public void IntegerTablesAnswerEveryLevel(string points, int level, long expected)
    {
        Assert.Equal(expected, Table(points, long.Parse).Get(level));
        // The same row runs with int as well, so both integer types must agree.
        Assert.Equal((int)expected, Table(points, int.Parse).Get(level));
    }

    [Theory]
    [InlineData("0 Linear 0, 1 Step 0.1", 2, 0.1)]
    [InlineData("0 Linear 0.5, 2 Linear 1.5", 1, 1.0)]
    [InlineData("0 Linear 0, 3 Linear 1", 1, 1.0 / 3)]
    [InlineData("0 Linear 0, 3 Linear 1", 4, 4.0 / 3)]
    [InlineData("0 Linear 1, 2 Linear 0", 5, -1.5)]
    [InlineData("0 Step 0.25, 4 Linear 1", 2, 0.25)]
    public void FloatTablesInterpolateWithoutTruncation(string points, int level, double expected)
    {
        // Floats must match exactly, while doubles are compared to 12 decimal places.
        Assert.Equal((float)expected, Table(points, s => (float)ParseDouble(s)).Get(level));
        Assert.Equal(expected, Table(points, ParseDouble).Get(level), 12);
    }

    // Wide values must neither wrap in the difference nor in the result.
    [Theory]
    [InlineData("0 Linear -9000000000000000000, 2 Linear 9000000000000000000", 1, 0)]
    [InlineData("0 Linear 0, 1 Linear 9000000000000000000", 2, long.MaxValue)]
    [InlineData("0 Linear 0, 1 Linear -9000000000000000000", 3, long.MinValue)]
    [InlineData("-2147483648 Linear 0, 2147483647 Linear 4294967295", 0, 2147483648)]
    public void LongTablesSaturateInsteadOfWrapping(string points, int level, long expected) =>
        Assert.Equal(expected, Table(points, long.Parse).Get(level));

    /// <summary>
    /// Level 2 would be 4,000,000,000, which is beyond int and stops at its maximum. Level
    /// 1,000,000 repeats this with a far larger product.
    /// </summary>
    [Theory]
    [InlineData("0 Linear 0, 1 Linear 2000000000", 2, int.MaxValue)]
    [InlineData("0 Linear 0, 1 Linear -2000000000", 2, int.MinValue)]
    [InlineData("0 Linear 0, 1 Linear 2000000000", 1000000, int.MaxValue)]
    public void IntTablesSaturateInsteadOfWrapping(string points, int level, int expected) =>
        Assert.Equal(expected, Table(points, int.Parse).Get(level));

    [Fact]
    public void CorruptLastAlgorithmRaises()
    {
        // The undefined algorithm sits on the last point, where it alone decides what happens at
        // later levels. Level 5 therefore throws, while level 3 matches the point and returns 5.
        var table = Table("0 Linear 1, 3 7 5", int.Parse);
        var e = Assert.Throws<InvalidOperationException>(() => table.Get(5));
        Assert.Equal("ValueLevelList unknow algorithm", e.Message);
        Assert.Equal(5, table.Get(3));
    }

    [Theory]
    [InlineData(2, "ValueLevelList unknown result type")]
    [InlineData(6, "ValueLevelList unknown type")]
    public void OtherElementTypesRaiseWhenArithmeticIsNeeded(int level, string message)
    {
        // Level 2 needs interpolation and level 6 needs extension past the end, and each fails
        // with its own message. Level 4 matches a point, so even a short is returned.
        var table = Table("0 Linear 1, 4 Linear 5", short.Parse);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => table.Get(level)).Message);
        Assert.Equal((short)5, table.Get(4));
    }

    [Fact]
    public void XmlRoundTripKeepsThePoints()
    {
        var table = Table("4 Step 200, 0 Linear 100, 2 Impulse 7", long.Parse);
        var serializer = new XmlSerializer(typeof(ValueLevelList<long>));
        var writer = new StringWriter();
        serializer.Serialize(writer, table);

        var read = (ValueLevelList<long>)serializer.Deserialize(new StringReader(writer.ToString()))!;

        Assert.Equal(table.Values, read.Values);
        // The order is checked on its own, because a wrongly sorted list would still equal its
        // copy after the round trip.
        Assert.Equal([0, 2, 4], read.Values.Select(p => p.levelId));
    }

    [Fact]
    public void XmlWithUnorderedOrRepeatedPointsGivesASoundTable()
    {
        // The root name is the one XmlSerializer builds for the list closed over int. Level 4
        // stands before level 0 and appears twice.
        const string xml = """
            <ValueLevelListOfInt32>
              <values>
                <ValueKeyPoint><levelId>4</levelId><algorithm>Linear</algorithm><value>8</value></ValueKeyPoint>
                <ValueKeyPoint><levelId>0</levelId><algorithm>Linear</algorithm><value>0</value></ValueKeyPoint>
                <ValueKeyPoint><levelId>4</levelId><algorithm>Linear</algorithm><value>40</value></ValueKeyPoint>
              </values>
            </ValueLevelListOfInt32>
            """;
        var table = (ValueLevelList<int>)new XmlSerializer(typeof(ValueLevelList<int>)).Deserialize(new StringReader(xml))!;

        Assert.Equal([0, 4], table.Values.Select(p => p.levelId));
        // The later point at level 4 wins: halfway from 0 to 40 is 20, where the earlier value of
        // 8 would give 4.
        Assert.Equal(20, table.Get(2));
    }
}
