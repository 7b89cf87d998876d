namespace AckAck.Gameplay;

/// <summary>
/// Every counted event of the game goes through here and fans out to the battle, the lifetime and the
/// day statistics.
/// </summary>
public class Statistics
{
    GameStatistics game = new();
    LevelStatistics level = new();
    readonly SharedStatistics shared = new();
    bool subscribed;

    public GameStatistics Game => game;

    public LevelStatistics Level => level;

    /// <summary>At start-up: books finished battles into the lifetime counters from now on.</summary>
    public void Initialize()
    {
        if (!subscribed)
        {
            AckAck.Gameplay.Game.Instance.GameOver += OnGameOver;
            subscribed = true;
        }
        shared.Initialize();
    }

    public void Release() => shared.Release();

    public void OnStartGame() => level.Start(BaseLives, AiGunCount);

    public void OnStopGame()
    {
        level.Stop();
        shared.OnStopGame();
    }

    public void OnPauseGame() => level.Pause();

    public void OnResumeGame() => level.Resume();

    /// <summary>A shell ended its flight.</summary>
    public void OnShot(bool isPlayer, bool miss)
    {
        game.Shot(isPlayer, miss);
        level.Shot(isPlayer, miss);
    }

    void OnGameOver(AckAck.Gameplay.Game g, GameOverReason reason) => game.OnGameOver(g, reason);

    /// <summary>Fresh counters, no subscription (tests; the game's handlers were dropped too).</summary>
    internal void ResetForTests()
    {
        game = new GameStatistics();
        level = new LevelStatistics();
        subscribed = false;
    }

    /// <summary>The base's lives now; 0 when the map has no base.</summary>
    static float BaseLives => Tags.FindBaseLives()?.Lives ?? 0f;

    /// <summary>Allied guns in the battle; 0 while none take part.</summary>
    static int AiGunCount => 0;
}
