namespace Finnora.Engine;

/// <summary>What a director does when its time reaches the end of the timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Keep playing on the last frame until stopped.</summary>
    Hold,
    /// <summary>Stop, handing everything the timeline drove back.</summary>
    None,
}
