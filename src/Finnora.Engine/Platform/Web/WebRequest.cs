using System.Text;

namespace Finnora.Engine;

/// <summary>
/// One GET request. It runs off the main thread and completes on it: <see cref="IsDone"/> and the
/// response become visible at the start of a frame, so a routine waiting on the request resumes in
/// the frame order like any other wait. It never blocks a frame.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    public const float DefaultTimeoutSeconds = 10f;
    public const long DefaultMaxBytes = 1 << 20;

    private readonly WebRequestSystem _system;
    private byte[]? _data;
    private string? _text;

    internal WebRequest(WebRequestSystem system, string url)
    {
        _system = system;
        Url = url;
    }

    /// <summary>A request on the running world; nothing is sent until <see cref="SendWebRequest"/>.</summary>
    public static WebRequest Get(string url) => WebRequestSystem.Of(World.Current).Get(url);

    public string Url { get; }
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>A response larger than this is refused as a connection error.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public string? Error { get; private set; }
    public long ResponseCode { get; private set; }
    public bool KeepWaiting => !IsDone;

    public byte[] Data => _data ?? Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Data);

    /// <summary>Starts the request and returns it, so a routine can wait on it.</summary>
    public WebRequest SendWebRequest()
    {
        _system.Send(this);
        return this;
    }

    /// <summary>Releases the response; a request still under way completes unseen.</summary>
    public void Dispose()
    {
        _data = null;
        _text = null;
    }

    internal void Complete(WebRequestResult result, long code, byte[]? data, string? error)
    {
        if (IsDone) return;
        Result = result;
        ResponseCode = code;
        _data = data;
        _text = null;
        Error = error;
        IsDone = true;
    }
}
