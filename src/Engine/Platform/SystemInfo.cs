using System.Runtime.InteropServices;

namespace AckAck.Engine;

/// <summary>What the game knows about the machine it runs on.</summary>
public static class SystemInfo
{
    const string HeadlessDevice = "Headless";

    static readonly Lazy<int> memoryMegabytes = new(ReadMemoryMegabytes);
    static readonly Lazy<string> model = new(ReadDeviceModel);

    public static DeviceType deviceType => DeviceType.Desktop;

    /// <summary>Memory available to the game in megabytes: the machine's, or the container's limit when lower.</summary>
    public static int systemMemorySize => memoryMegabytes.Value;

    public static int processorCount => Environment.ProcessorCount;

    public static string operatingSystem => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    public static string deviceModel => model.Value;

    /// <summary>The graphics adapter, as the window backend reports it.</summary>
    public static string graphicsDeviceName { get; internal set; } = HeadlessDevice;

    internal static void ResetForTests() => graphicsDeviceName = HeadlessDevice;

    static int ReadMemoryMegabytes()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (bytes <= 0 && OperatingSystem.IsLinux())
            bytes = ReadMemTotal();
        return bytes > 0 ? (int)Math.Min(bytes / (1024 * 1024), int.MaxValue) : 0;
    }

    // "/proc/meminfo": "MemTotal:       16318420 kB".
    static long ReadMemTotal()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], out long kb) ? kb * 1024 : 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No memory figure; the caller reports 0.
        }
        return 0;
    }

    static string ReadDeviceModel()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                string name = File.ReadAllText("/sys/devices/virtual/dmi/id/product_name").Trim();
                if (name.Length > 0)
                    return name;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not every machine (or container) exposes its DMI table.
            }
        }
        return OperatingSystem.IsMacOS() ? "Mac" : "PC";
    }
}
