namespace AckAck.Gameplay;

/// <summary>
/// The state of battles for the whole run and the hub of their events: what is played, the month and
/// level, the banks, the wave, the aircraft alive. Components subscribe when enabled and unsubscribe when
/// disabled. Handlers run synchronously, in subscription order.
/// </summary>
public sealed class Game
{
    static readonly Game instance = new();

    GameType gameType = GameType.None;
    int month;
    int level = 1;
    readonly GameBank levelBank = new();
    readonly GameBank totalBank = new();
    int currentWave;
    bool isGameStarted;
    int activeAircraftCount;
    float complexityFactor = 1f;
    IMapsController? mapsController;
    readonly Statistics stat = new();

    Game()
    {
    }

    public static Game Instance => instance;

    public event Action<Game>? QualityChanged;
    public event Action<Game, int>? WaveChanged;
    public event Action<Game, int>? MonthChanged;
    public event Action<Game, int>? LevelChanged;
    public event Action<Game, int>? ActiveAircraftCountChanged;
    public event Action<Game>? GameInitialized;
    public event Action<Game>? GameStarted;
    public event Action<Game, GameOverReason>? GameOver;
    public event Action<Game, GameOverReason>? AfterGameOver;
    public event Action<Game>? BaseDestroyed;
    public event Action<Game>? GunDestroyed;
    public event Action<Game, IMapInfo>? MapLoaded;

    /// <summary>A local save happened: the cloud-save service (when there is one) takes it up from here.</summary>
    public event Action<Game>? CloudSaveRequested;

    public GameType GameType => gameType;

    public bool IsCampaignGame => gameType == GameType.Campaign;

    public bool IsSurvivalGame => gameType == GameType.Survival;

    public bool IsGameStarted => isGameStarted;

    public int Month
    {
        get => month;
        set
        {
            month = value;
            MonthChanged?.Invoke(this, value);
        }
    }

    public int Level
    {
        get => level;
        set
        {
            level = value;
            LevelChanged?.Invoke(this, value);
        }
    }

    public GameBank Bank => totalBank;

    public GameBank LevelBank => levelBank;

    public long Money => totalBank.Money;

    public long Gold => totalBank.Gold;

    /// <summary>Counted from 1; every write is announced, even of the same number.</summary>
    public int CurrentWave
    {
        get => currentWave;
        set
        {
            currentWave = value;
            WaveChanged?.Invoke(this, value);
        }
    }

    /// <summary>Zero-based index of the wave in progress; -1 before the first wave.</summary>
    public int CurrentWaveId => currentWave - 1;

    public int ActiveAircraftCount
    {
        get => activeAircraftCount;
        set
        {
            if (value == activeAircraftCount)
                return;
            activeAircraftCount = value;
            ActiveAircraftCountChanged?.Invoke(this, value);
        }
    }

    public float ComplexityFactor
    {
        get => complexityFactor;
        set => complexityFactor = value;
    }

    /// <summary>The map loader of the running scene; it assigns itself when it is created.</summary>
    public IMapsController? MapsController
    {
        get => mapsController;
        set
        {
            if (mapsController is not null)
                mapsController.MapLoaded -= OnMapLoaded;
            mapsController = value;
            if (value is not null)
                value.MapLoaded += OnMapLoaded;
        }
    }

    public IMapInfo? ActiveMap => mapsController?.ActiveMap;

    public string? ActiveMapName => ActiveMap?.DisplayName;

    public string? ActiveMapSource => ActiveMap?.SceneName;

    public Statistics Stat => stat;

    public GameObject? MainCamera => GameObject.FindWithTag(Tags.MainCamera);

    static GameInputController InputController => GameInputController.Instance;

    static IGameStateStore? StateStore => Tags.FindOn<IGameStateStore>(Tags.Game);

    void OnMapLoaded(IMapsController controller, IMapInfo map) => MapLoaded?.Invoke(this, map);

    static void FreeCursor()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    static void LockCursor()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    /// <summary>Prepares a battle of the given kind without starting it.</summary>
    public void Initialize(GameType type)
    {
        gameType = type;
        FreeCursor();
        GameTime.timeScale = 1f;
        InputController.IsGunPaused = true;
        isGameStarted = false;
        GameInitialized?.Invoke(this);
    }

    /// <summary>Starts the battle. Fails with "Need initialize game first" before any <see cref="Initialize"/>.</summary>
    public void Start()
    {
        if (gameType == GameType.None)
            throw new InvalidOperationException("Need initialize game first");
        CurrentWave = 0;
        activeAircraftCount = 0;
        GameTime.timeScale = 1f;
        LockCursor();
        levelBank.Clear();
        InputController.IsGunPaused = false;
        isGameStarted = true;
        stat.OnStartGame();
        GameStarted?.Invoke(this);
    }

