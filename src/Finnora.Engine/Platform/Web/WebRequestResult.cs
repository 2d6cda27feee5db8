namespace Finnora.Engine;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused address, no route, time-out, a response over the size limit.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
}
