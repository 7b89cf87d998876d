namespace AckAck.Engine;

/// <summary>One level of a <see cref="LODGroup"/>: the renderers drawn while the object is at least this tall on screen.</summary>
public struct LOD
{
    /// <summary>The object's height as a share of the view's height (0 to 1) down to which this level is used.</summary>
    public float screenRelativeTransitionHeight;
    public Renderer[] renderers;

    public LOD(float screenRelativeTransitionHeight, Renderer[] renderers)
    {
        this.screenRelativeTransitionHeight = screenRelativeTransitionHeight;
        this.renderers = renderers ?? [];
    }
}
