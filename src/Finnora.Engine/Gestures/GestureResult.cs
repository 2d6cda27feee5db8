namespace Finnora.Engine;

/// <summary>
/// What one matching attempt found: the pattern and how well it matched. <see cref="Empty"/> is
/// the one value that means nothing was recognised.
/// </summary>
public readonly struct GestureResult : IEquatable<GestureResult>
{
    public static readonly GestureResult Empty = default;

    public GestureResult(GesturePattern pattern, float score)
    {
        Pattern = pattern;
        Score = score;
    }

    public GesturePattern? Pattern { get; }
    public float Score { get; }
    public string? Id => Pattern?.Id;
    public bool IsEmpty => Pattern == null;

    public bool Equals(GestureResult other) => ReferenceEquals(Pattern, other.Pattern) && Score.Equals(other.Score);
    public override bool Equals(object? obj) => obj is GestureResult r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Pattern, Score);
    public static bool operator ==(GestureResult a, GestureResult b) => a.Equals(b);
    public static bool operator !=(GestureResult a, GestureResult b) => !a.Equals(b);
    public override string ToString() => IsEmpty ? "(nothing)" : $"{Id} {Score:0.00}";
}
