namespace Finnora.Engine;

/// <summary>
/// The values a stored key may hold. A value read from disk outside the range is brought into it
/// (a non-finite one is dropped, so the reader's default applies): the game never starts from a
/// stored state its own rules could not have produced.
/// </summary>
public sealed record PreferenceRange(string Key, double Min, double Max);
