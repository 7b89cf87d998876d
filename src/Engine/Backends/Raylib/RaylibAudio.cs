using Raylib_cs;
using static Raylib_cs.Raylib;

namespace AckAck.Engine;

/// <summary>
/// Sound through raylib: our mixer fills one stereo float stream, topped up once a frame whenever raylib
/// has played out one of its two buffers. No callback runs on the audio thread, so the mixer needs no locks.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice
{
    // One buffer lasts about 46 ms; with two the stream survives frames as slow as 20 per second.
    const int FramesPerBuffer = 2048;

    readonly float[] buffer = new float[FramesPerBuffer * 2];
    AudioStream stream;
    bool open;

    RaylibAudio(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>
    /// Opens the sound device and makes it the mixer's output. Without a working device it logs one warning,
    /// leaves the game silent (sources still play on the frame clock) and returns null.
    /// </summary>
    public static RaylibAudio? Install()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs silent");
            return null;
        }
        SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        var stream = LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            Log.Warning("No audio device: the game runs silent");
            return null;
        }
        PlayAudioStream(stream);
        var audio = new RaylibAudio(stream);
        AudioOutput.SetDevice(audio);
        return audio;
    }

    public void Render(AudioSystem mixer, float deltaTime)
    {
        if (!open)
            return;
        // At most both buffers can be waiting.
        for (int i = 0; i < 2 && IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer, FramesPerBuffer);
            fixed (float* data = buffer)
                UpdateAudioStream(stream, data, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        if (ReferenceEquals(AudioOutput.Device, this))
            AudioOutput.SetDevice(null);
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
