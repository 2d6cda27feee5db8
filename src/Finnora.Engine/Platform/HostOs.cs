namespace Finnora.Engine;

/// <summary>The desktop systems the game knows how to live on.</summary>
public enum HostOs { Linux, Windows, MacOS }
