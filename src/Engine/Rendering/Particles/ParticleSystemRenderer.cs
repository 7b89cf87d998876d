using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// How the <see cref="ParticleSystem"/> on the same object is drawn: its material (texture, colour, blend
/// mode) and the shape of each particle. Without one, a system draws soft round puffs blended by alpha.
/// Disabling it hides the particles while they go on living.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [Configured] ParticleSystemRenderMode renderModeField;
    [Configured] float lengthScaleField = 2f;
    [Configured] float velocityScaleField;
    [Configured] float maxParticleSizeField = 0.5f;
    [Configured] float minParticleSizeField;
    [Configured] ParticleSystemSortMode sortModeField = ParticleSystemSortMode.Distance;
    ParticleSystem? system;

    public ParticleSystemRenderer()
    {
        shadowCastingMode = ShadowCastingMode.Off;
        receiveShadows = false;
    }

    public ParticleSystemRenderMode renderMode
    {
        get => renderModeField;
        set => renderModeField = value;
    }

    /// <summary>Stretch mode: the length as a multiple of the width.</summary>
    public float lengthScale
    {
        get => lengthScaleField;
        set => lengthScaleField = float.IsFinite(value) ? MathF.Max(0f, value) : 2f;
    }

    /// <summary>Stretch mode: extra length per metre per second of speed.</summary>
    public float velocityScale
    {
        get => velocityScaleField;
        set => velocityScaleField = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>The largest a particle may appear, as a share of the view's height (keeps close smoke from filling the screen).</summary>
    public float maxParticleSize
    {
        get => maxParticleSizeField;
        set => maxParticleSizeField = float.IsFinite(value) ? Mathf.Clamp(value, 0.001f, 10f) : 0.5f;
    }

    /// <summary>The smallest a particle may appear, as a share of the view's height: a tracer's glowing head stays a dot far away.</summary>
    public float minParticleSize
    {
        get => minParticleSizeField;
        set => minParticleSizeField = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 1f) : 0f;
    }

    public ParticleSystemSortMode sortMode
    {
        get => sortModeField;
        set => sortModeField = value;
    }

    /// <summary>The box around the live particles of the system it draws.</summary>
    public override Bounds bounds
    {
        get
        {
            system ??= GetComponent<ParticleSystem>();
            return system?.bounds ?? new Bounds(transform.position, Vector3.Zero);
        }
    }

    internal override void AddTo(RenderSystem rs) => rs.Add(rs.particleRenderers, this);

    internal override void RemoveFrom(RenderSystem rs) => rs.Remove(rs.particleRenderers, this);
}
