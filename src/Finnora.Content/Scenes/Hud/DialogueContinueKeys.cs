using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's and gamepad's way through a conversation: the next-line key (Space, Enter or the
/// pad's A button as the game comes) continues, like a press on the box. Nothing continues behind the pause panel or while time
/// stands still, and the prompt shows once the line has been typed out.
/// </summary>
public class DialogueContinueKeys : Behaviour
{
    public DialogueManager? Dialogue;
    public Text? Prompt;

    protected override void Update()
    {
        var d = Dialogue;
        if (d == null) return;
        bool open = d.IsDialoging;
        if (Prompt != null) Prompt.SceneObject.SetActive(open && !d.IsTyping);
        if (!open || Time.TimeScale == 0f || GameManager.Instance is { gamePaused: true }) return;
        if (!ControlBindings.Down(ControlBindings.NextLine)) return;
        // Alt+Enter is the fullscreen switch, not the next line.
        if (Input.GetKeyDown(KeyCode.Return) && (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt))) return;
        d.DisplayNextSentence();
    }
}
