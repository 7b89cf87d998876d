namespace AckAck.Engine;

/// <summary>
/// Which keys, mouse motions and pad controls drive each named axis and button. The game ships a default
/// bindings document; a user file "input.xml" in the configuration folder, in the same format, overrides it
/// entry by entry (an entry there replaces every control of that name). A missing user file is normal; a
/// broken one, or a broken entry in it, is reported with its line and the defaults stay in force.
/// </summary>
public static class InputBindings
{
    public const string UserFileName = "input.xml";

    // A bindings file is a few kilobytes; anything this big is not one.
    const long MaxUserFileBytes = 1 << 20;

    static List<InputBinding> defaults = [];
    static List<InputBinding> active = [];

    public static string UserFilePath => Path.Combine(AppPaths.ConfigFolder, UserFileName);

    /// <summary>The bound names, in the order of the documents.</summary>
    public static IReadOnlyList<string> names
    {
        get
        {
            var list = new string[active.Count];
            for (int i = 0; i < list.Length; i++)
                list[i] = active[i].name;
            return list;
        }
    }

    public static bool IsBound(string name)
    {
        foreach (var b in active)
            if (b.name == name)
                return true;
        return false;
    }

    /// <summary>Makes <paramref name="xml"/> the default bindings and the only ones in force (no user file).</summary>
    public static void LoadDefaults(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        // The defaults ship with the game: a problem there is a bug, not a user's slip.
        defaults = InputBindingReader.Read(xml, static (line, problem, dropped) =>
            Log.Error($"Default input bindings, line {line}: {problem}{(dropped ? "; left unbound" : "")}")) ?? [];
        Apply([.. defaults]);
    }

    /// <summary>The defaults from <paramref name="defaultsXml"/> with the user file on top: what the game calls at start.</summary>
    public static void Load(string defaultsXml)
    {
        LoadDefaults(defaultsXml);
        ApplyUserFile();
    }

    /// <summary>Reads the user file again over the defaults (after the settings rewrote it, say).</summary>
    public static void ApplyUserFile()
    {
        var merged = new List<InputBinding>(defaults);
        string path = UserFilePath;
        string? text = ReadUserFile(path);
        if (text is not null)
        {
            var problems = new List<(int line, string text, bool dropped)>();
            List<InputBinding>? overrides;
            try
            {
                overrides = InputBindingReader.Read(text, (line, problem, dropped) => problems.Add((line, problem, dropped)));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever the file holds, the game starts with its own controls.
                problems.Add((0, e.Message, true));
                overrides = null;
            }
            // A document that cannot be read at all has one problem: say it once.
            string outcome = overrides is null ? "; using the default bindings" : "; the default binding is kept";
            foreach (var (line, problem, dropped) in problems)
                Log.Warning($"Input bindings '{path}', line {line}: {problem}{(dropped ? outcome : "")}");
            foreach (var o in overrides ?? [])
            {
                int i = merged.FindIndex(b => b.name == o.name);
                if (i >= 0)
                    merged[i] = o;
                else
                    merged.Add(o);
            }
        }
        Apply(merged);
    }

    static string? ReadUserFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxUserFileBytes)
            {
                Log.Warning($"Input bindings '{path}' is {info.Length} bytes, too big for a bindings file; using the default bindings");
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Input bindings '{path}' could not be read ({e.Message}); using the default bindings");
            return null;
        }
    }

    static void Apply(List<InputBinding> bindings)
    {
        active = bindings;
        Input.SetBindings(bindings);
    }
}
