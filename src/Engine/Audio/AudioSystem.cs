/*
 * Mixes the playing voices into one stereo stream at a fixed output rate. Once a frame
 * BeforeRender sets each voice's step and target gains, then hands the system to the current
 * device; Mix renders sound, while Advance runs the same voice clock without sound. Start takes a
 * voice from a pool, and Stop only flags it as finished. The sweep at the end of Mix takes flagged
 * voices off the list and refills the pool, so the list can be walked while voices are being
 * stopped.
 */
using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Our own mixer: every voice of every source, summed into one stereo stream. Owning the mix keeps group
/// volumes, pitch, one-shots and pausing exact whatever the sound device, and lets a silent run keep the
/// same clock (playing, looping and ending happen at the same moments with or without a sound card).
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    public const int OutputRate = 44100;
    public const int MaxVoices = 64;

    readonly List<AudioVoice> voices = new(MaxVoices);
    readonly Stack<AudioVoice> pool = new(MaxVoices);
    readonly List<AudioListener> listeners = new(2);
    /// <summary>
    /// Fraction of an output frame left over by Advance, from 0 up to 1.
    /// </summary>
    double pendingFrames;
    bool reportedFull;

    // After the game's updates and the other systems, so sounds started this frame are heard this frame.
    public override int Order => 1000;

    public int VoiceCount => voices.Count;

    public override void BeforeRender()
    {
        PrepareVoices();
        AudioOutput.Device.Render(this, GameTime.unscaledDeltaTime);
    }

    public override void Dispose()
    {
        // Sources may outlive the system, so their links to its voices are cut before the list is
        // emptied.
        foreach (var v in voices)
            if (v.source is not null)
                v.source.mainVoice = null;
        voices.Clear();
        listeners.Clear();
    }

    // ---- voices ---------------------------------------------------------------------------------------------

    public AudioVoice? Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, float delaySeconds)
    {
        // Paused, delayed and stopped but unswept voices count too. On null the sound is dropped,
        // and a source that asked for its main voice reads as not playing.
        if (voices.Count >= MaxVoices)
        {
            if (!reportedFull)
                Log.Warning($"{MaxVoices} sounds are playing at once; further sounds are dropped until some end");
            reportedFull = true;
            return null;
        }
        // Only the fields below are set here; position, pause and finished state must already be
        // at their starting values, so a voice has to be cleared before it goes into the pool.
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.source = source;
        v.clip = clip;
        v.volumeScale = volumeScale;
        v.oneShot = oneShot;
        // The delay is counted in output frames, not clip samples: 0.5 s is 22050. A negative
        // delay becomes 0.
        v.delay = (long)Math.Round(Math.Max(0f, delaySeconds) * (double)OutputRate);
        v.fresh = true;
        voices.Add(v);
        return v;
    }

    public void Stop(AudioVoice v)
    {
        // The voice stays in the list until Mix sweeps it, which keeps ForSource's loop valid
        // while it calls this.
        v.finished = true;
        // One-shots, and voices already replaced by a newer Play, must not clear the source's
        // link.
        if (v.source is { } s && ReferenceEquals(s.mainVoice, v))
            s.mainVoice = null;
    }

    /// <summary>Stops (or pauses) every voice of a source.</summary>
    public void ForSource(AudioSource source, bool stop, bool pause)
    {
        foreach (var v in voices)
        {
            if (!ReferenceEquals(v.source, source) || v.finished)
                continue;
            if (stop)
                Stop(v);
            else
                v.paused = pause;
        }
    }

    public void AddListener(AudioListener listener)
    {
        // Adding a listener again moves it to the end, where PrepareVoices looks first.
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    // ---- mixing ---------------------------------------------------------------------------------------------

    /// <summary>Moves every voice on by <paramref name="seconds"/> without making sound (no sound card).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
            return;
        // The remainder is carried so that rounding down loses no time: 1/144 s is 306.25 frames,
        // so 306 run now and about 0.25 waits for the next call.
        pendingFrames += seconds * (double)OutputRate;
        int frames = (int)Math.Floor(pendingFrames);
        pendingFrames -= frames;
        if (frames > 0)
            Mix([], frames);
    }

    /// <summary>
    /// Mixes the next <paramref name="frames"/> output samples into <paramref name="stereo"/> (left, right
    /// interleaved; it must hold 2 × frames values), or with an empty span only moves the voices on.
    /// </summary>
    public void Mix(Span<float> stereo, int frames)
    {
        bool render = !stereo.IsEmpty;
        if (render)
        {
            if (stereo.Length < frames * 2)
                throw new ArgumentException("The buffer is too small for the frames asked for", nameof(stereo));
            // Clearing comes before the pause check, so a paused game yields silence and not the
            // buffer's old contents.
            stereo[..(frames * 2)].Clear();
        }
        if (AudioListener.pause || frames <= 0)
            return;

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.finished || v.paused || v.clip is null)
                continue;
            int offset = 0;
            if (v.delay > 0)
            {
                // With 735 frames to mix, a delay of 1000 drops to 265 and the voice stays silent;
                // a delay of 100 starts it at frame 100 with 635 frames to play. The count passed
                // on is therefore at least 1.
                if (v.delay >= frames)
                {
                    v.delay -= frames;
                    continue;
                }
                offset = (int)v.delay;
                v.delay = 0;
            }
            if (render)
                RenderVoice(v, stereo, offset, frames - offset);
            else
                MoveVoice(v, frames - offset);
        }

        // Runs backwards because RemoveAt shifts the later items down.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.finished)
                continue;
            // The link is cut before the voice is pooled, or the source would go on steering a
            // voice that now belongs to another sound.
            if (v.source is { } s && ReferenceEquals(s.mainVoice, v))
                s.mainVoice = null;
            voices.RemoveAt(i);
            v.Clear();
            pool.Push(v);
        }

        // Clamped only once all voices are summed: two at 0.8 add up to 1.6 and come out as 1.
        if (render)
        {
            var outSpan = stereo[..(frames * 2)];
            for (int i = 0; i < outSpan.Length; i++)
                outSpan[i] = Math.Clamp(outSpan[i], -1f, 1f);
        }
    }

    /// <summary>
    /// Does in one step what RenderVoice does frame by frame: a looping clip of 1000 samples at
    /// 990, moved 735 frames at step 1, lands on 1725 % 1000 = 725. Gains jump to their targets, as
    /// nobody hears a ramp.
    /// </summary>
    static void MoveVoice(AudioVoice v, int count)
    {
        int length = v.clip!.samples;
        double pos = v.position + v.step * count;
        if (pos >= length)
        {
            if (v.Loops && length > 0)
                pos %= length;
            else
                v.finished = true;
        }
        v.position = pos;
        v.gainLeft = v.targetLeft;
        v.gainRight = v.targetRight;
    }

    static void RenderVoice(AudioVoice v, Span<float> stereo, int offset, int count)
    {
        var clip = v.clip!;
        var data = clip.data;
        int length = clip.samples;
        bool stereoClip = clip.channels == 2;
        bool loops = v.Loops;
        double pos = v.position;
        double step = v.step;
        float gl = v.gainLeft, gr = v.gainRight;
        // Gains slide evenly to their targets over the block, since a sudden change of level would
        // click.
        float dl = (v.targetLeft - gl) / count, dr = (v.targetRight - gr) / count;
        int o = offset * 2;
        for (int k = 0; k < count; k++)
        {
            // Reads between two samples in proportion: position 10.25 gives three quarters of
            // sample 10 and one quarter of sample 11.
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1;
            // Past the last sample a loop blends into its first one for a smooth seam; otherwise
            // the last sample is held.
            if (j >= length)
                j = loops ? 0 : i;
            float left, right;
            if (stereoClip)
            {
                left = data[2 * i] + (data[2 * j] - data[2 * i]) * frac;
                right = data[2 * i + 1] + (data[2 * j + 1] - data[2 * i + 1]) * frac;
            }
            else
            {
                left = right = data[i] + (data[j] - data[i]) * frac;
            }
            stereo[o++] += left * gl;
            stereo[o++] += right * gr;
            gl += dl;
            gr += dr;
            pos += step;
            if (pos >= length)
            {
                if (loops && length > 0)
                {
                    // The remainder keeps the overshoot, so a loop does not drift.
                    pos %= length;
                }
                else
                {
                    v.finished = true;
                    break;
                }
            }
        }
        v.position = pos;
        // Set exactly, so rounding in the ramp does not carry into the next block.
        v.gainLeft = v.targetLeft;
        v.gainRight = v.targetRight;
    }

    /// <summary>Once a frame: each voice's pitch and gains from its source, group, the listener and distance.</summary>
    void PrepareVoices()
    {
        // The active listener added last wins. With none, spatial blend has no effect.
        AudioListener? listener = null;
        for (int i = listeners.Count - 1; i >= 0 && listener is null; i--)
            if (listeners[i].isActiveAndEnabled)
                listener = listeners[i];
        Vector3 ears = default, right = Vector3.UnitX;
        if (listener is not null)
        {
            ears = listener.transform.position;
            right = Vector3.Transform(Vector3.UnitX, listener.transform.rotation);
        }
        float master = AudioListener.volume;

        foreach (var v in voices)
        {
            var s = v.source;
            if (s is null || s.destroyed || v.clip is null)
            {
                v.finished = true;
                continue;
            }
            // Clip samples per output frame: a 22050 Hz clip at pitch 1 moves 0.5, at pitch 2 it
            // moves 1.
            v.step = s.pitch * v.clip.frequency / (double)OutputRate;
            float gain = s.mute ? 0f : s.volume * v.volumeScale * master * (s.outputAudioMixerGroup?.linear ?? 1f);
            float pan = 0f;
            float blend = s.spatialBlend;
            if (blend > 0f && listener is not null)
            {
                var offset = s.transform.position - ears;
                float distance = offset.Length();
                float min = s.minDistance;
                // Inverse-distance fall-off inside [min, max], as in the classic engines; constant beyond max.
                float attenuation = min / Math.Clamp(distance, min, Math.Max(min, s.maxDistance));
                // Blends between full level and the faded one: minimum distance 1 and distance 4
                // give 0.25, which at blend 0.5 becomes 0.625.
                gain *= 1f + (attenuation - 1f) * blend;
                // Too close to the ears there is no usable direction, and dividing by zero would
                // give NaN; the sound stays centred.
                if (distance > 1e-4f)
                    pan = Vector3.Dot(offset / distance, right) * blend;
            }
            // Panning only lowers the far side: a pan of 0.3 to the right leaves the right at full
            // gain and the left at 0.7.
            v.targetLeft = gain * (pan > 0f ? 1f - pan : 1f);
            v.targetRight = gain * (pan < 0f ? 1f + pan : 1f);
            if (v.fresh)
            {
                // A sound starts at its level at once: ramping it in would blunt every gun shot.
                v.gainLeft = v.targetLeft;
                v.gainRight = v.targetRight;
                v.fresh = false;
            }
        }
    }
}
