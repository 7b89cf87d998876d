namespace AckAck.Gameplay.Tests;

/// <summary>Engine state is process-wide: tests that touch it run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

/// <summary>Base of game tests: a fresh engine per test, a fixed seed, logged errors collected.</summary>
[Collection("Engine")]
public abstract class GameTest : IDisposable
{
    protected readonly List<string> errors = new();
    protected readonly List<string> warnings = new();

    protected GameTest()
    {
        EngineLoop.Reset();
        Game.Instance.ResetForTests();
        GameInputController.ResetForTests();
        Random.InitState(12345);
        Log.ConsoleEnabled = false;
        Log.Message += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
            errors.Add(message);
        else if (level == LogLevel.Warning)
            warnings.Add(message);
    }

    public virtual void Dispose()
    {
        Log.Message -= OnLog;
        Log.ConsoleEnabled = true;
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n = 1, float dt = 1f / 60f) => EngineLoop.Step(n, dt);
}
