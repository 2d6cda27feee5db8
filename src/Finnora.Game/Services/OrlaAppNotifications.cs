/*
 * Hangs on the engine's focus callback alone: losing focus draws one text at random from messeges
 * and hands it to GameNotifications under the app's name.
 */
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>One reminder three hours after the player leaves; all cancelled when the player comes back.</summary>
public class OrlaAppNotifications : Behaviour
{
    public static readonly TimeSpan Delay = TimeSpan.FromMinutes(180);

    public AppNotifications? messeges;
    public string messege = "";
    public int index;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            GameNotifications.InitializeCancellingAll();
            return;
        }
        var notifications = GameNotifications.Initialize();
        var texts = messeges?.Notifications;
        // With no list or an empty one nothing is scheduled, and index and messege keep their
        // previous values.
        if (texts == null || texts.Length == 0) return;
        index = World.Current.Random.Range(0, texts.Length);
        messege = texts[index];
        notifications.Schedule(AddIds.AppName, messege, Delay);
    }
}
