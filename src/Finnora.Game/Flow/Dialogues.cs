using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// One conversation: who speaks, the lines in order, the camera that frames it and how the view
/// blends there and back, and what happens when it is over.
/// </summary>
[Serializable]
public class Dialogues
{
    /// <summary>The speaker; its name heads the box.</summary>
    public HumanoidBehavior? Human;

    /// <summary>At the end the speaker goes back to its default action instead of holding its last one.</summary>
    public bool AtEndDefaultState = true;

    public Dialogue[] dialogue = Array.Empty<Dialogue>();

    /// <summary>Raised once the last line has been continued past; level wiring sequences what follows from here.</summary>
    public EventList DialogueEndEvent = new();

    /// <summary>The camera that frames the conversation; a conversation without one is refused.</summary>
    public VirtualCameraBase? Focus;

    /// <summary>The focus camera's field of view while the conversation runs, degrees.</summary>
    public float FiledOfview = 22f;

    public CameraBlendDefinition BlendModeStart = CameraBlendDefinition.EaseInOut(2f);
    public CameraBlendDefinition BlendModeEnd = CameraBlendDefinition.EaseInOut(2f);
}
