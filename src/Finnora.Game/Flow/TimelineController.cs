using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A cutscene: binds the player's fish and the camera brain to its tracks named "Player" and "Camera", then has the manager play it.</summary>
public class TimelineController : Behaviour
{
    public const string PlayerStream = "Player";
    public const string CameraStream = "Camera";

    public bool SetPlayer = true;
    public PlayableDirector? playableDirector;

    public void Play()
    {
        if (SetPlayer) PlayerSet();
        TimelineManager.Instance?.PlayFromTimelines(playableDirector);
    }

    /// <summary>Binds the cutscene and builds its tracks ahead of its first play, for one played in the middle of a level.</summary>
    public void Ready()
    {
        PlayerSet();
        playableDirector?.Prepare();
    }

    public void PlayerSet()
    {
        var director = playableDirector;
        var asset = director?.PlayableAsset;
        if (director == null || asset == null) return;
        var gm = GameManager.Instance;
        var model = (gm?.characterController ?? gm?.Player?.GetComponent<CharacterController>())?.m_Character;
        var brain = CameraManager.Instance?.CameraBrain;
        var outputs = asset.Outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            var output = outputs[i];
            if (output.StreamName == PlayerStream) director.SetGenericBinding(output.SourceObject, model);
            else if (output.StreamName == CameraStream) director.SetGenericBinding(output.SourceObject, brain);
        }
    }

    /// <summary>Cut between cameras (true) or blend over two seconds (false).</summary>
    public void CameraBlendStateCut(bool state)
    {
        var brain = CameraManager.Instance?.CameraBrain;
        if (brain != null) brain.DefaultBlend = brain.DefaultBlend with { Time = state ? 0f : 2f };
    }
}
