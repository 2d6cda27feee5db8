using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Makes a label name the player's keys: whatever is written into it may say "{Jump}" for the
/// jump key, and it is shown with the key of the moment, rewritten when a binding changes. It
/// works when the label is shown and after each frame's updates, so a line written during them
/// never shows its braces.
/// </summary>
public class BoundKeysText : Behaviour
{
    public Text? Label;

    [NonSerialized] private string? _template;
    [NonSerialized] private string? _shown;
    [NonSerialized] private int _version = -1;

    // The last two lines filled, for labels that switch between two (the jump line and its "now"): no new string each time.
    [NonSerialized] private readonly string?[] _from = new string?[2];
    [NonSerialized] private readonly string?[] _to = new string?[2];
    [NonSerialized] private int _cachedVersion = -1;
    [NonSerialized] private int _next;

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
        _shown = Filled(_template ?? "");
        label.Value = _shown;
    }

    /// <summary>
    /// Fills <paramref name="template"/> and has the label read it through now, keeping what the
    /// label shows: a line first shown in the middle of play (the level's hint) then costs nothing.
    /// </summary>
    public void Prepare(string template)
    {
        var label = Label;
        if (label == null) return;
        var kept = label.Value;
        label.Value = Filled(template);
        _ = label.PlainText;
        label.Value = kept;
    }

    private string Filled(string template)
    {
        if (_cachedVersion != _version)
        {
            _cachedVersion = _version;
            _from[0] = _from[1] = _to[0] = _to[1] = null;
        }
        for (int i = 0; i < 2; i++)
            if (ReferenceEquals(_from[i], template)) return _to[i]!;
        var filled = ControlBindings.Fill(template);
        _from[_next] = template;
        _to[_next] = filled;
        _next = 1 - _next;
        return filled;
    }

    /// <summary>Puts a prompt on <paramref name="label"/>'s object.</summary>
    public static BoundKeysText On(Text label)
    {
        var p = label.SceneObject.GetComponent<BoundKeysText>() ?? label.SceneObject.AddComponent<BoundKeysText>();
        p.Label = label;
        p.Refresh();
        return p;
    }
}
