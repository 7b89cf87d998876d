namespace AckAck.Engine;

/// <summary>
/// The game's mixer: the groups "Music" and "Sounds", each with an exposed volume of the same name in
/// decibels. The settings set them at run time, for example
/// <c>AudioMixer.main.SetFloat("Music", AudioMixer.LinearToDecibels(0.75f))</c>.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroup = "Music";
    public const string SoundsGroup = "Sounds";

    /// <summary>Volumes go from this (silence) ...</summary>
    public const float MinimumDecibels = -80f;

    /// <summary>... to this (ten times the clip's level).</summary>
    public const float MaximumDecibels = 20f;

    readonly AudioMixerGroup[] groupList;
    readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    static AudioMixer()
    {
        EngineLoop.WasReset += main.ResetVolumes;
    }

    AudioMixer(string name, params string[] groupNames)
    {
        this.name = name;
        groupList = [.. groupNames.Select(g => new AudioMixerGroup(this, g))];
    }

    public static AudioMixer main { get; } = new("Main", MusicGroup, SoundsGroup);

    public string name { get; }

    public IReadOnlyList<AudioMixerGroup> groups => groupList;

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string? groupName)
    {
        if (string.IsNullOrEmpty(groupName))
            return null;
        foreach (var g in groupList)
            if (g.name == groupName)
                return g;
        return null;
    }

    /// <summary>Sets an exposed volume ("Music" or "Sounds") in decibels, clamped to the mixer's range; false for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        var g = Exposed(parameter);
        if (g is null)
            return false;
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Mixer volume '{parameter}' cannot be set to NaN; it stays at {g.volumeDecibels} dB");
            return false;
        }
        g.volumeDecibels = Math.Clamp(decibels, MinimumDecibels, MaximumDecibels);
        g.linear = DecibelsToLinear(g.volumeDecibels);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        var g = FindGroup(parameter);
        decibels = g?.volumeDecibels ?? 0f;
        return g is not null;
    }

    /// <summary>Puts an exposed volume back to 0 dB.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);

    /// <summary>A 0-1 volume slider's value in decibels: 1 is 0 dB, 0.5 about -6 dB, 0 silence.</summary>
    public static float LinearToDecibels(float linear) =>
        !(linear > 0.0001f) ? MinimumDecibels : Math.Clamp(20f * MathF.Log10(linear), MinimumDecibels, MaximumDecibels);

    /// <summary>The gain of a volume in decibels; the mixer's minimum is silence.</summary>
    public static float DecibelsToLinear(float decibels) =>
        !(decibels > MinimumDecibels) ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaximumDecibels) / 20f);

    AudioMixerGroup? Exposed(string parameter)
    {
        var g = FindGroup(parameter);
        if (g is null && reportedUnknown.Add(parameter ?? "(null)"))
            Log.Warning($"The mixer has no volume named '{parameter}'; its volumes are '{MusicGroup}' and '{SoundsGroup}'");
        return g;
    }

    void ResetVolumes()
    {
        foreach (var g in groupList)
        {
            g.volumeDecibels = 0f;
            g.linear = 1f;
        }
        reportedUnknown.Clear();
    }
}
