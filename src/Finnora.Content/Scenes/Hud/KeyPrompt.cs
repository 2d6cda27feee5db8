using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Says the key in place of an on-screen button that is kept out of sight until the screen is
/// touched: it shows while the button would (its task has it up) and the touch controls do not.
/// </summary>
public class KeyPrompt : Behaviour
{
    public SceneObject? Control;
    public TouchOnly? Touch;
    public CanvasGroup? Group;

    protected override void LateUpdate()
    {
        if (Group == null || Control == null) return;
        bool show = Control.ActiveInHierarchy && !(Touch?.Showing ?? false);
        Group.Alpha = show ? 1f : 0f;
    }
}
