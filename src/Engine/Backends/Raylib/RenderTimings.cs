using System.Diagnostics;
using System.Globalization;

namespace AckAck.Engine;

/// <summary>
/// Where the window's frames went over a whole run, summed from each frame's <see cref="RenderStats"/>:
/// with the frame counter on, the backend logs it when it closes, so a scripted run reports its frame rate.
/// </summary>
internal sealed class RenderTimings
{
    long frames;
    long frameTicks;
    long presentTicks;
    long lastBegin;
    RenderStats sum;

    /// <summary>Called as a frame begins: the time since the last one is that frame's.</summary>
    public void FrameBegun(long now)
    {
        if (lastBegin != 0)
        {
            frames++;
            frameTicks += now - lastBegin;
        }
        lastBegin = now;
    }

    public void Presented(long ticks) => presentTicks += ticks;

    public void Add(in RenderStats s)
    {
        sum.drawCalls += s.drawCalls;
        sum.shadowCasters += s.shadowCasters;
        sum.planTicks += s.planTicks;
        sum.shadowTicks += s.shadowTicks;
        sum.opaqueTicks += s.opaqueTicks;
        sum.skyTicks += s.skyTicks;
        sum.blendedTicks += s.blendedTicks;
        sum.overlayTicks += s.overlayTicks;
    }

    /// <summary>One line of means per frame; null before two frames began.</summary>
    public string? Summary()
    {
        if (frames == 0)
            return null;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        double frame = Ms(frameTicks);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {frames}, mean {frame:F2} ms ({1000.0 / frame:F1} fps); per frame: plan {Ms(sum.planTicks):F2} ms, " +
            $"shadow pass {Ms(sum.shadowTicks):F2} ms, opaque {Ms(sum.opaqueTicks):F2} ms, sky {Ms(sum.skyTicks):F2} ms, " +
            $"blended {Ms(sum.blendedTicks):F2} ms, overlay {Ms(sum.overlayTicks):F2} ms, present {Ms(presentTicks):F2} ms; " +
            $"{sum.drawCalls / frames} draw calls, {sum.shadowCasters / frames} shadow casters");
    }
}
