using System.Xml.Serialization;

namespace Upgrade;

/// <summary>
/// A value per level, given by a few key points: the designer says "from level N the value is V and
/// develops by A", and the table interpolates, extrapolates, holds or pulses between the points.
/// Element types: int, long, float, double.
/// </summary>
public sealed class ValueLevelList<T> where T : struct
{
    const string UnknownAlgorithm = "ValueLevelList unknow algorithm";
    const string UnknownType = "ValueLevelList unknown type";
    const string UnknownResultType = "ValueLevelList unknown result type";

    // Sorted by levelId, at most one point per level.
    readonly List<ValueKeyPoint<T>> values = new();

    /// <summary>
    /// The key points in level order, for XML. Assigning goes through <see cref="Set"/>, so a data
    /// file with points out of order or repeated still gives a sound table (the last repeat wins).
    /// </summary>
    [XmlArray("values")]
    [XmlArrayItem("ValueKeyPoint")]
    public ValueKeyPoint<T>[] Values
    {
        get => values.ToArray();
        set
        {
            values.Clear();
            foreach (var point in value ?? [])
                Set(point.levelId, point.algorithm, point.value);
        }
    }

    /// <summary>Adds a key point, replacing any point at the same level.</summary>
    public void Set(int levelId, UpgradeAlgorithm algorithm, T value)
    {
        var point = new ValueKeyPoint<T>(levelId, algorithm, value);
        int index = values.BinarySearch(point);
        if (index >= 0)
            values[index] = point;
        else
            values.Insert(~index, point);
    }

    /// <summary>The value at a level; 0 before the first point (unless there is only one point).</summary>
    public T Get(int levelId)
    {
        if (values.Count == 0)
            return default;
        if (values.Count == 1)
            return values[0].value;

        int at = LastAtOrBefore(levelId);
        if (at < 0)
            return default;
        if (values[at].levelId == levelId)
            return values[at].value;

        int start = at;
        while (true)
        {
            if (start < 0)
                return default;
            var algorithm = values[start].algorithm;
            if (algorithm == UpgradeAlgorithm.Step)
                return values[start].value;
            if (algorithm != UpgradeAlgorithm.Impulse)
                break;
            start--;
        }

        var s = values[start];
        int end = start + 1;
        while (end < values.Count && values[end].algorithm == UpgradeAlgorithm.Impulse)
            end++;

        if (end == values.Count)
        {
            if (s.algorithm != UpgradeAlgorithm.Linear)
                throw new InvalidOperationException(UnknownAlgorithm);
            int previous = start - 1;
            while (previous >= 0 && values[previous].algorithm == UpgradeAlgorithm.Impulse)
                previous--;
            return previous < 0 ? s.value : Line(s, values[previous], s, levelId, UnknownType);
        }

        // A corrupt algorithm value with a point after it holds its value.
        if (s.algorithm != UpgradeAlgorithm.Linear)
            return s.value;
        return Line(s, s, values[end], levelId, UnknownResultType);
    }

    int LastAtOrBefore(int levelId)
    {
        int lo = 0, hi = values.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (values[mid].levelId <= levelId)
            {
                found = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return found;
    }

    /// <summary>
    /// s.value + (level - s.levelId) * slope of the line from <paramref name="a"/> to <paramref name="b"/>.
    /// Integers go through decimal (multiply, divide, truncate toward zero, then add), so no step
    /// overflows, and the result saturates at the element type's range instead of wrapping.
    /// </summary>
    static T Line(ValueKeyPoint<T> s, ValueKeyPoint<T> a, ValueKeyPoint<T> b, int level, string unknownTypeText)
    {
        long steps = (long)level - s.levelId;
        long span = (long)b.levelId - a.levelId;

        if (typeof(T) == typeof(int) || typeof(T) == typeof(long))
        {
            decimal delta = decimal.Truncate(steps * ((decimal)ToLong(b.value) - ToLong(a.value)) / span);
            decimal result = ToLong(s.value) + delta;
            if (typeof(T) == typeof(int))
                return (T)(object)(int)Math.Clamp(result, int.MinValue, int.MaxValue);
            return (T)(object)(long)Math.Clamp(result, long.MinValue, long.MaxValue);
        }

        if (typeof(T) == typeof(float) || typeof(T) == typeof(double))
        {
            double result = ToDouble(s.value) + (ToDouble(b.value) - ToDouble(a.value)) / span * steps;
            if (typeof(T) == typeof(float))
                return (T)(object)(float)result;
            return (T)(object)result;
        }

        throw new InvalidOperationException(unknownTypeText);
    }

    static long ToLong(T value) => value is int i ? i : (long)(object)value;

    static double ToDouble(T value) => value is float f ? f : (double)(object)value;
}
