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

    public AdsDeploymentSettings ads { get; set; } = new();
    public AnalyticsDeploymentSettings analytics { get; set; } = new();
    public RemoteConfigDeploymentSettings remoteConfig { get; set; } = new();
    public LinksDeploymentSettings links { get; set; } = new();

    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    /// <summary>
    /// Reads the settings from <paramref name="dataPath"/>. A missing file is created with the defaults;
    /// a damaged one is moved aside with an error line and the defaults are used.
    /// </summary>
    public static ServiceSettings Load(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        if (!File.Exists(path))
        {
            var fresh = new ServiceSettings();
            try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fresh, s_json)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The settings file {path} could not be written: {e.Message}");
            }
            return fresh;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            return new ServiceSettings
            {
                ads = Section<AdsDeploymentSettings>(root, "ads"),
                analytics = Section<AnalyticsDeploymentSettings>(root, "analytics"),
                remoteConfig = Section<RemoteConfigDeploymentSettings>(root, "remoteConfig"),
                links = Section<LinksDeploymentSettings>(root, "links"),
            };
        }
        catch (JsonException e)
        {
            AtomicFile.MoveAside(path, e.Message);
            return new ServiceSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The settings file {path} could not be read ({e.Message}); the defaults are used.");
            return new ServiceSettings();
        }
    }

    static T Section<T>(JsonObject root, string name) where T : new() =>
        root[name] is JsonObject section ? section.Deserialize<T>() ?? new T() : new T();
}
