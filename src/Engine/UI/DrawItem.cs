namespace AckAck.Engine;

/// <summary>A graphic in drawing order with what its ancestors say about it.</summary>
internal struct DrawItem
{
    public Graphic graphic;
    /// <summary>Opacity of the canvas groups above.</summary>
    public float alpha;
    /// <summary>Index of the clip rectangle (canvas space) or -1.</summary>
    public int clip;
    public bool blocksRaycasts;
    public float canvasScale;
    public int sortingOrder;
}
