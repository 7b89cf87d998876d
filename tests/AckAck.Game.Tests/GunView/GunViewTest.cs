namespace AckAck.Gameplay.Tests;

/// <summary>Base of the gun view tests: scripted input and objects that wake up like a built scene's.</summary>
public abstract class GunViewTest : GameTest
{
    protected readonly ScriptedInputDevice script = new();

    protected GunViewTest() => Input.SetScript(script);

    /// <summary>Builds objects the way a scene builder does: they wake up once the build is done.</summary>
    protected static T InScene<T>(Func<T> build)
    {
        T result = default!;
        SceneManager.Register("gun view", _ => result = build());
        SceneManager.LoadScene("gun view", LoadSceneMode.Additive);
        return result;
    }

    protected static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) <= tolerance;
}
