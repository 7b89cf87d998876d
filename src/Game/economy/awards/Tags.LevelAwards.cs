namespace AckAck.Gameplay;

public static partial class Tags
{
    /// <summary>The level awards on the first object tagged "LevelList".</summary>
    public static LevelAwards? FindLevelAwards() => FindOn<LevelAwards>(Levels);
}
