using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Runs the conversations: frames the speaker with the conversation's camera, takes the controls
/// away while the box is open, types each line out one character per frame, starts the line's
/// action, and when the lines run out blends back, gives the controls back and raises the
/// conversation's end event.
/// </summary>
public class DialogueManager : Behaviour
{
    private static DialogueManager? _instance;

    public bool InitFromGameManager = true;
    public Text? nameText;
    public Text? dialogueText;

    /// <summary>The box; its tween animations "IsOpen" and "IsClose" slide it in and out.</summary>
    public SceneObject? DialogueBox;

    /// <summary>Shown while a conversation runs; its press continues to the next line.</summary>
    public Button? continueBtnFullscreen;

    private Queue<Dialogue>? AllDialogues;
    private bool isDialoging;
    private VirtualCameraBase? Focus;
    private UIManager? UI;
    private float filedOfView;
    private bool defaultState;
    private HumanoidBehavior? m_Character;
    private Dialogues? currentDialogue;
    private CameraBlendDefinition BlendModeStart = CameraBlendDefinition.EaseInOut(2f);
    private CameraBlendDefinition BlendModeEnd = CameraBlendDefinition.EaseInOut(2f);

    [NonSerialized] private int _shown;
    // Letters to uncover: the line's markup is not typed out.
    [NonSerialized] private int _length;

    /// <summary>The scene's conversation runner, found by search when the slot holds none.</summary>
    public static DialogueManager? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<DialogueManager>();
            return _instance;
        }
    }

    /// <summary>A conversation is running (the box is open and the controls are away).</summary>
    public bool IsDialoging => isDialoging;

    /// <summary>The current line is still being typed out.</summary>
    public bool IsTyping => isDialoging && _shown < _length;

    /// <summary>The running conversation, or none.</summary>
    public Dialogues? CurrentDialogue => isDialoging ? currentDialogue : null;

    /// <summary>Who is speaking now, or none.</summary>
    public HumanoidBehavior? Speaker => isDialoging ? m_Character : null;

    /// <summary>Lines not yet shown.</summary>
    public int LinesLeft => AllDialogues?.Count ?? 0;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        if (InitFromGameManager)
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.m_InitAllBehavior += Init;
        }
    }

    protected override void Start()
    {
        if (!InitFromGameManager) Init();
    }

    protected override void OnDisable() => Attention.Of(World.Current).Release(this);

    private void Init()
    {
        // A conversation started before the broadcast already set things up; do not close its box.
        if (AllDialogues != null) return;
        AllDialogues = new Queue<Dialogue>();
        UI = UIManager.Instance;
        RestartBoxTweens("IsClose");
    }

    public void StartDialogue(Dialogues dialogues)
    {
        if (dialogues == null)
        {
            World.Current.Log.WarningOnce("StartDialogue: no conversation given");
            return;
        }
        if (!Live(dialogues.Focus))
        {
            Log.Error("There is No Focus For Dialogue");
            // Whatever waits on this conversation still goes on, so the level never stalls on it.
            dialogues.DialogueEndEvent.Invoke();
            return;
        }
        AllDialogues ??= new Queue<Dialogue>();
        UI ??= UIManager.Instance;
        // A conversation replacing a running one must not leave the old camera on top.
        if (isDialoging && Live(Focus) && !ReferenceEquals(Focus, dialogues.Focus))
        {
            Focus!.Priority = 0;
            Focus.SceneObject.SetActive(false);
        }

        BlendModeStart = dialogues.BlendModeStart;
        BlendModeEnd = dialogues.BlendModeEnd;
        m_Character = Live(dialogues.Human) ? dialogues.Human : null;
        if (m_Character == null) World.Current.Log.WarningOnce("StartDialogue: the conversation has no speaker; its lines show without a name");
        currentDialogue = dialogues;
        Focus = dialogues.Focus;
        filedOfView = dialogues.FiledOfview;
        defaultState = dialogues.AtEndDefaultState;

        Dialoging(true);
        continueBtnFullscreen?.SceneObject.SetActive(true);
        if (nameText != null) nameText.Value = m_Character?.CharacterName ?? "";

        AllDialogues.Clear();
        var lines = dialogues.dialogue ?? Array.Empty<Dialogue>();
        foreach (var line in lines)
            if (line != null) AllDialogues.Enqueue(line);
        if (lines.Length == 0) World.Current.Log.WarningOnce("StartDialogue: a conversation with no lines ends at once");

        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        // A late press after the end must not end the conversation a second time.
        if (!isDialoging || AllDialogues == null) return;
        if (AllDialogues.Count == 0)
        {
            if (defaultState && Live(m_Character)) m_Character!.SetDefaultState();
            EndDialogue();
            return;
        }
        StopAllRoutines();
        var line = AllDialogues.Dequeue();
        StartRoutine(TypeSentence(line.sentences ?? ""));
        if (Live(line.Actions)) line.Actions!.SetAction();
        else if (line.Actions != null) World.Current.Log.WarningOnce("DisplayNextSentence: a line's action is gone; the line is shown as text only");
        line.TriggerEvents?.Invoke();
    }

    public void EndDialogue()
    {
        StopAllRoutines();
        _shown = _length = 0;
        CameraManager.Instance?.BlendModeChange(BlendModeEnd);
        Dialoging(false);
        continueBtnFullscreen?.SceneObject.SetActive(false);
        currentDialogue?.DialogueEndEvent.Invoke();
    }

    private void Dialoging(bool IsDialoging)
    {
        isDialoging = IsDialoging;
        // The conversation holds the player's attention: its keys and its box are the ones that answer.
        var attention = Attention.Of(World.Current);
        if (IsDialoging) attention.Claim(this, AttentionRank.Cinematic);
        else attention.Release(this);
        if (Live(Focus))
        {
            Focus!.FieldOfView = filedOfView;
            Focus.SceneObject.SetActive(IsDialoging);
            Focus.Priority = IsDialoging ? 20 : 0;
        }
        (UI ?? UIManager.Instance)?.Focus(IsDialoging);
        CompleteBoxTweens();
        RestartBoxTweens(IsDialoging ? "IsOpen" : "IsClose");
    }

    private IEnumerator TypeSentence(string sentence)
    {
        _shown = 0;
        // The whole line is set once and uncovered letter by letter: no new string per letter, and
        // the words already shown stay where they are.
        _length = sentence.Length;
        if (dialogueText != null)
        {
            dialogueText.Value = sentence;
            dialogueText.MaxVisibleCharacters = 0;
            _length = dialogueText.PlainText.Length;
        }
        while (_shown < _length)
        {
            _shown++;
            if (dialogueText != null) dialogueText.MaxVisibleCharacters = _shown;
            yield return null;
        }
    }

    private void CompleteBoxTweens()
    {
        if (DialogueBox == null) return;
        foreach (var c in DialogueBox.Components)
            if (c is TweenAnimation { IsPlaying: true } t) t.Complete();
    }

    /// <summary>Restarts the box's own tweens with this id (other objects may use the same id).</summary>
    private void RestartBoxTweens(string id)
    {
        if (DialogueBox == null) return;
        foreach (var c in DialogueBox.Components)
            if (c is TweenAnimation t && t.Id == id) t.Restart();
    }
}
