namespace AckAck.Gameplay;

/// <summary>
/// How many aircraft of one type a campaign level has and how they are spread over its waves: some waves may be
/// fixed, the rest share what is left, rising from the first wave to the last.
/// </summary>
public class AircraftLevelSettings : Behaviour
{
    /// <summary>A fixed count for one wave (zero-based wave index).</summary>
    [Serializable]
    public class Wave
    {
        public int waveId;
        public int count;
    }

    public AircraftSettings? settings;
    public int count;
    public int waveIncrement = 1;
    public bool allowZeroIncrement;
    public float minSpeed = -1f;
    public float maxSpeed = -1f;
    public bool specialSpawnAreas;
    public Wave[] waves = [];

    public float MinSpeed => minSpeed > 0f ? minSpeed : settings ? settings!.minSpeed : 0f;

    public float MaxSpeed => maxSpeed > 0f ? maxSpeed : settings ? settings!.maxSpeed : 0f;

    public AircraftController? Aircraft => settings ? settings!.aircraft : null;

    public string? AircraftType => settings ? settings!.AircraftType : null;

    string TemplateName => Aircraft ? Aircraft!.name : "";

    /// <summary>Aircraft of this type in the wave with zero-based index <paramref name="waveId"/>; 0 outside the level's waves.</summary>
    public int GetCount(int waveId, int waveCount)
    {
        var counts = CalcCountPerWave(waveCount);
        return waveId >= 0 && waveId < counts.Length ? counts[waveId] : 0;
    }

    /// <summary>The counts of all <paramref name="length"/> waves.</summary>
    public int[] CalcCountPerWave(int length)
    {
        if (length <= 0)
            return [];
        var counts = new int[length];
        var isFixed = new bool[length];
        int unset = length;
        int left = count;
        foreach (var wave in waves)
        {
            if (wave is null || wave.waveId >= length)
                continue;
            if (wave.waveId < 0)
            {
                Log.Error("Wave below 0 in aircraft level settings for " + TemplateName);
                continue;
            }
            if (isFixed[wave.waveId])
                Log.Error("Dublicate wave in aircraft level settings for " + TemplateName);
            // A duplicate is taken off twice; the waves left over past the spread simply keep 0.
            counts[wave.waveId] = wave.count;
            isFixed[wave.waveId] = true;
            unset--;
            left -= wave.count;
        }

        if (left < 0)
            Log.Error("Sum of count aircrafts in waves is more than count aircraft in level: " + TemplateName);
        else if (unset == 0 && left >= 1)
            Log.Error("Sum of count aircrafts in waves is less than count aircraft in level: " + TemplateName);
        if (unset < 1)
            return counts;

        var dist = Spread(left, unset);
        int next = 0;
        for (int w = 0; w < length && next < dist.Length; w++)
        {
            if (!isFixed[w])
                counts[w] = dist[next++];
        }
        return counts;
    }

    /// <summary>Shares <paramref name="left"/> aircraft out over <paramref name="unset"/> waves, early waves giving to late ones.</summary>
    int[] Spread(int left, int unset)
    {
        int even = left / unset;
        int rem = left - even * unset;
        var dist = new int[unset];
        Array.Fill(dist, even);

        bool rise = unset >= 3 && waveIncrement != 0 && (even >= 2 || (even == 1 && allowZeroIncrement));
        if (!rise)
        {
            for (int i = 0; i < rem; i++)
                dist[unset - 1 - i] += 1;
            return dist;
        }

        int pairs = (unset + 1) / 2 - 1;
        for (int i = 0; i < pairs; i++)
        {
            int step = waveIncrement * (pairs - i);
            int v = dist[i];
            if (allowZeroIncrement && v < step)
                step = v - v % waveIncrement;
            else if (!allowZeroIncrement && v <= step)
                step = v - 1 - (v - 1) % waveIncrement; // the early wave keeps at least one
            dist[i] = v - step;
            dist[unset - 1 - i] += step;
        }

        for (int r = 0; r < rem; r++)
        {
            // The last wave that equals its predecessor grows; with none, the first wave does.
            int j = unset - 1;
            while (j >= 1 && dist[j - 1] != dist[j])
                j--;
            dist[j] += 1;
        }
        return dist;
    }
}
