namespace AckAck.Engine;

/// <summary>
/// Procedural textures for effects and the sky: white pictures whose alpha carries the shape, so a
/// material's or particle's colour tints them. Each call makes a new texture; build them once and share.
/// </summary>
public static class TextureBuilder
{
    /// <summary>A round spot fading to transparent at its rim; <paramref name="hardness"/> 0 is all falloff, 1 a hard disc.</summary>
    public static Texture2D SoftDisc(int size = 64, float hardness = 0.2f, string name = "Soft disc")
    {
        var tex = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        float h = Mathf.Clamp(hardness, 0f, 0.99f);
        Fill(tex, (u, v) =>
        {
            float r = Radius(u, v);
            float a = r >= 1f ? 0f : r <= h ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (r - h) / (1f - h));
            return a;
        });
        return tex;
    }

    /// <summary>A bright core with a wide glow around it (flashes, fire, tracer heads).</summary>
    public static Texture2D Glow(int size = 64, string name = "Glow")
    {
        var tex = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        Fill(tex, (u, v) =>
        {
            float r = Radius(u, v);
            if (r >= 1f)
                return 0f;
            float core = MathF.Exp(-r * r * 18f);
            float halo = (1f - r) * (1f - r) * 0.55f;
            return Mathf.Clamp01(core + halo);
        });
        return tex;
    }

    /// <summary>
    /// A soft line for trails: full along u, fading across v from the middle to both edges (tracers,
    /// smoke ribbons); <paramref name="core"/> 0 to 1 widens the bright middle.
    /// </summary>
    public static Texture2D Beam(int size = 32, float core = 0.3f, string name = "Beam")
    {
        var tex = new Texture2D(4, size, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        float c = Mathf.Clamp01(core);
        Fill(tex, (u, v) =>
        {
            float d = MathF.Abs(v * 2f - 1f);
            return d <= c ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (d - c) / (1f - c + 1e-4f));
        });
        return tex;
    }

    /// <summary>A lumpy, cloudy puff with a soft edge (smoke, dust, flak bursts); the seed varies the lumps.</summary>
    public static Texture2D Puff(int size = 64, int seed = 1, string name = "Puff")
    {
        var tex = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        Fill(tex, (u, v) =>
        {
            float r = Radius(u, v);
            if (r >= 1f)
                return 0f;
            float n = Fbm(u * 4f + seed * 17.3f, v * 4f - seed * 5.1f, 4, 0);
            float edge = 1f - Mathf.SmoothStep(0f, 1f, (r - 0.35f) / 0.65f);
            return Mathf.Clamp01(edge * (0.55f + 0.9f * n));
        });
        return tex;
    }

    /// <summary>
    /// Seamless cloudy noise from 0 to 1 in every channel (alpha too), tiling at the texture's edges: a
    /// coverage map for the sky's clouds.
    /// </summary>
    public static Texture2D CloudNoise(int size = 256, int seed = 7, string name = "Cloud noise")
    {
        var tex = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear };
        const int cells = 6;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size * cells, v = (float)y / size * cells;
                float n = Mathf.Clamp01(Fbm(u, v, 5, cells, seed) * 1.1f - 0.05f);
                pixels[x + y * size] = new Color(n, n, n, n);
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    static float Radius(float u, float v)
    {
        float dx = u * 2f - 1f, dy = v * 2f - 1f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static void Fill(Texture2D tex, Func<float, float, float> alpha)
    {
        int w = tex.width, h = tex.height;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
                pixels[x + y * w] = new Color(1f, 1f, 1f, alpha((x + 0.5f) / w, (y + 0.5f) / h));
        }
        tex.SetPixels(pixels);
        tex.Apply();
    }

    /// <summary>Value noise summed over octaves, about 0 to 1; with <paramref name="period"/> above 0 it repeats every that many cells.</summary>
    static float Fbm(float x, float y, int octaves, int period, int seed = 0)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        int p = period;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(x, y, p, seed + o * 131) * amplitude;
            total += amplitude;
            x *= 2f;
            y *= 2f;
            p *= 2;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    static float Noise(float x, float y, int period, int seed)
    {
        int i = (int)MathF.Floor(x), j = (int)MathF.Floor(y);
        float fx = x - i, fy = y - j;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash(i, j, period, seed), b = Hash(i + 1, j, period, seed), c = Hash(i, j + 1, period, seed), d = Hash(i + 1, j + 1, period, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    static float Hash(int i, int j, int period, int seed)
    {
        if (period > 0)
        {
            i = ((i % period) + period) % period;
            j = ((j % period) + period) % period;
        }
        uint h = (uint)i * 374761393u + (uint)j * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }
}
