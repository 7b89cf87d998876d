namespace AckAck.Engine;

/// <summary>The sound device the mixer feeds. The window backend installs one; without it the game is silent.</summary>
internal static class AudioOutput
{
    static IAudioDevice? device;

    public static IAudioDevice Device => device ?? NullAudioDevice.Instance;

    /// <summary>Installs a device (null: silence). The caller keeps ownership and disposes it.</summary>
    public static void SetDevice(IAudioDevice? value) => device = value;
}
