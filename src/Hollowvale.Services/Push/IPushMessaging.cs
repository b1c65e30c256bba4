namespace Hollowvale.Services;

/// <summary>The push-messaging service. Both notifications arrive on the frame thread.</summary>
public interface IPushMessaging
{
    /// <summary>A subscriber receives the registration token on the next frame.</summary>
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Delivers a message as if it came from the sender (tests, developer tools).</summary>
    void Deliver(PushMessage message);
}
