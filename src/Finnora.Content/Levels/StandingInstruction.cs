using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Keeps a line along the top saying what to do whenever the level's hint is not up (the hint
/// says it first, and says more), until <see cref="Done"/>.
/// </summary>
public class StandingInstruction : Behaviour
{
    public string Text = "";
    private bool _done, _shown;

    public void Done()
    {
        _done = true;
        if (_shown) UIManager.Instance?.SetInstruction(null);
        _shown = false;
    }

    protected override void Update()
    {
        if (_done) return;
        bool hint = HintManager.Instance?.hintPanel is { SceneObject.ActiveInHierarchy: true };
        if (hint == !_shown) return;
        _shown = !hint;
        UIManager.Instance?.SetInstruction(_shown ? Text : null);
    }
}
