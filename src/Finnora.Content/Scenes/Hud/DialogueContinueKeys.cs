using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's and gamepad's way through a conversation: Space, Enter or the pad's A button
/// continues, like a press on the box. The keys are the conversation's only while it holds the
/// player's attention: nothing continues behind a panel, a dialog or an ad. The prompt shows once
/// the line has been typed out.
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
        var keys = Input.For(AttentionRank.Cinematic);
        if (!open || !keys.Granted) return;
        foreach (var key in ContinueKeys)
        {
            if (!keys.GetKeyDown(key)) continue;
            if (key == KeyCode.Return && (keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt))) continue; // Alt+Enter is the fullscreen switch
            d.DisplayNextSentence();
            return;
        }
    }
}
