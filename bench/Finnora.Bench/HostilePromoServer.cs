/*
 * Answers plain HTTP on a loopback port the system picks. The constructor builds the icon bytes,
 * starts the listener and leaves Accept running in the background; Accept hands each connection to
 * its own Handle task, which reads one request, replies and closes. Descriptor writes icon URLs
 * whose first path segment is the kind that Handle switches on, so the names must match in both
 * places. Handlers share the icon arrays, which are only read once built, and the list counter,
 * which is raised atomically. Dispose cancels the token that the accept loop and the handlers'
 * reads, writes and delays wait on.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// A promotion source on 127.0.0.1 that does everything a careless or hostile one might: a
/// different list on every request, far more entries than any window needs, icons of 4096×4096
/// that compress to almost nothing, icons near the size cap, icons that drip in slowly, that claim
/// to be larger than allowed, that are web pages, that redirect, and descriptors that answer late.
/// </summary>
public sealed class HostilePromoServer : IDisposable
{
    public const int Entries = 300;
    /// <summary>
    /// Must not be smaller than Entries, or one list would repeat an id.
    /// </summary>
    private const int IdSpace = 400;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _huge;
    private readonly byte[] _noisy;
    private readonly byte[][] _small;
    private int _lists;

    public HostilePromoServer()
    {
        _huge = Solid(4096);
        _noisy = Noise(360, 7);
        _small = PromoIconPainter.Bundled.Select(i => PngCodec.Encode(PromoIconPainter.Paint(i))).ToArray();
        // Listening starts only once the icon arrays exist, because handlers read them without
        // locking.
        _listener.Start();
        _ = Task.Run(Accept);
    }

    /// <summary>
    /// The listener asks for port 0, so the real port is known only after Start.
    /// </summary>
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
    public string DescriptorUrl => BaseUrl + "/promo.json";

    /// <summary>Descriptors served so far.</summary>
    public int Lists => Volatile.Read(ref _lists);

    /// <summary>Bytes of the icon that is huge when decoded and small on the wire.</summary>
    public int HugeIconBytes => _huge.Length;

    private static byte[] Solid(int side)
    {
        var tex = new Texture2D(side, side);
        for (int i = 0; i < tex.Pixels.Length; i += 4)
        {
            tex.Pixels[i] = 40;
            tex.Pixels[i + 1] = 160;
            tex.Pixels[i + 2] = 200;
            tex.Pixels[i + 3] = 255;
        }
        return PngCodec.Encode(tex);
    }

    private static byte[] Noise(int side, int seed)
    {
        var tex = new Texture2D(side, side);
        new Random(seed).NextBytes(tex.Pixels);
        // Random colour bytes barely compress, so the file stays near 360 × 360 × 3 = 388,800
        // bytes; alpha is forced opaque.
        for (int i = 3; i < tex.Pixels.Length; i += 4) tex.Pixels[i] = 255;
        return PngCodec.Encode(tex);
    }

    private string Descriptor(int list)
    {
        var sb = new StringBuilder("{\"Version\": 1, \"AppsList-Android\": [");
        for (int i = 0; i < Entries; i++)
        {
            // Each list starts 17 ids after the one before and wraps at IdSpace: list 10 runs from
            // 170 to 399, then 0 to 69. The kind depends on the id alone, so an app keeps its kind
            // from list to list.
            int app = (list * 17 + i) % IdSpace;
            string kind = (app % 8) switch
            {
                0 => "huge",
                1 => "noisy",
                2 => "slow",
                3 => "lie",
                4 => "html",
                5 => "redirect",
                _ => "small",
            };
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{{\"AppTitle\":\"Hostile {app}\",\"IconUrl\":\"{BaseUrl}/{kind}/{app}.png\",\"Id\":\"com.hostile.app{app}\"}}");
        }
        return sb.Append("]}").ToString();
    }

    private async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow reply does not hold up other connections.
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
            string? line = await reader.ReadLineAsync(_stop.Token);
            if (line == null) return;
            // Skips the headers up to the blank line or the end of the stream.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
            // "GET /slow/18.png?x=1 HTTP/1.1" gives the path "/slow/18.png", hence kind "slow" and
            // app 18.
            string path = line.Split(' ')[1].Split('?')[0];
            string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            string kind = parts.Length > 0 ? parts[0] : "";
            // NumberStyles.None refuses a sign, so the index into _small cannot be negative;
            // anything unparsable becomes 0.
            int app = parts.Length > 1 && int.TryParse(parts[1].Replace(".png", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
            switch (kind)
            {
                case "promo.json":
                    int list = Interlocked.Increment(ref _lists);
                    // Lists 3, 6, 9 and so on wait two seconds before the reply.
                    if (list % 3 == 0) await Task.Delay(2000, _stop.Token);
                    await Reply(stream, 200, Encoding.UTF8.GetBytes(Descriptor(list)));
                    break;
                case "huge": await Reply(stream, 200, _huge); break;
                case "noisy": await Reply(stream, 200, _noisy); break;
                case "small": await Reply(stream, 200, _small[app % _small.Length]); break;
                case "html": await Reply(stream, 200, "<html><body>not an icon</body></html>"u8.ToArray()); break;
                case "redirect": await Head(stream, 302, $"Location: {BaseUrl}/small/{app}.png\r\nContent-Length: 0\r\n"); break;
                // Promises 50,000,000 bytes, then closes without sending a body.
                case "lie": await Head(stream, 200, "Content-Length: 50000000\r\n"); break;
                case "slow":
                    var body = _small[app % _small.Length];
                    await Head(stream, 200, $"Content-Length: {body.Length}\r\n");
                    // A 5,000-byte icon goes out as 2048, 2048 and 904 bytes, taking at least 300
                    // ms.
                    for (int i = 0; i < body.Length; i += 2048)
                    {
                        await stream.WriteAsync(body.AsMemory(i, Math.Min(2048, body.Length - i)), _stop.Token);
                        await Task.Delay(100, _stop.Token);
                    }
                    break;
                default: await Reply(stream, 404, "not found"u8.ToArray()); break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The game hung up (a timeout or a refusal): that is what the answer was for.
        }
    }

    /// <summary>
    /// Each header passed in must end with its own line break, since the Connection line follows
    /// directly.
    /// </summary>
    private async Task Head(NetworkStream stream, int status, string headers)
        => await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\n{headers}Connection: close\r\n\r\n"), _stop.Token);

    private async Task Reply(NetworkStream stream, int status, byte[] body)
    {
        await Head(stream, status, $"Content-Length: {body.Length}\r\n");
        await stream.WriteAsync(body, _stop.Token);
    }

    public void Dispose()
    {
        // Running tasks are not waited for; one that reads the token after its source is disposed
        // gets an ObjectDisposedException, which Accept and Handle both catch.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
