namespace Finnora.Content;

/// <summary>Names shared by the scenes this assembly builds.</summary>
public static class ContentInfo
{
    public const string GameTitle = "Finnora";
}
