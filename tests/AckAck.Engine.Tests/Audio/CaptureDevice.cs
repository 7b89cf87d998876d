/*
 * Asks the mixer for one frame of stereo sound and keeps the highest absolute sample per channel,
 * replacing the previous frame's peaks.
 */
namespace AckAck.Engine.Tests.Audio;

/// <summary>A sound card that keeps the level of each frame's mix instead of playing it.</summary>
internal sealed class CaptureDevice : IAudioDevice
{
    /// <summary>
    /// Holds one second of interleaved stereo, so a frame time above one second would not fit.
    /// </summary>
    readonly float[] buffer = new float[AudioSystem.OutputRate * 2];

    public float PeakLeft { get; private set; }

    public float PeakRight { get; private set; }

    public float Peak => MathF.Max(PeakLeft, PeakRight);

    public void Render(AudioSystem mixer, float deltaTime)
    {
        int frames = (int)Math.Round(deltaTime * (double)AudioSystem.OutputRate);
        mixer.Mix(buffer, frames);
        float left = 0f, right = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Left samples sit at even indexes, right ones at odd.
            left = MathF.Max(left, MathF.Abs(buffer[2 * i]));
            right = MathF.Max(right, MathF.Abs(buffer[2 * i + 1]));
        }
        PeakLeft = left;
        PeakRight = right;
    }

    public void Dispose()
    {
    }
}
