namespace Finnora.Engine;

/// <summary>
/// Keeps on-screen controls out of sight, and out of the pointer's way, until the player first
/// touches the screen: with a mouse and keyboard they would only cover the game. The keys do
/// the same and the prompts name them. <see cref="AlwaysShow"/> keeps them on.
/// </summary>
public sealed class TouchOnly : Behaviour
{
    public bool AlwaysShow;

    /// <summary>Asked each frame instead of the rule above when set (a game whose player chooses when they show).</summary>
    public Func<bool>? ShowWhen;

    [NonSerialized] private CanvasGroup? _group;

    public bool Showing => _group == null || _group.Alpha > 0f;

    protected internal override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Apply();
    }

    protected internal override void Update() => Apply();

    private void Apply()
    {
        if (_group == null) return;
        bool show = ShowWhen != null ? ShowWhen() : AlwaysShow || (OwnWorld.GetSystem<InputSystem>()?.TouchSeen ?? false);
        _group.Alpha = show ? 1f : 0f;
        _group.Interactable = show;
        _group.BlocksRaycasts = show;
    }
}
