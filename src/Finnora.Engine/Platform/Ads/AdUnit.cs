namespace Finnora.Engine;

/// <summary>One ad unit of the stand-in network and where it stands.</summary>
public sealed class AdUnit
{
    internal AdUnit(string id, AdFormat format)
    {
        Id = id;
        Format = format;
    }

    public string Id { get; }
    public AdFormat Format { get; }
    public AdUnitState State { get; internal set; }

    /// <summary>For banners and rectangles: whether the game asked for it to be on screen.</summary>
    public bool Visible { get; internal set; }

    public string Position { get; internal set; } = "";
    public AdErrorInfo? LastError { get; internal set; }
    internal double DueAt;
    public int Loads { get; internal set; }
    public int Shows { get; internal set; }

    /// <summary>Which of the publisher's titles a filled ad promotes (an index the presenter picks a card by).</summary>
    public int Creative { get; internal set; }
}
