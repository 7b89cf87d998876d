namespace AckAck.Gameplay;

/// <summary>
/// Brings the program up on the first scene in a fixed order: settings, language, statistics, input, volumes,
/// sensitivity, the save file's vector; and releases the statistics on quit. The online services (sign-in,
/// adverts) have no desktop counterpart yet and are skipped with a note in the log.
/// </summary>
public sealed class GameInitializer : Behaviour
{
    static bool started;

    protected override void Awake()
    {
        // One start-up per run: a second main scene (a reload) finds everything in place.
        if (started)
            return;
        started = true;
        Run();
        Application.quitting += OnQuit;
    }

    /// <summary>The start-up sequence; public so checks can run it without a scene.</summary>
    public static void Run()
    {
        Log.Debug("Social sign-in: no service on this platform");
        Settings.Load();
        Localization.CurrentLanguage = Settings.GameLanguage;
        Game.Instance.Stat.Initialize();
        GameInputController.Initialize();
        ApplyVolumes();
        GameInputController.Sensetivity = Settings.Sensetivity;
        GameInputController.InvertY = Settings.InvertY;
        if (string.IsNullOrEmpty(Settings.ExtendedNetworkId))
            Settings.ExtendedNetworkId = ProtectedFile.GenerateIVString();
        // A stored text that is no vector reads as empty, so a fresh one replaces it here.
        ProtectedFile.SetIVString(ProtectedFile.SaveSignature, Settings.ExtendedNetworkId);
        Log.Debug("Rewarded video: no service on this platform");
    }

    /// <summary>Music and sounds at their set volumes, or silent when switched off.</summary>
    public static void ApplyVolumes()
    {
        float music = Settings.EnableMusic ? Settings.MusicVolume : 0f;
        float sounds = Settings.EnableSounds ? Settings.SoundsVolume : 0f;
        AudioMixer.main.SetFloat(AudioMixer.MusicGroup, AudioMixer.LinearToDecibels(music));
        AudioMixer.main.SetFloat(AudioMixer.SoundsGroup, AudioMixer.LinearToDecibels(sounds));
    }

    static void OnQuit()
    {
        Application.quitting -= OnQuit;
        Game.Instance.Stat.Release();
    }

    /// <summary>Lets a test run the start-up again.</summary>
    internal static void ResetForTests() => started = false;
}
