/*
 * Receives HTTP requests on a loopback port and keeps them for tests to inspect. The constructor
 * starts the listener and then a background loop, which reads one request at a time, queues it and
 * answers or holds it. Tests poll the queue from their own thread through the waiting methods, so
 * the collections are concurrent ones. Dispose aborts the listener, which ends the loop.
 */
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
    /// <summary>
    /// Contexts left without an answer when hanging; they stay referenced here so that their
    /// requests remain open.
    /// </summary>
    private readonly ConcurrentBag<HttpListenerContext> held = new();

    public LocalCollector(bool hang, int? port = null)
    {
        this.hang = hang;
        Port = port ?? FreePort();
        Address = new Uri($"http://127.0.0.1:{Port}/");
        // HttpListener accepts only prefixes that end in a slash, which the address has.
        listener.Prefixes.Add(Address.ToString());
        listener.Start();
        // The listener must be started first, since the loop ends at once if it finds it not
        // listening.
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
            // The bodies are joined before the search, so the texts may be spread over several
            // requests.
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
            // Aborting the listener makes the pending wait fail with one of these exceptions,
            // which is the normal end of the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            // Queued before the answer is sent, so a client that has its 200 can rely on the
            // request being recorded.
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

    /// <summary>The events, in the order the collector received them, read from the OTLP/JSON bodies.</summary>
    public List<string> EventNames()
    {
        var names = new List<string>();
        foreach (var r in Requests)
        {
            // Every recorded body must be JSON with the properties read below; a missing one
            // throws instead of being skipped.
            using var doc = System.Text.Json.JsonDocument.Parse(r.Body);
            foreach (var rl in doc.RootElement.GetProperty("resourceLogs").EnumerateArray())
                foreach (var sl in rl.GetProperty("scopeLogs").EnumerateArray())
                    foreach (var record in sl.GetProperty("logRecords").EnumerateArray())
                        names.Add(record.GetProperty("eventName").GetString()!);
        }
        return names;
    }

    /// <summary>Waits (bounded) until the collector received at least this many events.</summary>
    public bool WaitForEvents(int count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (EventNames().Count >= count) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The probe must be stopped before the
        // listener can bind to that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Aborting comes first, because the loop would otherwise go on waiting for a request and
        // use up the whole five seconds.
        listener.Abort();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