    public void Pause()
    {
        FreeCursor();
        GameTime.timeScale = 0f;
        InputController.IsGunPaused = true;
        stat.OnPauseGame();
    }

    public void Resume()
    {
        LockCursor();
        GameTime.timeScale = 1f;
        InputController.IsGunPaused = false;
        stat.OnResumeGame();
    }

    /// <summary>Reports the loss of the base or of the player's gun; the battle goes on until someone stops it.</summary>
    public void Death(GameOverReason reason)
    {
        if (reason == GameOverReason.GunDestroyed)
            GunDestroyed?.Invoke(this);
        else if (reason == GameOverReason.BaseDestroyed)
            BaseDestroyed?.Invoke(this);
    }

    /// <summary>Ends the battle: books it, moves the level bank to the player's, saves. Ignored when no battle runs.</summary>
    public void Stop(GameOverReason reason)
    {
        if (!isGameStarted)
            return;
        isGameStarted = false;
        FreeCursor();
        GameTime.timeScale = 0f;
        InputController.IsGunPaused = true;
        GameOver?.Invoke(this, reason);
        stat.OnStopGame();
        totalBank.Add(levelBank);
        var store = StateStore;
        if (reason == GameOverReason.UserWin)
            store?.SaveNextLevelState();
        else
            store?.SaveFailState();
        RequestCloudSave();
        AfterGameOver?.Invoke(this, reason);
        levelBank.Clear();
    }

    public void RestartLevel()
    {
        if (isGameStarted)
            Stop(GameOverReason.Restart);
        ReloadMap();
        GameTime.timeScale = 1f;
    }

    public void ReloadMap() => mapsController?.ReloadMap();

    public void RestartCampaing()
    {
        mapsController?.UnloadMap();
        var store = StateStore;
        store?.RestartCampaign();
        stat.Game.CampaignRestarts += 1;
        store?.SaveFailState();
        RequestCloudSave();
        Level = 1;
    }

    public void SaveState()
    {
        StateStore?.SaveState();
        RequestCloudSave();
    }

    public void SaveCommonState()
    {
        StateStore?.SaveFailState();
        RequestCloudSave();
    }

    public void ApplyMapState() => StateStore?.ApplyMapState();

    void RequestCloudSave() => CloudSaveRequested?.Invoke(this);

    /// <summary>Instant switch: every other main camera goes off; the new one restarts and takes the tag.</summary>
    public void SwitchMainCamera(GameObject newMainCamera)
    {
        foreach (var cam in GameObject.FindGameObjectsWithTag(Tags.MainCamera))
        {
            if (!ReferenceEquals(cam, newMainCamera))
                cam.SetActive(false);
        }
        newMainCamera.SetActive(false);
        newMainCamera.SetActive(true);
        newMainCamera.tag = Tags.MainCamera;
    }

    public void SwitchMainCamera(GameObject newMainCamera, float animationTime) => SwitchMainCamera(newMainCamera, animationTime, 0f);

    /// <summary>Flies from the current main camera to the new one; instant when there is no other main camera.</summary>
    public void SwitchMainCamera(GameObject newMainCamera, float animationTime, float waitTime)
    {
        GameObject? source = null;
        foreach (var cam in GameObject.FindGameObjectsWithTag(Tags.MainCamera))
        {
            if (!ReferenceEquals(cam, newMainCamera))
                source = cam;
        }
        if (source is null)
        {
            SwitchMainCamera(newMainCamera);
            return;
        }
        CameraTransitionController.StartTransition(source, newMainCamera, animationTime, waitTime);
    }

    public void DoQualityChanged() => QualityChanged?.Invoke(this);

    /// <summary>Back to the state of a fresh process, handlers dropped (tests).</summary>
    internal void ResetForTests()
    {
        gameType = GameType.None;
        month = 0;
        level = 1;
        levelBank.Clear();
        totalBank.Clear();
        currentWave = 0;
        isGameStarted = false;
        activeAircraftCount = 0;
        complexityFactor = 1f;
        mapsController = null;
        QualityChanged = null;
        WaveChanged = null;
        MonthChanged = null;
        LevelChanged = null;
        ActiveAircraftCountChanged = null;
        GameInitialized = null;
        GameStarted = null;
        GameOver = null;
        AfterGameOver = null;
        BaseDestroyed = null;
        GunDestroyed = null;
        MapLoaded = null;
        CloudSaveRequested = null;
        stat.ResetForTests();
    }
}
