/*
 * Serves key-to-value settings in two stages, so that newly read values do not take effect until
 * the caller asks for them. A fetch reads and parses the source on a worker thread, then posts
 * back through the frame dispatcher to store the result in a pending dictionary and update the
 * status. Activation swaps that pending dictionary in as the active one, which lookups read, and
 * writes it to the cache file. The constructor loads the same cache file, so values from an
 * earlier run are readable before any fetch. File sources, web answers and the cache share one
 * parser and one size limit.
 */
using System.Net.Http;
using System.Text;
using System.Text.Json;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Services;

/// <summary>
/// Remote configuration from a JSON file or an http(s) address holding one object of keys to values.
/// With no source, or with the network unreachable, a fetch fails with reason Error; a source that
/// answers anything but a JSON object fails with reason Invalid; <see cref="FetchThrottle"/> refuses
/// more than five fetches an hour with reason Throttled. The activated values are cached in the data
/// folder and are the active ones at the next start, as a phone's service keeps them.
/// </summary>
public sealed class DesktopRemoteConfigService : IRemoteConfigService
{
    public const string CacheFileName = "remote-config-cache.json";
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes; it bounds the source file, the web answer and the cache
    /// file alike.
    /// </summary>
    const int MaxSourceBytes = 1 << 20;

    readonly string? _source;
    readonly string? _cachePath;
    readonly FetchThrottle _throttle = new();
    /// <summary>
    /// Replaced as a whole and not edited in place, so a caller that kept AllValues from before an
    /// activation still holds the older set.
    /// </summary>
    Dictionary<string, ConfigValue> _active = new();
    /// <summary>
    /// Null until a fetch succeeds in this run; loading the cache leaves it null. After an
    /// activation it refers to the same dictionary as _active.
    /// </summary>
    Dictionary<string, ConfigValue>? _fetched;
    DateTime _lastSuccessUtc = DateTime.MinValue;
    Task? _inFlight;

