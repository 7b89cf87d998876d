/*
 * Drives audio sources through simulated engine frames and checks their timing, voice count and
 * output level. Tests of timing read the source's own position, while tests of loudness install a
 * capture device and compare the peak of the latest mixed frame. Settings are made first, then
 * Play, then frames are stepped, because the mix advances with the frames. The helpers build a
 * constant-level clip and a source that stays silent until told to play.
 */
namespace AckAck.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// A constant level makes the mixed peak equal to level times gain, so expected peaks can be
    /// worked out by hand. The sample count is cut to a whole number: 0.5 s gives 22050.
    /// </summary>
    static AudioClip Steady(float seconds, float level = 0.5f, string name = "steady") =>
        AudioClip.Create(name, Enumerable.Repeat(level, (int)(seconds * 44100)).ToArray(), 44100);

    static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        // Turned off so that a test decides when sound begins; the clip is set afterwards.
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// Counts sounding voices, clips and one-shots alike. The audio system may not exist yet, which
    /// counts as zero.
    /// </summary>
    static int Voices => EngineLoop.State.FindSystem<AudioSystem>()?.VoiceCount ?? 0;

    public override void Dispose()
    {
        // The output device is static, so a capture device is detached here before the engine
        // reset instead of staying for the next test.
        AudioOutput.SetDevice(null);
        base.Dispose();
    }

    [Fact]
    public void PlayDelayedStartsAfterTheDelay()
    {
        var source = Source(Steady(1f));
        source.PlayDelayed(0.5f);

        // 27 frames are 0.45 s, still inside the 0.5 s delay: the source already reports playing,
        // but its position has not moved.
        Frames(27, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        // Now 0.6 s have passed, so 0.1 s of the clip has been played.
        Frames(9, Frame);
        Assert.Equal(0.1f, source.time, 3);
        Assert.Empty(errors);
    }

    [Fact]
    public void SoundKeepsRealTimeWhenTheGameClockStops()
    {
        var source = Source(Steady(1f));
        GameTime.timeScale = 0f;
        source.PlayDelayed(0.25f);
        // 30 frames are 0.5 s of real time. Less the 0.25 s delay that leaves 0.25 s played,
        // although the scaled clock stands still.
        Frames(30, Frame);

        Assert.Equal(0.25f, source.time, 3);
    }

    [Fact]
    public void OneShotsPlayOverTheClipWithoutStoppingIt()
    {
        var source = Source(Steady(1f));
        source.loop = true;
        var shot = Steady(0.2f, name: "shot");
        source.Play();
        Frames(3, Frame);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Frames(1, Frame);
        // One voice for the looping clip and one for each one-shot; the same clip may overlap
        // itself.
        Assert.Equal(3, Voices);

        // Restarting the clip leaves the one-shots ringing.
        source.Play();
        Frames(1, Frame);
        Assert.Equal(3, Voices);
        Assert.True(source.isPlaying);

        // The 0.2 s shots last 12 frames, so by now both have run out and just the clip's voice is
        // left.
        Frames(15, Frame);
        Assert.Equal(1, Voices);
        Assert.True(source.isPlaying);

        source.PlayOneShot(shot);
        // Unlike a restart with Play, Stop also ends the one-shots of the source.
        source.Stop();
        Frames(1, Frame);
        Assert.Equal(0, Voices);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(false, 1f, 0.5f, false)]
    [InlineData(true, 1f, 0.2f, true)]
    [InlineData(false, 2f, 0.25f, false)]
    public void AClipEndsOrLoopsAtItsLength(bool loop, float pitch, float expectedTime, bool stillPlaying)
    {
        var source = Source(Steady(0.5f));
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        // 42 frames are 0.7 s, past the 0.5 s clip. Looping wraps to 0.7 - 0.5 = 0.2 s; at pitch 2
        // the clip is over after 0.25 s.
        Frames(42, Frame);

        Assert.Equal(stillPlaying, source.isPlaying);
        // The expected time is compared just for the looping row; for a finished clip the test
        // checks that its voice was given back.
        if (stillPlaying)
            Assert.Equal(expectedTime, source.time, 3);
        else
            Assert.Equal(0, Voices);
    }

    [Theory]
    [InlineData("Sounds", -6.0206f, 0.25f)]
    [InlineData("Sounds", 0f, 0.5f)]
    [InlineData("Sounds", -80f, 0f)]
    [InlineData("Music", -6.0206f, 0.5f)]
    [InlineData("", -6.0206f, 0.5f)]
    public void TheSoundsGroupVolumeApplies(string group, float soundsDecibels, float expectedPeak)
    {
        // At -6.0206 dB the gain is one half, so the 0.5 clip peaks at 0.25. At -80 dB it is
        // 0.0001, which is zero to three decimals. The last two rows expect the Sounds volume to
        // leave the source alone.
        var capture = new CaptureDevice();
        AudioOutput.SetDevice(capture);
        var source = Source(Steady(1f));
        source.group = group;
        Assert.True(AudioMixer.main.SetFloat("Sounds", soundsDecibels));
        source.Play();
        Frames(2, Frame);

        Assert.Equal(expectedPeak, capture.Peak, 3);
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(1f, 0.5f, false, 0.25f)]
    [InlineData(1f, 1f, true, 0f)]
    public void SourceAndListenerVolumesAndMuteApply(float sourceVolume, float listenerVolume, bool mute, float expectedPeak)
    {
        // Source and listener volume multiply: 0.5 × 0.5 × 1 = 0.25. Mute wins over both.
        var capture = new CaptureDevice();
        AudioOutput.SetDevice(capture);
        var source = Source(Steady(1f));
        source.volume = sourceVolume;
        source.mute = mute;
        AudioListener.volume = listenerVolume;
        source.Play();
        Frames(2, Frame);

        Assert.Equal(expectedPeak, capture.Peak, 3);
    }

    [Fact]
    public void PausingAllAudioHoldsEverySourceInPlace()
    {
        var capture = new CaptureDevice();
        AudioOutput.SetDevice(capture);
        var source = Source(Steady(1f));
        source.Play();
        Frames(6, Frame);
        float before = source.time;

        AudioListener.pause = true;
        Frames(30, Frame);
        // Compared exactly: a global pause must not let the position drift at all. The source
        // still counts as playing, unlike after its own Pause.
        Assert.Equal(before, source.time);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, capture.Peak);

        AudioListener.pause = false;
        Frames(6, Frame);
        // Six more frames add 0.1 s to the held position, so the 0.5 s spent paused is not caught
        // up.
        Assert.Equal(before + 0.1f, source.time, 3);
        Assert.Equal(0.5f, capture.Peak, 3);
    }

    [Fact]
    public void PauseAndUnPauseHoldOneSource()
    {
        var source = Source(Steady(1f));
        source.Play();
        Frames(6, Frame);
        source.Pause();
        Frames(30, Frame);

        // A source paused on its own reports that it is not playing, yet keeps its position for
        // UnPause.
        Assert.False(source.isPlaying);
        Assert.Equal(0.1f, source.time, 3);
        source.UnPause();
        Frames(6, Frame);
        Assert.Equal(0.2f, source.time, 3);
    }

    [Fact]
    public void ASpatialSourceFadesWithDistanceAndPansToItsSide()
    {
        var capture = new CaptureDevice();
        AudioOutput.SetDevice(capture);
        new GameObject("ears").AddComponent<AudioListener>();
        var source = Source(Steady(1f));
        source.transform.position = new Vector3(10f, 0f, 0f);
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.Play();
        Frames(2, Frame);

        // The source lies 10 units to the right with a minimum distance of 2, so its gain is 2 /
        // 10 = 0.2 and the 0.5 clip peaks at 0.1, all of it in the right channel.
        Assert.Equal(0f, capture.PeakLeft, 3);
        Assert.Equal(0.5f * 2f / 10f, capture.PeakRight, 3);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSounds()
    {
        var source = Source(Steady(1f));
        source.Play();
        source.PlayOneShot(Steady(1f));
        Frames(1, Frame);
        source.gameObject.SetActive(false);
        Frames(1, Frame);

        Assert.Equal(0, Voices);
        // Play on an inactive object must have no effect.
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheObjectComesUp()
    {
        var go = new GameObject("radio");
        // The object is switched off before the component is added, so the clip is in place by the
        // time activation triggers the automatic play.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Steady(1f);
        go.SetActive(true);

        Assert.True(source.isPlaying);
    }

    [Fact]
    public void MixingDoesNotAllocateOnceRunning()
    {
        var capture = new CaptureDevice();
        AudioOutput.SetDevice(capture);
        new GameObject("ears").AddComponent<AudioListener>();
        var shot = Steady(0.05f);
        var sources = Enumerable.Range(0, 8).Select(i => Source(Steady(1f), "s" + i)).ToArray();
        foreach (var s in sources)
        {
            s.loop = true;
            s.spatialBlend = 0.5f;
            s.Play();
        }
        Frames(10, Frame);
        var system = EngineLoop.State.System<AudioSystem>();
        // A first, unmeasured round lets buffers grow and code get compiled, so that the second
        // shows the steady state.
        Run();

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Run()
        {
            for (int i = 0; i < 120; i++)
            {
                sources[i % 8].PlayOneShot(shot);
                // Calls the audio step directly, which keeps the rest of the frame loop out of the
                // measurement.
                system.BeforeRender();
            }
        }
    }
}
