using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Feedback for each drawing: a short text saying whether it was recognised, and the picture of
/// the recognised pattern blinking among the reference pictures.
/// </summary>
public class ExampleGestureHandler : Behaviour
{
    public Text? textResult;
    public Transform? referenceRoot;
    private GesturePatternDraw[] references = Array.Empty<GesturePatternDraw>();
    public string recognizedText = "";
    public string unrecognizedText = "";

    protected override void Start()
    {
        if (referenceRoot != null) references = referenceRoot.GetComponentsInChildren<GesturePatternDraw>(includeInactive: true).ToArray();
    }

    /// <summary>Bound to the drawing surface's result event.</summary>
    public void OnRecognize(GestureResult result)
    {
        StopAllRoutines();
        ShowAll();
        textResult?.SceneObject.SetActive(true);
        WaitForSeconds hideAfter;
        if (result.IsEmpty)
        {
            if (textResult != null) textResult.Value = unrecognizedText;
            hideAfter = HideAfterMiss;
        }
        else
        {
            if (textResult != null) textResult.Value = recognizedText;
            StartRoutine(Blink(result.Id!));
            hideAfter = HideAfterMatch;
        }
        StartRoutine(DisableResultText(hideAfter));
    }

    private void ShowAll()
    {
        foreach (var r in references) r.SceneObject.SetActive(true);
    }

    // A wait holds only its length: the blink's twenty steps share one, and every result's text its hiding.
    private static readonly WaitForSeconds BlinkStep = new(0.1f);
    private static readonly WaitForSeconds HideAfterMatch = new(1.5f);
    private static readonly WaitForSeconds HideAfterMiss = new(2.5f);

    private IEnumerator Blink(string id)
    {
        GesturePatternDraw? picture = null;
        foreach (var r in references)
            if (r.Id == id) { picture = r; break; }
        if (picture == null) yield break;
        for (int i = 0; i <= 20; i++)
        {
            picture.SceneObject.SetActive(i % 2 == 0);
            yield return BlinkStep;
        }
        picture.SceneObject.SetActive(true);
    }

    private IEnumerator DisableResultText(WaitForSeconds wait)
    {
        yield return wait;
        textResult?.SceneObject.SetActive(false);
    }
}
