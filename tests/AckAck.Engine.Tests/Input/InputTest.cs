namespace AckAck.Engine.Tests.Input;

/// <summary>A fresh engine with a scripted device and the given bindings; frames of input are read with <see cref="Poll"/>.</summary>
public abstract class InputTest : EngineTest
{
    protected readonly ScriptedInputDevice script = new();

    protected InputTest()
    {
        AckAck.Engine.Input.SetScript(script);
    }

    protected static void Bind(string entries) => InputBindings.LoadDefaults($"<inputBindings>{entries}</inputBindings>");

    /// <summary>Reads input for <paramref name="frames"/> frames of <paramref name="dt"/> seconds, as each frame start does.</summary>
    protected static void Poll(int frames = 1, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++)
            AckAck.Engine.Input.FrameStart(dt);
    }
}
