namespace AckAck.Engine;

/// <summary>A picture the UI can draw: generated pixels (<see cref="PixelTexture"/>) or a render target.</summary>
public interface IUiTexture
{
    int width { get; }

    int height { get; }
}
