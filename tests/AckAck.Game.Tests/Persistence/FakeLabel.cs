namespace AckAck.Gameplay.Tests;

/// <summary>Stands in for the UI toolkit's text label.</summary>
public sealed class FakeLabel : Component
{
    public string text = "";
}
