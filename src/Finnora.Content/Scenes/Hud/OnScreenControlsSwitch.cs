using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Shows or hides the on-screen joysticks and touch buttons as the player's setting says (on a
/// desktop, "auto" keeps them hidden until the screen is touched). Hidden, they take no pointer,
/// so a click falls through to what is under them.
/// </summary>
public class OnScreenControlsSwitch : Behaviour
{
    public CanvasGroup[] Groups = Array.Empty<CanvasGroup>();

    [NonSerialized] private int _shown = -1;

    public bool Shown => _shown == 1;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        int shown = PlayerSettings.OnScreenControlsShown ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        foreach (var g in Groups)
        {
            if (g == null) continue;
            g.Alpha = shown;
            g.Interactable = shown == 1;
            g.BlocksRaycasts = shown == 1;
        }
    }

    /// <summary>A group on <paramref name="obj"/> for the switch to drive.</summary>
    public static CanvasGroup GroupOn(SceneObject obj) => obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
}
