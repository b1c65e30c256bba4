/*
 * Serves canned HTTP answers to tests from a background loop. The constructor finds a free
 * loopback port, starts the listener and launches the loop, which answers one request at a time
 * until Dispose stops the listener. The test's handler runs on the loop's side, so it may read
 * test variables that change between requests. The body list is written there and read by the
 * test, hence the lock and the copy.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hollowvale.Services.Tests;

/// <summary>A small HTTP server on 127.0.0.1 that answers each request with what the test's handler returns.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly Func<string, string, (int status, string body)> _handler;
    readonly List<string> _bodies = new();

    public LocalHttpServer(Func<string, string, (int status, string body)> handler)
    {
        _handler = handler;
        // Port 0 lets the system choose a free port; the probe must let go of it before the
        // listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public string Address { get; }

    /// <summary>The request bodies received, in order.</summary>
    public IReadOnlyList<string> Bodies { get { lock (_bodies) return _bodies.ToList(); } }

    async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes a pending wait throw, which is how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            var (status, answer) = _handler(ctx.Request.HttpMethod, body);
            // Only non-empty bodies answered below 400 are kept: a body answered with 503 leaves
            // no trace in Bodies.
            if (status < 400 && body.Length > 0) lock (_bodies) _bodies.Add(body);
            ctx.Response.StatusCode = status;
            var bytes = Encoding.UTF8.GetBytes(answer);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
