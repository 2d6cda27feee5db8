namespace Finnora.Engine;

/// <summary>What the host machine offers the game beyond the frame loop.</summary>
public interface IPlatform
{
    /// <summary>Opens an address in the system browser; false when it could not.</summary>
    bool OpenUrl(string url);
}
