using AckAck.Content.Audio;
using AckAck.Content.Prefabs;

namespace AckAck.Gameplay.Tests;

/// <summary>The looping battle clips: a loop that does not join up clicks on every turn.</summary>
public class LoopClipTests
{
    public static TheoryData<string, AudioClip> Loops()
    {
        var data = new TheoryData<string, AudioClip>();
        foreach (string type in AircraftPrefabs.Types)
            data.Add(type + " engine", BattleSounds.Engine(type).Clip);
        data.Add("siren", BattleSounds.Siren);
        return data;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_s_end_runs_into_its_start_no_sharper_than_the_wave_turns_inside(string what, AudioClip clip)
    {
        var s = new float[clip.samples];
        Assert.True(clip.GetData(s, 0));
        // A sharp turn anywhere in the wave shows as a large second difference; the seam may turn no sharper
        // than the clip does inside.
        float sharpest = 0f, peak = 0f;
        for (int i = 1; i < s.Length - 1; i++)
        {
            sharpest = MathF.Max(sharpest, MathF.Abs(s[i + 1] - 2f * s[i] + s[i - 1]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        Assert.True(peak > 0.3f, $"{what} is nearly silent ({peak})");
        float seam = MathF.Max(MathF.Abs(s[0] - 2f * s[^1] + s[^2]), MathF.Abs(s[1] - 2f * s[0] + s[^1]));
        Assert.True(seam <= sharpest, $"{what}: seam {seam}, sharpest {sharpest}");
    }
}
