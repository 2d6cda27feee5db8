using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A conversation placed in the scene, started by a scene event through <see cref="TriggerDialogue"/>.</summary>
public class DialogueTrigger : Behaviour
{
    /// <summary>The player's own character speaks when the conversation names no one.</summary>
    public bool isPlayer;

    public Dialogues dialogues = new();

    protected override void Start()
    {
        if (isPlayer && dialogues.Human == null)
            dialogues.Human = GameManager.Instance?.Player?.SceneObject.GetComponent<HumanoidBehavior>();
        // The focus camera waits switched off until its conversation starts.
        dialogues.Focus?.SceneObject.SetActive(false);
    }

    public void TriggerDialogue()
    {
        var manager = DialogueManager.Instance;
        if (manager == null)
        {
            World.Current.Log.WarningOnce($"DialogueTrigger on {Name}: no DialogueManager in the scene; the conversation is skipped");
            dialogues.DialogueEndEvent.Invoke();
            return;
        }
        manager.StartDialogue(dialogues);
    }
}
