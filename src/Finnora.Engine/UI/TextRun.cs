namespace Finnora.Engine;

/// <summary>A stretch of a text's visible characters drawn with one style.</summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, Color Color, bool HasColor, float Size);
