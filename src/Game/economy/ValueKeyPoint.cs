namespace Upgrade;

/// <summary>One key point of a <see cref="ValueLevelList{T}"/>: from <see cref="levelId"/> on, <see cref="value"/>
/// developed by <see cref="algorithm"/>. Points order by level alone.</summary>
public struct ValueKeyPoint<T> : IComparable<ValueKeyPoint<T>>
{
    public int levelId;
    public UpgradeAlgorithm algorithm;
    public T value;

    public ValueKeyPoint(int levelId, UpgradeAlgorithm algorithm, T value)
    {
        this.levelId = levelId;
        this.algorithm = algorithm;
        this.value = value;
    }

    public readonly int CompareTo(ValueKeyPoint<T> other) => levelId.CompareTo(other.levelId);
}
