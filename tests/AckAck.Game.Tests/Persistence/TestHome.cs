using System.Runtime.CompilerServices;

namespace AckAck.Gameplay.Tests;

/// <summary>
/// Points ACKACK_HOME at a throwaway folder before any test runs, so that preferences and files
/// written by tests never reach the real user folders; puts the old value back at exit.
/// </summary>
static class TestHome
{
    const string Variable = "ACKACK_HOME";

    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "ackack-game-tests-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // a test assembly is the place for a module-wide fixture
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        string? previous = Environment.GetEnvironmentVariable(Variable);
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable(Variable, Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Environment.SetEnvironmentVariable(Variable, previous);
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temp folder; harmless.
            }
        };
    }
}
