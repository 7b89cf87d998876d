using System.Reflection;

namespace AckAck.Gameplay.Tests;

/// <summary>
/// Base of the persistence tests: empty preferences, no registered vectors, built-in secrets,
/// nothing loaded in the localization, the language files of the content reachable, and the
/// screen and quality level put back afterwards.
/// </summary>
public abstract class PersistenceTest : GameTest
{
    readonly Resolution screenWas = new(Screen.width, Screen.height);
    readonly bool fullScreenWas = Screen.fullScreen;
    readonly int qualityWas = QualitySettings.GetQualityLevel();

    /// <summary>Every logged message of the test, debug ones included.</summary>
    protected readonly List<string> messages = [];

    protected PersistenceTest()
    {
        Resources.AddAssembly(Assembly.Load("AckAck.Content"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Settings.ResetForTests();
        ProtectedFile.ResetForTests();
        ProtectionSettings.Load();
        Localization.ResetForTests();
        TextLabel.ResetForTests();
        Log.Message += Collect;
    }

    void Collect(LogLevel level, string message) => messages.Add(message);

    public override void Dispose()
    {
        Log.Message -= Collect;
        Localization.ResetForTests();
        TextLabel.ResetForTests();
        ProtectedFile.ResetForTests();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Settings.ResetForTests();
        ProtectionSettings.Load();
        Screen.SetResolution(screenWas.width, screenWas.height, fullScreenWas);
        QualitySettings.SetQualityLevel(qualityWas);
        base.Dispose();
    }

    /// <summary>A path in the data folder of the test home, unique to this test.</summary>
    protected static string DataFile(string name) =>
        Path.Combine(AppPaths.DataFolder, Guid.NewGuid().ToString("N") + "-" + name);
}
