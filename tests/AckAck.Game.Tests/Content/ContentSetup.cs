using AckAck.Content;

namespace AckAck.Gameplay.Tests.Content;

/// <summary>What the program sets up before its first scene: the scenes, the content's resources and the shipped input.</summary>
public static class ContentSetup
{
    public static void Prepare()
    {
        ContentScenes.RegisterAll();
        Resources.AddAssembly(typeof(ContentScenes).Assembly);
        InputBindings.LoadDefaults(Resources.LoadText("Data/Input/Bindings.xml") ?? "");
    }
}
