using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// What the player handler shows while the fish dies: a camera looking down on it, the colour
/// drained from the room and a caption. Built once per gameplay scene, hidden until needed.
/// </summary>
public static class PlayerDeathRig
{
    public const string Caption = "Out of water too long...";
    public const string MissedCaption = "Missed the leaf...";

    /// <summary>
    /// Gives the handler its death camera, look, caption and sound where it has none yet. Every
    /// level in which the fish can die calls it as it starts, with the words that fit its death.
    /// </summary>
    public static void Ensure(PlayerHandler handler, UIManager? hud, string caption)
    {
        var fish = handler.Transform;
        if (handler.deathVcam == null)
        {
            var camObj = new SceneObject("DeathVcam");
            var cam = camObj.AddComponent<VirtualCamera>();
            cam.Body = CameraBody.Transposer;
            cam.BindingMode = TransposerBinding.WorldSpace;
            cam.Follow = fish;
            cam.LookAt = fish;
            // High and close, looking down on the still fish.
            cam.FollowOffset = new Vector3(0.25f, 0.75f, -0.35f);
            cam.Damping = new Vector3(0.6f, 0.6f, 0.6f);
            cam.FieldOfView = 45f;
            cam.Priority = 60;
            camObj.SetActive(false);
            handler.deathVcam = cam;
        }
        if (handler.deathGlobalVolume == null)
        {
            var volume = new SceneObject("DeathGlobalVolume").AddComponent<PostProcessVolume>();
            volume.Look = PostProcessLook.DesaturatedDeath;
            volume.IsGlobal = true;
            volume.Weight = 1f;
            volume.Priority = 10;
            volume.SceneObject.SetActive(false);
            handler.deathGlobalVolume = volume;
        }
        if (handler.wastedText == null && hud != null)
        {
            var text = UiFactory.CreateText(hud.Transform, "wastedText", caption, 84f);
            // Below the top band of panels (the health bar stays up while the fish dies).
            text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(1400f, 140f));
            text.Bold = true;
            text.Color = new Color(0.95f, 0.42f, 0.38f);
            text.SceneObject.SetActive(false);
            handler.wastedText = text;
        }
        handler.deathSfx ??= SoundSynth.Failure;
    }
}
