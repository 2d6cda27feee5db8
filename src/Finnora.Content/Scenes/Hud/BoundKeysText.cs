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

    // The last lines filled with keys, for labels that go back to a line they showed (the jump line
    // and its "now", a level's pull line between its other lines), and the lines a level prepared:
    // no new string each time. Lines naming no key are shown as they are and take no place here.
    private const int Kept = 4;
    [NonSerialized] private readonly string?[] _from = new string?[Kept];
    [NonSerialized] private readonly string?[] _to = new string?[Kept];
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
    /// Fills a line this label will show later, and has the label read it through once while
    /// keeping what it shows, so showing it in play (the level's hint) builds nothing.
    /// </summary>
    public void Prepare(string template)
    {
        var filled = Filled(template);
        var label = Label;
        if (label == null) return;
        var kept = label.Value;
        label.Value = filled;
        _ = label.Runs.Count;
        label.Value = kept;
    }

    private string Filled(string template)
    {
        ForgetIfStale();
        for (int i = 0; i < Kept; i++)
            if (ReferenceEquals(_from[i], template)) return _to[i]!;
        var filled = ControlBindings.Fill(template);
        if (ReferenceEquals(filled, template)) return filled;
        ForgetIfStale(); // the first fill may be what read the bindings in
        _from[_next] = template;
        _to[_next] = filled;
        _next = (_next + 1) % Kept;
        return filled;
    }

    private void ForgetIfStale()
    {
        if (_cachedVersion == ControlBindings.Version) return;
        _cachedVersion = ControlBindings.Version;
        Array.Clear(_from);
        Array.Clear(_to);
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
