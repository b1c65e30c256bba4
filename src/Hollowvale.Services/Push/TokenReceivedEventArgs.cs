namespace Hollowvale.Services;

public sealed class TokenReceivedEventArgs : EventArgs
{
    public TokenReceivedEventArgs(string token) => Token = token;

    /// <summary>The registration token: identifies this install to the sender, so it is never logged.</summary>
    public string Token { get; }
}
