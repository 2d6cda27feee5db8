using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Makes a label name the player's keys: whatever is written into it may say "{Jump}" for the
/// jump key, and it is shown with the key of the moment, rewritten when a binding changes. It
/// works when the label is shown and after each frame's updates, so a line written during them
/// never shows its braces.
/// </summary>
public class KeyPrompt : Behaviour
{
    public Text? Label;

    [NonSerialized] private string? _template;
    [NonSerialized] private string? _shown;
    [NonSerialized] private int _version = -1;

    protected override void Awake() => Label ??= GetComponent<Text>();

    // A label shown with a new line is filled in as it appears, not a frame later.
    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Rewrites the label now if it was written to or a binding changed since.</summary>
    public void Refresh()
    {
        var label = Label;
        if (label == null) return;
        bool written = !ReferenceEquals(label.Value, _shown);
        if (!written && _version == ControlBindings.Version) return;
        if (written) _template = label.Value;
        _version = ControlBindings.Version;
        _shown = ControlBindings.Fill(_template ?? "");
        label.Value = _shown;
    }

    /// <summary>Puts a prompt on <paramref name="label"/>'s object.</summary>
    public static KeyPrompt On(Text label)
    {
        var p = label.SceneObject.GetComponent<KeyPrompt>() ?? label.SceneObject.AddComponent<KeyPrompt>();
        p.Label = label;
        p.Refresh();
        return p;
    }
}
