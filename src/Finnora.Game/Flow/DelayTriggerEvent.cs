using System.Collections;
using System.Globalization;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Raises its events after a delay, optionally counting the seconds down on screen. Time the game
/// is paused does not count: a hint due a second into play, or the owner's first words, wait with
/// the player instead of coming up behind the pause panel.
/// </summary>
public class DelayTriggerEvent : Behaviour
{
    public EventList Events = new();
    public Transform? FocusPoint;
    public bool foucsAuto;
    public Text? TimerText;

    public void TriggerEvent(float time) => StartRoutine(Countdown(time));

    private IEnumerator Countdown(float time)
    {
        if (TimerText == null)
        {
            yield return new WaitForPlaySeconds(time);
            Events.Invoke();
            yield break;
        }
        float timer = time;
        int shown = int.MinValue;
        while (!Approximate.Equal(timer, 0f))
        {
            TimerText.SceneObject.SetActive(true);
            if (!GameManager.Paused) timer = Mathf.MoveTowards(timer, 0f, Time.DeltaTime);
            // Whole seconds exactly as "F0" prints them, halves going to the even number (2.5 shows 2);
            // the text is rebuilt only when the number changes, so the countdown allocates once a second.
            int whole = (int)MathF.Round(timer, MidpointRounding.ToEven);
            if (whole != shown)
            {
                shown = whole;
                TimerText.Value = whole.ToString(CultureInfo.InvariantCulture);
            }
            yield return null;
        }
        TimerText.SceneObject.SetActive(false);
        Events.Invoke();
    }
}
