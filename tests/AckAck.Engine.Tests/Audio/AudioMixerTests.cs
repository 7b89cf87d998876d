/*
 * Checks the volume side of the engine's sound: decibel conversion, the exposed mixer volumes, and
 * what an engine reset restores. The mixer and listener are static state, so the tests rely on the
 * base class resetting the engine around each one.
 */
namespace AckAck.Engine.Tests.Audio;

public sealed class AudioMixerTests : EngineTest
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void SliderValuesBecomeDecibels(float linear, float decibels)
    {
        // Half amplitude is 20·log10(0.5) = -6.0206 dB. Zero, negatives and NaN all land on the
        // -80 dB floor.
        Assert.Equal(decibels, AudioMixer.LinearToDecibels(linear), 3);
        // Only non-negative inputs survive the way back; -1 and NaN were flattened to the floor
        // and fail this comparison.
        if (linear >= 0f)
            Assert.Equal(linear, AudioMixer.DecibelsToLinear(decibels), 3);
    }

    [Theory]
    [InlineData("Music", -10f, -10f)]
    [InlineData("Sounds", -200f, -80f)]
    [InlineData("Sounds", 50f, 20f)]
    public void TheExposedVolumesAreSetAndClamped(string parameter, float value, float stored)
    {
        // An out-of-range value is still accepted and returns true; it is stored clamped to
        // -80..20, so 50 reads back as 20.
        Assert.True(AudioMixer.main.SetFloat(parameter, value));
        Assert.True(AudioMixer.main.GetFloat(parameter, out float back));
        Assert.Equal(stored, back);
        Assert.Equal(stored, AudioMixer.main.FindGroup(parameter)!.volumeDecibels);
    }

    [Fact]
    public void AnUnknownVolumeIsRefusedWithOneWarning()
    {
        var warnings = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        }
        Log.Message += Collect;
        try
        {
            Assert.False(AudioMixer.main.SetFloat("MusicVolume", -3f));
            // The repeat is refused too but must stay silent, so a call made each frame cannot
            // flood the log.
            Assert.False(AudioMixer.main.SetFloat("MusicVolume", -3f));
        }
        finally
        {
            Log.Message -= Collect;
        }
        Assert.Contains("'MusicVolume'", Assert.Single(warnings));
    }

    [Fact]
    public void AResetPutsTheVolumesBack()
    {
        AudioMixer.main.SetFloat("Music", -30f);
        AudioListener.pause = true;
        AudioListener.volume = 0.2f;
        EngineLoop.Reset();

        Assert.True(AudioMixer.main.GetFloat("Music", out float music));
        Assert.Equal(0f, music);
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, AudioListener.volume);
    }
}
