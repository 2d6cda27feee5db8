using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Feedback for each drawing: a short text saying whether it was recognised, and the picture of
/// the recognised pattern blinking among the reference pictures. It keeps its own times on the
/// game's clock, so a drawing's feedback starts no routine.
/// </summary>
public class ExampleGestureHandler : Behaviour
{
    public Text? textResult;
    public Transform? referenceRoot;
    private GesturePatternDraw[] references = Array.Empty<GesturePatternDraw>();
    public string recognizedText = "";
    public string unrecognizedText = "";

    // The blink: twenty-one steps of a tenth of a second, shown on the even ones, then left shown.
    private const float BlinkStep = 0.1f;
    private const int BlinkSteps = 20;
    [NonSerialized] private GesturePatternDraw? _blinking;
    [NonSerialized] private int _blinkStep;
    [NonSerialized] private float _nextBlinkAt;
    [NonSerialized] private float _hideTextAt = float.NaN;

    protected override void Start()
    {
        if (referenceRoot != null) references = referenceRoot.GetComponentsInChildren<GesturePatternDraw>(includeInactive: true).ToArray();
    }

    /// <summary>Bound to the drawing surface's result event.</summary>
    public void OnRecognize(GestureResult result)
    {
        _blinking = null;
        ShowAll();
        textResult?.SceneObject.SetActive(true);
        float hideAfter;
        if (result.IsEmpty)
        {
            if (textResult != null) textResult.Value = unrecognizedText;
            hideAfter = 2.5f;
        }
        else
        {
            if (textResult != null) textResult.Value = recognizedText;
            StartBlink(result.Id!);
            hideAfter = 1.5f;
        }
        _hideTextAt = Time.Now + hideAfter;
    }

    protected override void Update()
    {
        float now = Time.Now;
        if (now >= _hideTextAt)
        {
            _hideTextAt = float.NaN;
            textResult?.SceneObject.SetActive(false);
        }
        if (_blinking == null || now < _nextBlinkAt) return;
        _blinkStep++;
        _blinking.SceneObject.SetActive(_blinkStep % 2 == 0 || _blinkStep > BlinkSteps);
        if (_blinkStep > BlinkSteps) _blinking = null;
        else _nextBlinkAt = now + BlinkStep;
    }

    // Like waits on its object, the feedback's times end when the object goes away.
    protected override void OnDisable()
    {
        _blinking = null;
        _hideTextAt = float.NaN;
    }

    private void ShowAll()
    {
        foreach (var r in references) r.SceneObject.SetActive(true);
    }

    private void StartBlink(string id)
    {
        foreach (var r in references)
        {
            if (r.Id != id) continue;
            _blinking = r;
            _blinkStep = 0;
            _nextBlinkAt = Time.Now + BlinkStep;
            r.SceneObject.SetActive(true);
            return;
        }
    }
}
