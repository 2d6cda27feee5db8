/*
 * Moves web requests off the frame thread and brings their results back to it. Send checks the
 * address and starts Fetch on the thread pool, or queues a refusal straight away. Fetch reads a
 * local file or makes an HTTP call, and its outcomes go through Finish into a concurrent queue.
 * BeginFrame empties that queue and completes the requests, so Complete runs on the thread that
 * calls BeginFrame, not on a pool thread.
 */
using System.Collections.Concurrent;

namespace Finnora.Engine;

/// <summary>
/// Runs the world's web requests on the thread pool through one shared client and hands their
/// results back at the start of each frame. Addresses go through <see cref="WebAddressPolicy"/>.
/// Every request made is also kept in <see cref="Contacted"/>, so a player (and a test) can see
/// exactly which addresses the game reached for.
/// </summary>
public sealed class WebRequestSystem : IWorldSystem
{
    /// <summary>
    /// The client's own time-out is off because Fetch applies each request's limit through a
    /// cancellation token. Pooled connections are replaced after two minutes, so a changed DNS
    /// answer is picked up.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    private readonly World _world;
    private readonly ConcurrentQueue<(WebRequest Request, WebRequestResult Result, long Code, byte[]? Data, string? Error)> _finished = new();
    private readonly CancellationTokenSource _shutdown = new();
    /// <summary>
    /// Raised once in Send and lowered once per queue entry in BeginFrame, so every accepted Send
    /// needs exactly one entry in the queue.
    /// </summary>
    private int _pending;

    public WebRequestSystem(World world) => _world = world;

    /// <summary>The world's request system, added on first use.</summary>
    public static WebRequestSystem Of(World world) => world.GetSystem<WebRequestSystem>() ?? world.AddSystem(new WebRequestSystem(world));

    public int Order => -50;

    /// <summary>Requests sent and not yet handed back.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Every network address (not the game's own files) a request was sent to, without its query.</summary>
    public List<string> Contacted { get; } = new();

    public WebRequest Get(string url) => new(this, url);

    internal void Send(WebRequest request)
    {
        // A completed request is not sent again.
        if (request.IsDone) return;
        string? refusal = WebAddressPolicy.Refusal(request.Url, out var uri);
        Interlocked.Increment(ref _pending);
        if (refusal != null)
        {
            // A refusal takes the same queue as a real answer, so the caller sees it complete in
            // BeginFrame and not inside Send.
            _finished.Enqueue((request, WebRequestResult.ConnectionError, 0, null, refusal));
            return;
        }
        if (!uri!.IsFile) Contacted.Add(uri.GetLeftPart(UriPartial.Path));
        // Both limits are read before the task starts, so changing them on the request later does
        // not affect a running fetch.
        float timeout = request.TimeoutSeconds;
        long max = request.MaxBytes;
        _ = Task.Run(() => Fetch(request, uri, timeout, max));
    }

    private async Task Fetch(WebRequest request, Uri uri, float timeoutSeconds, long maxBytes)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        // One limit covers connecting, headers and body. Zero or a negative time-out becomes 0.05
        // seconds.
        cts.CancelAfter(TimeSpan.FromSeconds(Math.Max(0.05f, timeoutSeconds)));
        try
        {
            if (uri.IsFile)
            {
                // Local files report HTTP-like codes, 404 when missing and 200 when read, so
                // callers handle both kinds alike.
                var info = new FileInfo(uri.LocalPath);
                if (!info.Exists) { Finish(request, WebRequestResult.ProtocolError, 404, null, "file not found"); return; }
                if (info.Length > maxBytes) { Finish(request, WebRequestResult.ConnectionError, 0, null, "the response is larger than allowed"); return; }
                Finish(request, WebRequestResult.Success, 200, await File.ReadAllBytesAsync(info.FullName, cts.Token), null);
                return;
            }
            // Returning once the headers are in lets an oversized body be turned down before it is
            // downloaded.
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            // A missing length is null and compares false here; ReadCapped then enforces the limit
            // while reading.
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                Finish(request, WebRequestResult.ConnectionError, (long)response.StatusCode, null, "the response is larger than allowed");
                return;
            }
            var body = await ReadCapped(response, maxBytes, cts.Token);
            if (body == null)
            {
                Finish(request, WebRequestResult.ConnectionError, (long)response.StatusCode, null, "the response is larger than allowed");
                return;
            }
            // An error status still hands over the body, which may explain the error.
            if (!response.IsSuccessStatusCode)
                Finish(request, WebRequestResult.ProtocolError, (long)response.StatusCode, body, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            else
                Finish(request, WebRequestResult.Success, (long)response.StatusCode, body, null);
        }
        catch (OperationCanceledException)
        {
            // Shutdown cancels through the same linked token, so it is reported as a time-out too.
            Finish(request, WebRequestResult.ConnectionError, 0, null, "Request timeout");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Finish(request, WebRequestResult.ConnectionError, 0, null, ex.Message);
        }
    }

    /// <summary>
    /// Returns null as soon as the next chunk would pass the limit; a body of exactly maxBytes is
    /// accepted. With a limit of 20000, reads of 16384 and 3616 bytes fit, and one more byte gives
    /// null.
    /// </summary>
    private static async Task<byte[]?> ReadCapped(HttpResponseMessage response, long maxBytes, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private void Finish(WebRequest request, WebRequestResult result, long code, byte[]? data, string? error)
        => _finished.Enqueue((request, result, code, data, error));

    public void BeginFrame()
    {
        while (_finished.TryDequeue(out var f))
        {
            // Lowered before Complete, so code run by the completion no longer counts this request
            // as pending.
            Interlocked.Decrement(ref _pending);
            f.Request.Complete(f.Result, f.Code, f.Data, f.Error);
        }
    }

    public void Shutdown() => _shutdown.Cancel();
}
