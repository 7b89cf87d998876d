/*
 * Checks what the start-up does with the stored settings: it sets the mixer volumes, the language
 * and the aim, and makes sure that there is a vector for protecting saves. GameInitializer.Run
 * does this work directly, while adding the component does it once per run of the program. The
 * settings land in static state, so the constructor and Dispose reset the initializer around each
 * test.
 */
namespace AckAck.Gameplay.Tests;

public sealed class GameInitializerTests : PersistenceTest
{
    public GameInitializerTests() => GameInitializer.ResetForTests();

    public override void Dispose()
    {
        GameInitializer.ResetForTests();
        // These values are static and would carry over into later tests, so they go back before
        // the base class cleans up.
        GameInputController.Sensetivity = Settings.DefaultSensetivity;
        GameInputController.InvertY = false;
        AudioMixer.main.ClearFloat(AudioMixer.MusicGroup);
        AudioMixer.main.ClearFloat(AudioMixer.SoundsGroup);
        base.Dispose();
    }

    /// <summary>
    /// A volume v becomes 20 x log10(v) decibels: 0.5 gives -6.0206, 0.25 gives -12.0412 and 1
    /// gives 0. A switch that is off gives the minimum whatever volume is stored.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true, 1f, -6.0206f, 0f)]
    [InlineData(false, 0.5f, true, 0.25f, AudioMixer.MinimumDecibels, -12.0412f)]
    [InlineData(true, 1f, false, 1f, 0f, AudioMixer.MinimumDecibels)]
    public void Volumes_follow_the_settings_and_their_switches(bool music, float musicVolume, bool sounds, float soundsVolume,
        float musicDb, float soundsDb)
    {
        Settings.EnableMusic = music;
        Settings.MusicVolume = musicVolume;
        Settings.EnableSounds = sounds;
        Settings.SoundsVolume = soundsVolume;
        GameInitializer.Run();
        AudioMixer.main.GetFloat(AudioMixer.MusicGroup, out float m);
        AudioMixer.main.GetFloat(AudioMixer.SoundsGroup, out float s);
        Assert.Equal(musicDb, m, 3);
        Assert.Equal(soundsDb, s, 3);
    }

    [Fact]
    public void Start_up_applies_the_language_and_the_aim_settings()
    {
        Settings.GameLanguage = Language.Russian;
        Settings.Sensetivity = 2.5f;
        Settings.InvertY = true;
        GameInitializer.Run();
        Assert.Equal((Language.Russian, 2.5f, true), (Localization.CurrentLanguage, GameInputController.Sensetivity, GameInputController.InvertY));
    }

    [Fact]
    public void The_first_run_makes_a_save_vector_and_later_runs_keep_it()
    {
        GameInitializer.Run();
        string first = Settings.ExtendedNetworkId;
        Assert.Equal(ProtectedFile.VectorSize, Convert.FromBase64String(first).Length);
        Assert.True(ProtectedFile.HasIV(ProtectedFile.SaveSignature));
        // A save written now opens after the next start-up.
        byte[] save = ProtectedFile.Write("<GameState />", ProtectedFile.SaveSignature, "key");
        // The reset and the reload imitate a new process. The old save opens again only if Run
        // takes up the stored vector instead of making a new one.
        ProtectedFile.ResetForTests();
        ProtectionSettings.Load();
        GameInitializer.Run();
        Assert.Equal(first, Settings.ExtendedNetworkId);
        Assert.Equal("<GameState />", ProtectedFile.Read(save, ProtectedFile.SaveSignature, "key"));
    }

    [Fact]
    public void A_stored_text_that_is_no_vector_is_replaced_without_an_error()
    {
        // Without its spaces this text has ten characters, which is no multiple of four, so it
        // cannot be decoded as base64.
        PlayerPrefs.SetString(Settings.ExtendedNetworkIdKey, "not a vector");
        GameInitializer.Run();
        Assert.Equal(ProtectedFile.VectorSize, Convert.FromBase64String(Settings.ExtendedNetworkId).Length);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_component_runs_the_start_up_once_per_run()
    {
        new GameObject("Initializer").AddComponent<GameInitializer>();
        string vector = Settings.ExtendedNetworkId;
        // The stored text is overwritten after the first component has run, so a second start-up
        // would betray itself by putting a vector there.
        PlayerPrefs.SetString(Settings.ExtendedNetworkIdKey, "");
        new GameObject("Second").AddComponent<GameInitializer>();
        Assert.NotEqual("", vector);
        Assert.Equal("", PlayerPrefs.GetString(Settings.ExtendedNetworkIdKey, ""));
    }
}
