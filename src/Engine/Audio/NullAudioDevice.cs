namespace AckAck.Engine;

/// <summary>No sound card: sound is not made, but sources play, loop and end on the frame clock as if it were.</summary>
internal sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public void Render(AudioSystem mixer, float deltaTime) => mixer.Advance(deltaTime);

    public void Dispose()
    {
    }
}
