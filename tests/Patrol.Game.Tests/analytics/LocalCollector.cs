using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Patrol.Game.Tests.Analytics;

/// <summary>
/// An OTLP/HTTP collector stand-in on 127.0.0.1: it records every request and answers 200, or,
/// when told to hang, holds every request open until it is stopped.
/// </summary>
internal sealed class LocalCollector : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    private readonly bool hang;
    private readonly ConcurrentBag<HttpListenerContext> held = new();

    public LocalCollector(bool hang)
    {
        this.hang = hang;
        Port = FreePort();
        Address = new Uri($"http://127.0.0.1:{Port}/");
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public Uri Address { get; }
    public ConcurrentQueue<(string Method, string Path, string? ContentType, byte[] Body)> Requests { get; } = new();

    /// <summary>Waits (bounded) until a received body holds every one of the texts.</summary>
    public bool WaitForBodiesContaining(TimeSpan timeout, params string[] texts)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var all = string.Concat(Requests.Select(r => System.Text.Encoding.UTF8.GetString(r.Body)));
            if (texts.All(t => all.Contains(t, StringComparison.Ordinal))) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            Requests.Enqueue((context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, body.ToArray()));
            if (hang)
            {
                held.Add(context);
                continue;
            }
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Abort();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
