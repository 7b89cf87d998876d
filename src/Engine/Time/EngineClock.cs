namespace AckAck.Engine;

/// <summary>The clock's state, owned by the engine state so a reset starts time afresh.</summary>
internal sealed class EngineClock
{
    public double time;
    public double fixedTime;
    public double unscaledTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 0.1f;
    public int frameCount;
    public bool inFixedStep;
    public double accumulator;

    /// <summary>Hard cap on physics steps in one frame, whatever the step length.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Advances the frame clock and returns how many physics steps this frame owes.</summary>
    public int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        time += deltaTime;

        accumulator += deltaTime;
        // A small tolerance so 0.02 + 0.02 + 0.02 in floats still makes three steps.
        double step = fixedDeltaTime;
        int steps = (int)Math.Floor((accumulator + 1e-7) / step);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator = Math.Max(0, accumulator - steps * step);
        }
        return steps;
    }
}
