using System.Reflection;
using System.Text;

namespace AckAck.Engine;

/// <summary>
/// Text resources embedded in the game's assemblies, found by logical name ("Languages/English.xml").
/// The extension may be left out; ".xml", ".txt" and ".json" are tried in that order.
/// </summary>
public static class Resources
{
    static readonly string[] extensions = ["", ".xml", ".txt", ".json"];
    static readonly object gate = new();
    static readonly List<Assembly> registered = [];

    /// <summary>Adds an assembly to search first, before every other loaded one.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate)
        {
            if (!registered.Contains(assembly))
                registered.Add(assembly);
        }
    }

    public static bool Exists(string name) => Find(name).assembly != null;

    /// <summary>The resource's text (UTF-8 unless a byte order mark says otherwise), or null when there is none.</summary>
    public static string? LoadText(string name)
    {
        var (assembly, resource) = Find(name);
        if (assembly == null)
            return null;
        using Stream? stream = assembly.GetManifestResourceStream(resource!);
        if (stream == null)
            return null;
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static (Assembly? assembly, string? resource) Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Names are written like paths; accept either slash and a leading one.
        string logical = name.Replace('\\', '/').TrimStart('/');
        if (logical.Length == 0)
            return (null, null);
        Assembly[] assemblies = SearchOrder();
        // The name as given wins over a longer one in any assembly.
        foreach (string extension in extensions)
        {
            string candidate = logical + extension;
            foreach (Assembly assembly in assemblies)
            {
                if (assembly.GetManifestResourceInfo(candidate) != null)
                    return (assembly, candidate);
            }
        }
        return (null, null);
    }

    static Assembly[] SearchOrder()
    {
        Assembly[] first;
        lock (gate)
            first = [.. registered];
        // Dynamic assemblies carry no manifest resources and throw when asked.
        return [.. first.Concat(AppDomain.CurrentDomain.GetAssemblies()).Distinct().Where(a => !a.IsDynamic)];
    }
}
