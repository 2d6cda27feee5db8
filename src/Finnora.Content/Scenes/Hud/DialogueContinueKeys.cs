using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's and gamepad's way through a conversation: the next-line key (Space, Enter or
/// the pad's A button as the game comes) continues, like a press on the box. The keys are the
/// conversation's only while it holds the player's attention: nothing continues behind a panel,
/// a dialog or an ad. The prompt shows once the line has been typed out.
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
        var keys = Input.For(AttentionRank.Cinematic);
        if (!open || !keys.Granted) return;
        if (!ControlBindings.Down(ControlBindings.NextLine, AttentionRank.Cinematic)) return;
        // Alt+Enter is the fullscreen switch, not the next line.
        if (keys.GetKeyDown(KeyCode.Return) && (keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt))) return;
        d.DisplayNextSentence();
    }
}
