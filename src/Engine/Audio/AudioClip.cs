namespace AckAck.Engine;

/// <summary>Sound in memory: float samples from -1 to 1, one or two channels interleaved.</summary>
public sealed class AudioClip
{
    internal readonly float[] data;

    AudioClip(string name, float[] data, int frequency, int channels)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
        this.channels = channels;
        samples = data.Length / channels;
    }

    public string name { get; set; }

    /// <summary>Samples per second of each channel.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in samples of one channel.</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>
    /// A clip holding a copy of <paramref name="data"/> (interleaved when there are two channels).
    /// Samples that are not numbers become silence, with a warning.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> data, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (frequency is < 1000 or > 384000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip plays at 1,000 to 384,000 samples per second");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not split into {channels} channels", nameof(data));
        var copy = data.ToArray();
        int bad = 0;
        for (int i = 0; i < copy.Length; i++)
        {
            if (!float.IsFinite(copy[i]))
            {
                copy[i] = 0f;
                bad++;
            }
        }
        if (bad > 0)
            Log.Warning($"Audio clip '{name}': {bad} samples were not numbers and play as silence");
        return new AudioClip(name, copy, frequency, channels);
    }

    /// <summary>Copies samples from <paramref name="offsetSamples"/> (per channel) into <paramref name="destination"/>; false when out of range.</summary>
    public bool GetData(Span<float> destination, int offsetSamples)
    {
        long start = (long)offsetSamples * channels;
        if (offsetSamples < 0 || start > data.Length)
            return false;
        int count = (int)Math.Min(destination.Length, data.Length - start);
        data.AsSpan((int)start, count).CopyTo(destination);
        return true;
    }

    public override string ToString() => name;
}
