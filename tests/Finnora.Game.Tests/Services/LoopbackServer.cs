/*
 * Answers HTTP requests over a raw TCP listener, so that tests can send real web requests without
 * leaving the machine. The constructor starts listening and launches the accept loop, which passes
 * each connection to its own task. That task records the request target in Requests and replies
 * from the routes that Serve fills in. Routes can be replaced while requests are in flight,
 * because both collections are concurrent. Dispose ends the loop and cuts short replies still
 * waiting out their delay.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Finnora.Game.Tests.Services;

/// <summary>A tiny HTTP server on 127.0.0.1 and an ephemeral port, answering each path as the test says.</summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Reply(int Status, byte[] Body, int DelayMs = 0);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Reply> _routes = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(Accept);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only once the listener
    /// has started.
    /// </summary>
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Serve(string path, int status, byte[] body, int delayMs = 0) => _routes[path] = new Reply(status, body, delayMs);
    public void Serve(string path, string text, int status = 200, int delayMs = 0) => Serve(path, status, Encoding.UTF8.GetBytes(text), delayMs);

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            string? line = await reader.ReadLineAsync();
            if (line == null) return;
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            string target = line.Split(' ')[1];
            // Recorded before the reply goes out, so a rising count does not yet mean that the
            // client has its answer.
            Requests.Enqueue(target);
            string path = target.Split('?')[0];
            // The whole target is tried first, then the path without its query: with only "/ip"
            // served, "/ip?x=1" still finds it. The reply is chosen before the delay, so serving
            // the path anew does not alter an answer already waiting.
            var reply = _routes.TryGetValue(target, out var exact) ? exact : _routes.TryGetValue(path, out var r) ? r : new Reply(404, Encoding.UTF8.GetBytes("not found"));
            if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, _stop.Token);
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Status} X\r\nContent-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(reply.Body);
        }
        catch (Exception)
        {
            // A test that stops early leaves its requests unanswered.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
