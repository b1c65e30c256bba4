using System.Net.Http;

namespace Hollowvale.Services;

/// <summary>The one HTTP client the services share (connections are pooled; a request gives up after 15 s).</summary>
public static class ServiceHttp
{
    public static HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(15) };
}
