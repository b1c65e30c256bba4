using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The deployment's settings, kept in settings.json in the data folder under "ads", "analytics" and
/// "remoteConfig". Other parts of the game may keep their own sections in the same file; this class
/// reads only its own and writes the file only when it does not exist yet.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    public AdsDeploymentSettings Ads { get; set; } = new();
    public AnalyticsDeploymentSettings Analytics { get; set; } = new();
    public RemoteConfigDeploymentSettings RemoteConfig { get; set; } = new();
    /// <summary>Under "android": an emulated device for the desktop.</summary>
    public AndroidDeploymentSettings Android { get; set; } = new();
    /// <summary>Under "links": the addresses behind More games, Privacy policy and the store page.</summary>
    public LinksDeploymentSettings Links { get; set; } = new();

    // The file's keys are camel case ("sdkKey", "remoteConfig"), as they have always been.
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>No settings file comes near this; a bigger one is refused, never read into memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads the settings from <paramref name="dataPath"/>. A missing file is created with the defaults.
    /// Any file that cannot be used (damaged, not UTF-8 JSON, a key given twice, too large) is moved
    /// aside with an error line and the defaults are used; something that is not a regular file, or a file
    /// that cannot be opened, is left where it is, refused with an error line. Temporary files left by a run that died mid-write go first.
    /// </summary>
    public static ServiceSettings Load(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            AtomicFile.CleanLeftovers(path);
            switch (SafeFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var problem))
            {
                case FileReadStatus.Missing:
                    return WriteDefaults(path);
                case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                    // Not damage: it stays where it is, and the defaults are not written over it.
                    Debug.LogError($"The settings file {path} was not read ({problem}); the defaults are used.");
                    return new ServiceSettings();
                case FileReadStatus.Read:
                    if (!SafeFile.TryDecodeUtf8(bytes, out var text)) return Damaged(path, "it is not UTF-8 text");
                    return Parse(text);
                default:
                    return Damaged(path, problem);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Damaged(path, e.Message);
        }
    }

    static ServiceSettings Parse(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new JsonException("the file does not hold a JSON object");
        return new ServiceSettings
        {
            Ads = Section<AdsDeploymentSettings>(root, "ads"),
            Analytics = Section<AnalyticsDeploymentSettings>(root, "analytics"),
            RemoteConfig = Section<RemoteConfigDeploymentSettings>(root, "remoteConfig"),
            Android = Section<AndroidDeploymentSettings>(root, "android"),
            Links = Section<LinksDeploymentSettings>(root, "links"),
        };
    }

    static ServiceSettings WriteDefaults(string path)
    {
        var fresh = new ServiceSettings();
        try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fresh, s_json)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The settings file {path} could not be written: {e.Message}");
        }
        return fresh;
    }

    static ServiceSettings Damaged(string path, string reason)
    {
        // The error line comes with the move: it names the file, the reason and where it went.
        AtomicFile.MoveAside(path, reason);
        return new ServiceSettings();
    }

    /// <summary>
    /// Builds the reader's knowledge of the settings' types ahead of the first <see cref="Load"/> (the launcher
    /// does it on another thread at start-up): it reads no file and says nothing.
    /// </summary>
    public static void Warm()
    {
        var root = new JsonObject { ["ads"] = new JsonObject(), ["analytics"] = new JsonObject(), ["remoteConfig"] = new JsonObject(), ["android"] = new JsonObject(), ["links"] = new JsonObject() };
        _ = Parse(root.ToJsonString());
    }

    static T Section<T>(JsonObject root, string name) where T : new() =>
        root[name] is JsonObject section ? section.Deserialize<T>(s_json) ?? new T() : new T();
}
