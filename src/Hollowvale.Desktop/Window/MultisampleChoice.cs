using System.Text.Json;
using Hollowvale.Runtime;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// Whether the window asks for a 4x multisampled framebuffer. That has to be settled before the window opens:
/// switching multisampling off afterwards still leaves four samples per pixel to clear and resolve, which on
/// a software rasteriser costs more than the scene. So the choice comes from the graphics level and from what
/// the driver turned out to be on an earlier run, both kept in "graphics.json" in the data folder; on a first
/// run a machine without any GPU device node counts as software.
/// </summary>
public static class MultisampleChoice
{
    public const string FileName = "graphics.json";

    /// <summary>What an earlier run learned: the graphics level in use and the driver the window got.</summary>
    public readonly record struct Memory(int Level, bool SoftwareDriver, string Renderer);

    /// <summary>
    /// The rule: multisampling on high quality with a hardware driver only. Without a memory of the driver the
    /// first-run guess decides.
    /// </summary>
    public static bool Wanted(int level, bool? softwareDriver, bool looksSoftware)
        => level >= QualitySettings.High && !(softwareDriver ?? looksSoftware);

    /// <summary>The window flag to add to the configuration: the 4x hint, or none.</summary>
    public static ConfigFlags Flags(string dataPath)
    {
        var memory = Read(dataPath);
        return Wanted(memory?.Level ?? QualitySettings.High, memory?.SoftwareDriver, LooksSoftware()) ? ConfigFlags.Msaa4xHint : 0;
    }

    /// <summary>
    /// A guess made before any OpenGL exists: Mesa told to draw in software, or (on Linux) no GPU device node
    /// at all, which leaves nothing but a software rasteriser.
    /// </summary>
    public static bool LooksSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        var gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe" or "swrast") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri").Any(); }
        catch (Exception) { return false; }
    }

    /// <summary>The memory kept in the data folder; null when there is none or it cannot be read (then moved aside).</summary>
    /// <summary>No memory of a window comes near this size.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public static Memory? Read(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        // What a run that died mid-write left beside the file goes first.
        AtomicFile.CleanLeftovers(path);
        // Only a small regular file is read: a pipe or a device link in its place must not hold up the start.
        switch (SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var problem))
        {
            case FileReadStatus.Read:
                break;
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                // Not damage: it stays where it is.
                Console.Error.WriteLine($"Hollowvale: {path} was not read ({problem}); multisampling is chosen afresh.");
                return null;
            default:
                Console.Error.WriteLine($"Hollowvale: {path} could not be read ({problem}); multisampling is chosen afresh.");
                AtomicFile.MoveAside(path, problem);
                return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            int level = root.GetProperty("graphics").GetInt32();
            bool software = root.GetProperty("softwareDriver").GetBoolean();
            string renderer = root.TryGetProperty("renderer", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : "";
            if (level is < QualitySettings.Low or > QualitySettings.High) throw new FormatException($"graphics level {level} is neither 0 nor 1");
            return new Memory(level, software, renderer);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            // Before the window and the engine exist the log has no file yet, so the console hears it too.
            Console.Error.WriteLine($"Hollowvale: {path} could not be read ({e.Message}); multisampling is chosen afresh.");
            AtomicFile.MoveAside(path, e.Message);
            return null;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Hollowvale: {path} could not be read ({e.Message}); multisampling is chosen afresh.");
            return null;
        }
    }

    /// <summary>Keeps what this run learned, writing only when it differs from what is kept.</summary>
    public static void Remember(string dataPath, Memory memory)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            if (File.Exists(path) && Read(dataPath) == memory) return;
            Directory.CreateDirectory(dataPath);
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("graphics", memory.Level);
                w.WriteBoolean("softwareDriver", memory.SoftwareDriver);
                w.WriteString("renderer", memory.Renderer);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            AtomicFile.WriteAllBytes(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Debug.LogWarning($"{path} could not be written ({e.Message}); the next start chooses multisampling afresh.");
        }
    }
}
