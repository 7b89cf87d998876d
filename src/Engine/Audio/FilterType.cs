namespace AckAck.Engine;

/// <summary>What a synthesiser filter lets through around its cut-off frequency.</summary>
public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}