    public DesktopRemoteConfigService(string? source, string? cachePath)
    {
        _source = string.IsNullOrWhiteSpace(source) ? null : source.Trim();
        _cachePath = cachePath;
        Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Error, DateTime.MinValue, DateTime.MinValue);
        LoadCache();
    }

    public string? Source => _source;
    public ConfigInfo Info { get; private set; }
    public IReadOnlyDictionary<string, ConfigValue> AllValues => _active;

    public ConfigValue GetValue(string key) =>
        _active.TryGetValue(key, out var v) ? v : new ConfigValue("", ValueSource.StaticValue);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // A call made during a running read joins it, whatever its own cacheExpiration, and takes
        // no throttle slot.
        if (_inFlight is { IsCompleted: false } running) return running;
        var now = Clock.UtcNow;

        // Zero or a negative expiration skips this shortcut and forces a read. With 12 hours given
        // and a success 3 hours ago, the task completes without touching the source. Values from
        // the disk cache do not count as a success, because _fetched is still null then.
        if (cacheExpiration > TimeSpan.Zero && _fetched is not null && now - _lastSuccessUtc < cacheExpiration)
            return Finish(() => { });

        if (_source is null) return Fail(FetchFailureReason.Error, "No remote-configuration source is set.");
        if (Application.internetReachability == NetworkReachability.NotReachable)
            return Fail(FetchFailureReason.Error, "The network is not reachable.");
        // This comes after the source and network checks, so those failures use no slot, while a
        // read that starts and then fails does. With five reads between 10:00 and 10:20, a sixth
        // at 10:30 is refused until 11:00.
        if (!_throttle.TryAcquire(now, out var until))
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
            return Finish(() => throw new RemoteConfigFetchException(FetchFailureReason.Throttled, $"Fetches are throttled until {until:u}."));
        }

        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var source = _source;
        var done = new TaskCompletionSource();
        _inFlight = done.Task;
        // The worker only returns a result; the fields and Info are changed inside the posted
        // action, which keeps those writes off the worker thread.
        Task.Run(() => ReadSourceAsync(source)).ContinueWith(t => FrameDispatcher.Post(() =>
        {
            if (t.IsCompletedSuccessfully && t.Result.values is { } values)
            {
                // State is set before the task completes, because code awaiting it may run inside
                // TrySetResult and must already find the new values there to activate.
                _fetched = values;
                _lastSuccessUtc = Clock.UtcNow;
                Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = _lastSuccessUtc };
                done.TrySetResult();
                return;
            }
            // A read that ran to its end brings its own reason; an exception that escaped it
            // counts as Error, with the innermost message taken out of the AggregateException.
            var (reason, message) = t.IsCompletedSuccessfully ? (t.Result.reason, t.Result.message) : (FetchFailureReason.Error, t.Exception?.GetBaseException().Message ?? "unknown");
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
            Debug.LogWarning($"Remote values could not be fetched from {source}: {message}");
            done.TrySetException(new RemoteConfigFetchException(reason, message));
        }), TaskContinuationOptions.ExecuteSynchronously);
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        return FrameTasks.OnNextFrame(() =>
        {
            // The same reference means this fetch was already activated, so a repeated call
            // returns false and does not rewrite the cache.
            if (_fetched is null || ReferenceEquals(_fetched, _active)) return false;
            // Compared before the swap, since afterwards both names would refer to one dictionary.
            // Equal content is still swapped in and saved, but reported as false.
            bool changed = !SameValues(_fetched, _active);
            _active = _fetched;
            SaveCache();
            return changed;
        });
    }

    Task Fail(FetchFailureReason reason, string message)
    {
        // Info shows the failure at once, although the returned task faults only on a later frame.
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        return Finish(() => throw new RemoteConfigFetchException(reason, message));
    }

    /// <summary>Every fetch ends on a later frame, like a real service's.</summary>
    static Task Finish(Action outcome) => FrameTasks.OnNextFrame(() => { outcome(); return true; });

    /// <summary>
    /// Null values mark a failure; reason and message carry meaning only in that case.
    /// </summary>
    static async Task<(Dictionary<string, ConfigValue>? values, FetchFailureReason reason, string message)> ReadSourceAsync(string source)
    {
        string text;
        try
        {
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                // Returning once the headers are in leaves the body unbuffered, so
                // ReadLimitedAsync can stop an oversized answer early.
                using var response = await ServiceHttp.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) return (null, FetchFailureReason.Error, $"the server answered {(int)response.StatusCode}");
                await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                text = await ReadLimitedAsync(stream).ConfigureAwait(false);
            }
            else
            {
                // A file URI is turned into a local path; anything else, such as a relative path,
                // is used as written.
                var path = Uri.TryCreate(source, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : source;
                switch (SafeFile.TryReadAllBytes(path, MaxSourceBytes, out var bytes, out var readProblem))
                {
                    case FileReadStatus.Read: break;
                    case FileReadStatus.Missing: return (null, FetchFailureReason.Error, "the file does not exist");
                    case FileReadStatus.TooLarge: return (null, FetchFailureReason.Invalid, "the file is larger than 1 MB");
                    case FileReadStatus.NotRegular: return (null, FetchFailureReason.Invalid, readProblem);
                    default: return (null, FetchFailureReason.Error, readProblem);
                }
                if (!SafeFile.TryDecodeUtf8(bytes, out text)) return (null, FetchFailureReason.Invalid, "the file is not UTF-8 text");
            }
        }
        catch (InvalidDataException e) { return (null, FetchFailureReason.Invalid, e.Message); }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException)
        {
            return (null, FetchFailureReason.Error, e.Message);
        }
        var values = Parse(text, out string? problem);
        return values is null ? (null, FetchFailureReason.Invalid, problem!) : (values, FetchFailureReason.Error, "");
    }

    static async Task<string> ReadLimitedAsync(Stream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, n);
            // Checked after each chunk, so the buffer passes the limit by at most 16,384 bytes;
            // exactly 1,048,576 is accepted. ReadSourceAsync catches this exception and reports
            // Invalid.
            if (buffer.Length > MaxSourceBytes) throw new InvalidDataException("the answer is larger than 1 MB");
        }
        // GetBuffer exposes spare capacity beyond the data, hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a JSON object of keys to values; strings keep their text, anything else its JSON text.</summary>
    public static Dictionary<string, ConfigValue>? Parse(string json, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the source does not hold a JSON object of keys to values";
                return null;
            }
            var values = new Dictionary<string, ConfigValue>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // For example, true becomes "true", 1.50 stays "1.50", and null becomes an empty
                // string.
                string text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
                // Assigning through the indexer lets the last of several equal keys win, where Add
                // would throw.
                values[p.Name] = new ConfigValue(text, ValueSource.RemoteValue);
            }
            problem = null;
            return values;
        }
        catch (JsonException e)
        {
            problem = $"the source is not valid JSON ({e.Message})";
            return null;
        }
    }

    static bool SameValues(Dictionary<string, ConfigValue> a, Dictionary<string, ConfigValue> b)
    {
        // With equal counts, finding every key of one in the other proves the key sets match.
        // Values compare as text, so 1 and 1.0 differ.
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var w) || w.StringValue != v.StringValue) return false;
        return true;
    }

    void LoadCache()
    {
        if (_cachePath is null) return;
        try
        {
            AtomicFile.CleanLeftovers(_cachePath);
            switch (SafeFile.TryReadAllBytes(_cachePath, MaxSourceBytes, out var bytes, out var problem))
            {
                case FileReadStatus.Missing:
                    return;
                // The file stays where it is in these cases, whereas unusable content is moved
                // aside below; either way the active set stays empty.
                case FileReadStatus.NotRegular or FileReadStatus.Unreadable:
                    Debug.LogError($"The remote-configuration cache {_cachePath} was not read ({problem}).");
                    return;
                case FileReadStatus.Read:
                    break;
                default:
                    AtomicFile.MoveAside(_cachePath, problem);
                    return;
            }
            if (!SafeFile.TryDecodeUtf8(bytes, out var text))
            {
                AtomicFile.MoveAside(_cachePath, "it is not UTF-8 text");
                return;
            }
            var values = Parse(text, out string? parseProblem);
            if (values is null)
            {
                AtomicFile.MoveAside(_cachePath, parseProblem!);
                return;
            }
            _active = values;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Caught here so that a bad cache cannot make the constructor throw.
            Debug.LogError($"The remote-configuration cache {_cachePath} could not be read: {e.Message}");
        }
    }

    void SaveCache()
    {
        if (_cachePath is null) return;
        try
        {
            using var buffer = new MemoryStream();
            // The writer must be disposed before ToArray, because that flushes its last bytes into
            // the buffer.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                // Everything is written as a JSON string: a fetched 5 is stored as "5" and read
                // back with the same text, so SameValues sees no change after a restart.
                foreach (var (k, v) in _active) w.WriteString(k, v.StringValue);
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(_cachePath, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only the next start its values; the activation itself stands.
            Debug.LogWarning($"The remote-configuration cache {_cachePath} could not be written: {e.Message}");
        }
    }
}
