using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace AckAck.Engine;

/// <summary>The running application: platform, language, folders, frame rate, focus, quitting, links.</summary>
public static class Application
{
    const int MaxUrlLength = 2048;
    // Characters that mean something to a shell or a command line. URLs are never handed to a
    // shell, but the system opener is a script on some desktops; a link that needs them is not ours.
    const string RefusedUrlCharacters = "\"'`$;|<>\\^{}";
    const bool DefaultRunInBackground = false;

    static readonly Lazy<string> versionText = new(ReadVersion);
    static readonly Lazy<SystemLanguage> language = new(() =>
        DetectLanguage(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, platform == RuntimePlatform.LinuxPlayer));
    static bool focused = true;
    static bool quittingRaised;

    public static RuntimePlatform platform { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => false;

    public static SystemLanguage systemLanguage => language.Value;

    /// <summary>Where saved games live; the same as <see cref="AppPaths.DataFolder"/>.</summary>
    public static string persistentDataPath => AppPaths.DataFolder;

    /// <summary>The version of the executable, without any source revision suffix.</summary>
    public static string version => versionText.Value;

    public static string productName => "Ack-Ack 41";

    /// <summary>Frames per second the main loop aims at; -1 leaves it to the display (vsync) or runs unlimited.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>
    /// Whether the game keeps running while its window is not focused. Off by default, so that
    /// switching to another window pauses the game like sending it to the background does.
    /// </summary>
    public static bool runInBackground { get; set; } = DefaultRunInBackground;

    public static bool isFocused => focused;

    /// <summary>True once <see cref="Quit"/> was called; the main loop ends after the current frame.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>The process exit code asked for by <see cref="Quit"/>.</summary>
    public static int exitCode { get; private set; }

    /// <summary>Raised with the new value when the window gains or loses focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised once, just before the application shuts down.</summary>
    public static event Action? quitting;

    /// <summary>Raised on the first <see cref="Quit"/>; the main loop listens here.</summary>
    internal static event Action? QuitRequested;

    /// <summary>Asks the application to quit at the end of the frame. Only the first call counts.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (quitRequested)
            return;
        quitRequested = true;
        Application.exitCode = exitCode;
        QuitRequested?.Invoke();
    }

    /// <summary>
    /// Opens a web or mail address with the system's handler. Only absolute http, https and mailto
    /// addresses are opened; anything else is refused with a warning. Returns whether it was handed over.
    /// </summary>
    public static bool OpenURL(string url)
    {
        Uri? uri = ValidateUrl(url);
        if (uri == null)
        {
            Log.Warning($"Refused to open the address '{Printable(url)}': only plain http, https and mailto addresses are opened.");
            return false;
        }
        try
        {
            using Process? process = Process.Start(OpenerFor(uri, platform));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>The address to open, or null when it must not be opened.</summary>
    internal static Uri? ValidateUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength)
            return null;
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || RefusedUrlCharacters.Contains(c))
                return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
            return null;
        bool allowed = uri.Scheme switch
        {
            // "http:host" without slashes is a relative reference to browsers; user info in a link
            // only serves to disguise its real host.
            "http" or "https" => uri.Host.Length > 0 && uri.UserInfo.Length == 0
                && url.AsSpan(uri.Scheme.Length).StartsWith("://", StringComparison.Ordinal),
            "mailto" => uri.AbsoluteUri.Length > "mailto:".Length,
            _ => false,
        };
        return allowed ? uri : null;
    }

    /// <summary>The opener process for a validated address: the address is one argument, never a command line.</summary>
    internal static ProcessStartInfo OpenerFor(Uri uri, RuntimePlatform platform)
    {
        if (platform == RuntimePlatform.WindowsPlayer)
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(platform == RuntimePlatform.OSXPlayer ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>The window backend reports focus here.</summary>
    internal static void SetFocused(bool value)
    {
        if (focused == value)
            return;
        focused = value;
        focusChanged?.Invoke(value);
    }

    /// <summary>The main loop calls this once on its way out.</summary>
    internal static void NotifyQuitting()
    {
        if (quittingRaised)
            return;
        quittingRaised = true;
        quitting?.Invoke();
    }

    internal static void ResetForTests()
    {
        quitRequested = false;
        quittingRaised = false;
        exitCode = 0;
        focused = true;
        targetFrameRate = -1;
        runInBackground = DefaultRunInBackground;
        QuitRequested = null;
        focusChanged = null;
        quitting = null;
    }

    /// <summary>
    /// The interface language: on Linux the locale variables in their order of precedence
    /// (LC_ALL, LC_MESSAGES, LANG), otherwise, or when they name no known language, the UI culture.
    /// </summary>
    internal static SystemLanguage DetectLanguage(Func<string, string?> environment, CultureInfo uiCulture, bool linux)
    {
        if (linux)
        {
            foreach (string variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                string? value = environment(variable);
                if (string.IsNullOrEmpty(value))
                    continue;
                var fromLocale = LanguageOf(value);
                if (fromLocale != SystemLanguage.Unknown)
                    return fromLocale;
                break; // the first one set decides; "C" or "POSIX" names no language
            }
        }
        return LanguageOf(uiCulture.Name);
    }

    /// <summary>The language of a locale name such as "ru_RU.UTF-8", "pt-BR" or "uk".</summary>
    internal static SystemLanguage LanguageOf(string locale)
    {
        int end = locale.AsSpan().IndexOfAny("_-.@");
        string code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return code switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "zh" => SystemLanguage.Chinese,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    static string ReadVersion()
    {
        Assembly? assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(text))
            return "0.0.0";
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }

    // Refused input goes into the log; keep it on one line and short.
    static string Printable(string? text)
    {
        if (text == null)
            return "";
        var clean = new string([.. text.Take(200).Select(c => char.IsControl(c) ? '?' : c)]);
        return text.Length > 200 ? clean + "..." : clean;
    }
}
