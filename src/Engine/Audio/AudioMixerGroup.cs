namespace AckAck.Engine;

/// <summary>A bus of the mixer that sources play through ("Music", "Sounds"); its volume is set on the mixer.</summary>
public sealed class AudioMixerGroup
{
    internal float linear = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    /// <summary>The group's volume in decibels (0: unchanged, -80: silent).</summary>
    public float volumeDecibels { get; internal set; }

    public override string ToString() => name;
}
