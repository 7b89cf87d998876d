namespace AckAck.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the view starts from the background colour.</summary>
    SolidColor,
    /// <summary>Depth only: draws over the cameras before it (sights, overlays).</summary>
    Depth,
    /// <summary>Nothing.</summary>
    Nothing,
    /// <summary>The sky of <see cref="RenderSettings"/>: gradient, sun and clouds (the default).</summary>
    Skybox,
}
