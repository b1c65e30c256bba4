/*
 * Answers device queries from Linux system files, falling back on .NET runtime values when those
 * give no identifier or memory size. Both of these are worked out on first read and kept for the
 * life of the instance, while each battery read goes back to the file system. Graphics memory is
 * not measured here; it holds whatever was last assigned.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Hollowvale.Runtime.Platform;

/// <summary>Device information read from the desktop machine.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    readonly Lazy<string> _id = new(ReadIdentifier);
    readonly Lazy<int> _memory = new(ReadMemory);

    public string DeviceUniqueIdentifier => _id.Value;
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public int SystemMemorySize => _memory.Value;

    /// <summary>Set by the window backend once the graphics driver is known; a modest default before that.</summary>
    public int GraphicsMemorySize { get; set; } = 1024;

    public float BatteryLevel => ReadBattery();
    public string DeviceModel => $"{Environment.MachineName} ({RuntimeInformation.OSArchitecture})";

    // A stable hash of the machine id, so the raw id never leaves the machine.
    static string ReadIdentifier()
    {
        string raw = "";
        foreach (var f in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try { if (File.Exists(f)) { raw = File.ReadAllText(f).Trim(); break; } }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        if (raw.Length == 0) raw = Environment.MachineName + "/" + Environment.UserName;
        // The prefix is part of the hashed input, so changing it, or the 16-byte cut below,
        // changes the identifier a machine reports.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("hollowvale:" + raw));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }

    static int ReadMemory()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    // For "MemTotal:   16384000 kB", dropping empty pieces puts the number at
                    // index 1, and 16384000 / 1024 gives 16000 MB.
                    var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
                    return (int)(kb / 1024);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        // Where /proc/meminfo is absent, the IOException caught above leads here.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    static float ReadBattery()
    {
        try
        {
            const string root = "/sys/class/power_supply";
            if (!Directory.Exists(root)) return -1f;
            foreach (var dir in Directory.EnumerateDirectories(root, "BAT*"))
            {
                var cap = Path.Combine(dir, "capacity");
                // The first battery whose capacity parses wins: 57 gives 0.57, and 103 is held at
                // 1.
                if (File.Exists(cap) && int.TryParse(File.ReadAllText(cap).Trim(), out int pct)) return Math.Clamp(pct / 100f, 0f, 1f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // -1 tells callers that no charge could be read, as distinct from 0, an empty battery.
        return -1f;
    }
}
