namespace AckAck.Content.Scenes;

/// <summary>The demo scene's captions, until the language files arrive.</summary>
internal static class DemoTexts
{
    public const string English = "Ack-Ack 41 — engine demo";
    public const string Russian = "Зенитное орудие 61К — демонстрация движка";
}
