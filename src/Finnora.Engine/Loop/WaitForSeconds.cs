namespace Finnora.Engine;

/// <summary>Waits this many seconds of scaled time (frozen while the time scale is 0); 0 waits one frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
