using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace AckAck.Engine;

/// <summary>
/// Routes raylib's own messages into our log: its warnings and errors as ours, its chatty start-up
/// information dropped except for the graphics adapter's name.
/// </summary>
internal static unsafe class RaylibLog
{
    const string RendererPrefix = "> Renderer:";
    const string VersionPrefix = "> Version:";
    static bool installed;

    /// <summary>The GL renderer raylib reported when the window opened, if it did.</summary>
    public static string? Renderer { get; private set; }

    public static string? GlVersion { get; private set; }

    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning("raylib: " + message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error("raylib: " + message);
                    break;
                default:
                    Remember(message.Trim());
                    break;
            }
        }
        catch (Exception e)
        {
            // An exception must not cross into native code.
            Console.Error.WriteLine($"raylib log message lost: {e.Message}");
        }
    }

    static void Remember(string message)
    {
        if (message.StartsWith(RendererPrefix, StringComparison.Ordinal))
            Renderer = message[RendererPrefix.Length..].Trim();
        else if (message.StartsWith(VersionPrefix, StringComparison.Ordinal))
            GlVersion ??= message[VersionPrefix.Length..].Trim();
    }
}
