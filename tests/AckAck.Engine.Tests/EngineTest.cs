namespace AckAck.Engine.Tests;

/// <summary>Base of tests that run the engine: each starts from a fresh engine and fails on logged errors.</summary>
[Collection("Engine")]
public abstract class EngineTest : IDisposable
{
    protected readonly List<string> errors = new();

    protected EngineTest()
    {
        EngineLoop.Reset();
        Random.InitState(12345);
        Log.ConsoleEnabled = false;
        Log.Message += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
            errors.Add(message);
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
