namespace Finnora.Engine;

/// <summary>
/// Fades and locks a whole branch of UI at once. Alpha multiplies and the two switches combine
/// down the hierarchy, so a hidden parent hides everything under it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Starts afresh instead of inheriting the groups above.</summary>
    public bool IgnoreParentGroups;
}
