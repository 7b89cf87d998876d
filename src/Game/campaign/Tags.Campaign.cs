namespace AckAck.Gameplay;

public static partial class Tags
{
    /// <summary>The saved-game holder on the first object tagged "GameController".</summary>
    public static GameStateHolder? FindGameStateHolder() => FindOn<GameStateHolder>(Game);

    /// <summary>The level list on the first object tagged "LevelList".</summary>
    public static LevelList? FindLevelList() => FindOn<LevelList>(Levels);
}
