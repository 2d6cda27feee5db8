using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Places its template under itself and starts the notifications with every old reminder cancelled.</summary>
public class NotificationController : Behaviour
{
    public SceneObject? template;

    protected override void Start()
    {
        if (template != null) SceneObject.Instantiate(template, Transform);
        GameNotifications.InitializeCancellingAll();
    }
}
