namespace Finnora.Game;

/// <summary>Which way a screen fade runs: out of black (start covered) or into black (start clear).</summary>
public enum FadingMode
{
    FadeOut = 0,
    FadeIn = 1,
}
