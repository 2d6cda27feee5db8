using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's and gamepad's way through a conversation: Space, Enter or the pad's A button
/// continues, like a press on the box. Nothing continues behind the pause panel or while time
/// stands still, and the prompt shows once the line has been typed out.
/// </summary>
public class DialogueContinueKeys : Behaviour
{
    public DialogueManager? Dialogue;
    public Text? Prompt;

    /// <summary>The keys that continue a conversation.</summary>
    public static readonly KeyCode[] ContinueKeys = { KeyCode.Space, KeyCode.Return, KeyCode.GamepadA };

    protected override void Update()
    {
        var d = Dialogue;
        if (d == null) return;
        bool open = d.IsDialoging;
        if (Prompt != null) Prompt.SceneObject.SetActive(open && !d.IsTyping);
        if (!open || Time.TimeScale == 0f || GameManager.Instance is { gamePaused: true }) return;
        foreach (var key in ContinueKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (key == KeyCode.Return && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt))) continue; // Alt+Enter is the fullscreen switch
            d.DisplayNextSentence();
            return;
        }
    }
}
