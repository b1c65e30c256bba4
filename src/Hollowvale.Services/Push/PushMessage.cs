namespace Hollowvale.Services;

/// <summary>A push message: an optional notification and a data dictionary, in the order it was sent.</summary>
public sealed class PushMessage
{
    public PushNotification? Notification { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> Data { get; init; } = [];
}
