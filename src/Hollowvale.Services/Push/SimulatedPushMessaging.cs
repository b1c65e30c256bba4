using System.Security.Cryptography;
using System.Text.Json;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Push messages on the desktop. A fresh registration token is issued each run (it is kept in
/// memory only). Messages come from <see cref="Deliver"/>, or from a developer dropping a JSON file
/// into the inbox folder ("push-inbox/" in the data folder): {"title": "...", "body": "...",
/// "data": {"key": "value"}}, title and body optional. A delivered file is deleted; an unreadable
/// one is moved aside with an error line.
/// </summary>
public sealed class SimulatedPushMessaging : IPushMessaging
{
    readonly string? _inbox;
    readonly string _token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
    EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    double _nextInboxCheck;

    /// <summary>A message file larger than this is not a message.</summary>
    public const long MaxMessageBytes = 64 * 1024;

    public SimulatedPushMessaging(string? inboxFolder = null)
    {
        _inbox = inboxFolder;
    }

    public string? InboxFolder => _inbox;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            if (value is null) return;
            var token = _token;
            FrameDispatcher.Post(() => value(this, new TokenReceivedEventArgs(token)));
            if (_inbox is not null) FrameDispatcher.AddTicker(CheckInbox);
        }
        remove => _tokenReceived -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public void Deliver(PushMessage message)
    {
        FrameDispatcher.Post(() => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message)));
    }

    /// <summary>Looks into the inbox about once a second of real time.</summary>
    void CheckInbox()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        if (now < _nextInboxCheck || _inbox is null) return;
        _nextInboxCheck = now + 1.0;
        if (!Directory.Exists(_inbox)) return;
        string[] files;
        try { files = Directory.GetFiles(_inbox, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            // Only a small regular file of UTF-8 text is read: a pipe would hang the frame, a link to a device never end.
            var status = SafeFile.TryReadAllBytes(f, MaxMessageBytes, out var bytes, out var problem);
            if (status is FileReadStatus.Missing or FileReadStatus.Unreadable) continue;
            if (status != FileReadStatus.Read)
            {
                AtomicFile.MoveAside(f, problem);
                continue;
            }
            if (!SafeFile.TryDecodeUtf8(bytes, out var text))
            {
                AtomicFile.MoveAside(f, "it is not UTF-8 text");
                continue;
            }
            var message = Parse(text);
            if (message is null)
            {
                AtomicFile.MoveAside(f, "not a push message: expected {\"title\", \"body\", \"data\"}");
                continue;
            }
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
    }

    /// <summary>Reads a message file; null when it is not one.</summary>
    public static PushMessage? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            string? title = root.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            string? body = root.TryGetProperty("body", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() : null;
            var data = new List<KeyValuePair<string, string>>();
            if (root.TryGetProperty("data", out var d))
            {
                if (d.ValueKind != JsonValueKind.Object) return null;
                foreach (var p in d.EnumerateObject())
                    data.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
            }
            return new PushMessage
            {
                Notification = title is null && body is null ? null : new PushNotification(title ?? "", body ?? ""),
                Data = data,
            };
        }
        // A string holding half a surrogate pair ("\ud800") parses, but cannot be read as text.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }
}
