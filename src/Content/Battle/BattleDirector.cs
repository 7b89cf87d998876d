namespace AckAck.Content.Battle;

/// <summary>
/// Runs a battle from its start to the next one until the battle screens take this over: a lost gun or base
/// ends the battle after a moment to watch it burn, the result is shown, and Enter (or the attract mode after
/// a pause) plays on: the next day after a win, the same day again after a loss. A run from the command line
/// can end the program instead, with the result in the log.
/// </summary>
public sealed class BattleDirector : Behaviour
{
    /// <summary>Real seconds between the loss and the end of the battle.</summary>
    public float deathDelay = 3f;

    /// <summary>Real seconds the attract mode shows a result before it plays on.</summary>
    public float autoplayPause = 6f;

    /// <summary>Plays on without a map controller by building the map scene again.</summary>
    public string? standaloneScene;

    /// <summary>The battle's result while it is shown, for the read-out.</summary>
    public static string? Result { get; private set; }

    bool over;
    float overAt;
    bool ending;
    bool paused;

    /// <summary>The battle stands still for the player (Esc), until the pause screen takes this over.</summary>
    public static bool Paused { get; private set; }

    protected override void Awake()
    {
        var game = Game.Instance;
        game.GunDestroyed += OnGunDestroyed;
        game.BaseDestroyed += OnBaseDestroyed;
        game.AfterGameOver += OnAfterGameOver;
        game.GameStarted += OnGameStarted;
        Result = null;
    }

    protected override void OnDestroy()
    {
        var game = Game.Instance;
        game.GunDestroyed -= OnGunDestroyed;
        game.BaseDestroyed -= OnBaseDestroyed;
        game.AfterGameOver -= OnAfterGameOver;
        game.GameStarted -= OnGameStarted;
    }

    void OnGameStarted(Game game)
    {
        paused = false;
        Paused = false;
        over = false;
        ending = false;
        Result = null;
        if (BattleLaunch.Autoplay && Tags.FindPlayerGun() is { } gun && gun.GetComponent<AutoGunner>() is null)
            gun.gameObject.AddComponent<AutoGunner>();
    }

    void OnGunDestroyed(Game game) => Lost(GameOverReason.GunDestroyed);

    void OnBaseDestroyed(Game game) => Lost(GameOverReason.BaseDestroyed);

    void Lost(GameOverReason reason)
    {
        if (ending || !Game.Instance.IsGameStarted)
            return;
        ending = true;
        StartCoroutine(StopAfter(reason));
    }

    IEnumerator<object?> StopAfter(GameOverReason reason)
    {
        yield return new WaitForSecondsRealtime(deathDelay);
        Game.Instance.Stop(reason);
    }

    void OnAfterGameOver(Game game, GameOverReason reason)
    {
        if (reason == GameOverReason.Restart)
            return;
        over = true;
        overAt = GameTime.unscaledTime;
        string what = game.IsSurvivalGame ? $"survival, {Math.Max(0, game.CurrentWave - 1)} waves held" : $"day {game.Level}";
        Result = reason switch
        {
            GameOverReason.UserWin => $"Victory: {what}",
            GameOverReason.GunDestroyed => $"The gun is lost: {what}",
            GameOverReason.BaseDestroyed => $"The base is lost: {what}",
            _ => $"Battle over: {what}",
        };
        Log.Info($"Battle over ({reason}): {what}; money {game.Money}, gold {game.Gold}");
        if (BattleLaunch.QuitWhenOver)
        {
            Application.Quit(0);
        }
    }

    protected override void Update()
    {
        var game = Game.Instance;
        if (!over && game.IsGameStarted && !ending && Input.GetButtonDown("Cancel"))
        {
            paused = !paused;
            if (paused)
                game.Pause();
            else
                game.Resume();
            Paused = paused;
        }
        if (!over)
            return;
        bool onward = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)
            || (BattleLaunch.Autoplay && GameTime.unscaledTime - overAt >= autoplayPause);
        if (!onward)
            return;
        over = false;
        Result = null;
        PlayOn();
    }

    void PlayOn()
    {
        if (Object.FindObjectOfType<BattleLauncher>() is { } launcher)
        {
            // The launcher starts the battle again once the (re)loaded map reports in.
            launcher.PlayOn();
            return;
        }
        GameTime.timeScale = 1f;
        if (standaloneScene is not null)
            SceneManager.LoadScene(standaloneScene);
    }
}
