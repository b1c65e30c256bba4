namespace Hollowvale.Services;

/// <summary>
/// The remote-configuration service: fetch, then activate, then read. Fetch and activation finish
/// on the frame thread; a failed fetch faults its task and the fetch information says why.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Fetches unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    ConfigInfo Info { get; }

    /// <summary>Makes the fetched values the active ones; true when they changed anything.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active values, in the order the source listed them.</summary>
    IReadOnlyDictionary<string, ConfigValue> AllValues { get; }

    /// <summary>The active value of <paramref name="key"/>, or an empty static value.</summary>
    ConfigValue GetValue(string key);
}
