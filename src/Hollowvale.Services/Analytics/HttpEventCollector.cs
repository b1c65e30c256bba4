using System.Net.Http;
using System.Text;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Posts analytics lines to an HTTP collector on a worker, one JSON body per event, oldest first.
/// A failed post stays at the head of the queue and is retried after a growing pause (2 s up to
/// 5 min); the frame thread only ever enqueues. The queue keeps at most <see cref="QueueLimit"/>
/// lines while the collector is away (the events file keeps them all).
/// </summary>
public sealed class HttpEventCollector : IDisposable
{
    public const int QueueLimit = 10_000;
    static readonly TimeSpan MaxPause = TimeSpan.FromMinutes(5);

    readonly Uri _address;
    readonly HttpClient _http;
    readonly LinkedList<string> _queue = new();
    readonly SemaphoreSlim _signal = new(0);
    readonly CancellationTokenSource _stop = new();
    readonly Func<bool> _offline;
    TimeSpan _firstPause = TimeSpan.FromSeconds(2);
    int _posted, _failures;
    bool _failing;

    public HttpEventCollector(Uri address, Func<bool>? offline = null, HttpClient? http = null)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("The analytics collector must be an http or https address.", nameof(address));
        _address = address;
        _http = http ?? ServiceHttp.Client;
        _offline = offline ?? (() => false);
        _ = Task.Run(RunAsync);
    }

    /// <summary>The pause after the first failure; doubled after each further one (tests shorten it).</summary>
    public TimeSpan FirstRetryPause { get => _firstPause; set => _firstPause = value; }

    public int PostedCount => Volatile.Read(ref _posted);
    public int FailedAttempts => Volatile.Read(ref _failures);

    public int PendingCount
    {
        get { lock (_queue) return _queue.Count; }
    }

    public void Enqueue(string jsonLine)
    {
        lock (_queue)
        {
            if (_queue.Count >= QueueLimit) _queue.RemoveFirst();
            _queue.AddLast(jsonLine);
        }
        _signal.Release();
    }

    async Task RunAsync()
    {
        var token = _stop.Token;
        TimeSpan pause = TimeSpan.Zero;
        try
        {
            while (!token.IsCancellationRequested)
            {
                string? next;
                lock (_queue) next = _queue.First?.Value;
                if (next is null)
                {
                    await _signal.WaitAsync(token).ConfigureAwait(false);
                    continue;
                }
                if (await TryPostAsync(next, token).ConfigureAwait(false))
                {
                    lock (_queue) { if (_queue.First?.Value == next) _queue.RemoveFirst(); }
                    Interlocked.Increment(ref _posted);
                    pause = TimeSpan.Zero;
                    if (_failing)
                    {
                        _failing = false;
                        FrameDispatcher.Post(() => Debug.Log("The analytics collector is reachable again; queued events are being sent."));
                    }
                    continue;
                }
                Interlocked.Increment(ref _failures);
                if (!_failing)
                {
                    _failing = true;
                    FrameDispatcher.Post(() => Debug.LogWarning($"Analytics events could not be posted to {_address}; they will be retried."));
                }
                pause = pause == TimeSpan.Zero ? _firstPause : TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, MaxPause.Ticks));
                await Task.Delay(pause, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
    }

    async Task<bool> TryPostAsync(string line, CancellationToken token)
    {
        if (_offline()) return false;
        try
        {
            using var content = new StringContent(line, Encoding.UTF8, "application/json");
            using var response = await _http.PostAsync(_address, content, token).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception) when (!token.IsCancellationRequested)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
    }
}
