using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The dance: the player draws the pattern shown, one after another; every accepted drawing makes
/// the player fish perform, bursts a victory text and brings the next pattern, and the last one
/// completes the activity. The camera shows both fish, and the player fish alone while it performs.
/// </summary>
public class PerformGestureTask : Behaviour
{
    public Animator? femaleFishAnim;
    public GestureDrawSurface? drawDetector;
    public int recognizedCount;
    public int maxRecognizedCount;
    public VirtualCameraBase? bothFishVcam;
    public VirtualCameraBase? playerVcam;
    public List<ParticleSystem> victoryTextParticles = new();
    public List<RecognizedEvents> recognizedEventsList = new();
    public EventList onMaxRecognizedEvent = new();
    private GameManager? gameManager;
    private UIManager? UI;
    private Animator? playerAnim;

    // When the drawn lines are erased, on the game's clock: the task counts them down itself, so an
    // accepted drawing starts no routine. Room for more than a player can ask for at once.
    [NonSerialized] private readonly List<float> _erases = new(4);

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        UI = UIManager.Instance;
        playerAnim = gameManager?.Player;
        // Taken once, before any entry is removed: the list shrinks with each accepted gesture, so
        // its later Count can't serve as the total.
        maxRecognizedCount = recognizedEventsList.Count;
        AssignNewRecognizerToDraw();
        if (gameManager != null)
        {
            if (gameManager.Controller != null) gameManager.Controller.Enabled = false;
            if (gameManager.characterController != null) gameManager.characterController.Enabled = false;
            var body = gameManager.Player?.GetComponent<Rigidbody>();
            // A kinematic body ignores forces and gravity, so the fish holds its place with its
            // controllers off.
            if (body != null) body.IsKinematic = true;
        }
        UI?.ControlsGroup?.SceneObject.SetActive(false);
        bothFishVcam?.SceneObject.SetActive(true);
        if (playerVcam != null) playerVcam.LookAt = gameManager?.playerHandler?.fishMainSpine;
    }

    protected override void Update()
    {
        EraseWhenDue();
        var gm = gameManager ?? GameManager.Instance;
        if (gm != null && gm.gamePaused) return;
        var spine = gm?.playerHandler?.fishMainSpine;
        if (femaleFishAnim != null && spine != null) femaleFishAnim.Transform.LookAt(spine.Position);
        bool performing = playerAnim != null && playerAnim.GetBool("Gestures");
        if (performing)
        {
            bothFishVcam?.SceneObject.SetActive(false);
            playerVcam?.SceneObject.SetActive(true);
        }
        else
        {
            playerVcam?.SceneObject.SetActive(false);
            bothFishVcam?.SceneObject.SetActive(true);
        }
    }

    public void PlaySpecificAnim()
    {
        // Reads entry 0, so it has to run before ReAssignRecognizer removes the gesture just
        // drawn.
        if (recognizedEventsList.Count == 0) return;
        playerAnim?.CrossFadeInFixedTime(recognizedEventsList[0].AnimToPlay, 0.1f);
    }

    /// <summary>The scene calls this once the current gesture was accepted (and flagged recognised).</summary>
    public void RecognizedCountIncrement()
    {
        Log.Info(recognizedEventsList.Count == 0 ? "List is empty: True" : "List is empty: False");
        if (recognizedEventsList.Count == 0)
        {
            Log.Info("List error");
            return;
        }
        if (!recognizedEventsList[0].recognized) return;
        recognizedCount++;
        PlaySpecificAnim();
        PlayVicotryParticles();
        EraseIn(1f);
        CheckMaxRecognized();
        if (recognizedEventsList.Count > 0 && !ReAssignRecognizer()) Log.Info("List error");
    }

    /// <summary>Shows the first gesture's panel and gives the surface its pattern set; false when none is left.</summary>
    private bool AssignNewRecognizerToDraw()
    {
        if (recognizedEventsList.Count == 0) return false;
        var entry = recognizedEventsList[0];
        entry.gesturePatternDraw?.Transform.Parent?.SceneObject.SetActive(true);
        entry.SceneObject.SetActive(true);
        if (drawDetector != null)
        {
            drawDetector.Recognizer = entry.recognizer;
            drawDetector.ScoreToAccept = entry.scoreToAccept;
            drawDetector.MinStrokes = entry.minLines;
            drawDetector.MaxStrokes = entry.maxLines;
        }
        return true;
    }

    /// <summary>Sends the drawn gesture's panel away and brings the next; false when that was the last.</summary>
    private bool ReAssignRecognizer()
    {
        // Needs a non-empty list, which the caller checks.
        var entry = recognizedEventsList[0];
        var panel = entry.gesturePatternDraw?.Transform.Parent?.SceneObject;
        if (panel != null)
        {
            var comps = panel.Components;
            // Only the tween whose Id is "move" is played; other tweens on the panel are left
            // alone.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is TweenAnimation { Id: "move" } move) move.Play();
        }
        entry.SceneObject.SetActive(false);
        // Removal must come before the assignment, which reads whatever now stands at index 0.
        recognizedEventsList.RemoveAt(0);
        return AssignNewRecognizerToDraw();
    }

    private void CheckMaxRecognized()
    {
        if (recognizedCount < maxRecognizedCount) return;
        EraseIn(2f);
        Log.Info("Max Draws Recognized");
        onMaxRecognizedEvent.Invoke();
        if (drawDetector != null) drawDetector.Recognizer = null;
        ActivityManager.Instance?.CurrentActivityComplete(5f);
    }

    private void PlayVicotryParticles()
    {
        int index = Rng.Range(0, victoryTextParticles.Count);
        if (victoryTextParticles.Count > 0) victoryTextParticles[index]?.Play();
    }

    private void EraseIn(float seconds) => _erases.Add(Time.Now + seconds);

    // The drawn lines go at every time asked for, each on its own; the last drawing asks twice.
    private void EraseWhenDue()
    {
        float now = Time.Now;
        for (int i = _erases.Count - 1; i >= 0; i--)
        {
            if (now < _erases[i]) continue;
            _erases.RemoveAt(i);
            drawDetector?.ClearLines();
        }
    }

    // Like waits on its object, the erases still to come end when the object goes away.
    protected override void OnDisable() => _erases.Clear();
}
