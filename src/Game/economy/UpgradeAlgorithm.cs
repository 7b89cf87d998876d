namespace Upgrade;

/// <summary>How a key point of a <see cref="ValueLevelList{T}"/> develops towards the levels after it.</summary>
public enum UpgradeAlgorithm
{
    /// <summary>Straight line to the next key point; past the last one the last line continues.</summary>
    Linear = 0,

    /// <summary>The value holds until the next key point.</summary>
    Step = 1,

    /// <summary>The value applies at exactly this level; every other level ignores the point.</summary>
    Impulse = 2,
}
