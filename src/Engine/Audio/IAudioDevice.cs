namespace AckAck.Engine;

/// <summary>Where the mixed sound goes. Called once a frame, after the game's updates, on the main thread.</summary>
internal interface IAudioDevice : IDisposable
{
    /// <summary>Plays the frame's share of sound from <paramref name="mixer"/> (or, silent, only moves it on).</summary>
    void Render(AudioSystem mixer, float deltaTime);
}
