namespace Finnora.Engine;

/// <summary>Why a load or a show failed; its text is what the game prints.</summary>
public sealed record AdErrorInfo(int Code, string Message)
{
    public override string ToString() => $"AdError {Code}: {Message}";
}
