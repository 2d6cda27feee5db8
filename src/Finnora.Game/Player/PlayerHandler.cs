/*
 * Holds one object at a time in the fish's mouth, runs the death sequence and fires one-shot
 * particles and sounds. Died starts DeathRoutine, which switches the death look on, waits,
 * switches it off and only then reports the failure to ActivityManager. Scene references may be
 * empty: a missing camera, text or clip drops its own effect and the sequence still reaches that
 * report.
 */
using System.Collections;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The player fish's mouth, its death sequence and its one-shot effects.</summary>
public class PlayerHandler : Behaviour
{
    public SceneObject? fishModel;
    public SceneObject? fishMouth;
    public Transform? fishMainSpine;
    public ThrowSimulation? throwSimulation;
    public ParticleSystem? flopParticle;
    public TrailRenderer? fishTrail;
    public VirtualCameraBase? deathVcam;
    public PostProcessVolume? deathGlobalVolume;
    public Text? wastedText;
    public AudioClip? deathSfx;
    public AudioSource? audioSource;

    /// <summary>Holds at most one object: a second attach is refused until the mouth is emptied.</summary>
    public void MakeChildOfMouth(Transform t)
    {
        if (fishMouth == null) return;
        if (fishMouth.Transform.ChildCount > 0)
        {
            Log.Info("Mouth already has a child");
            return;
        }
        // Parenting comes first because the local position and rotation are relative to the
        // parent; zeroing them then snaps the object onto the mouth.
        t.SetParent(fishMouth.Transform, keepWorldPose: true);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Empties the mouth so that MakeChildOfMouth accepts an object again; what is released keeps
    /// its world pose.
    /// </summary>
    public void UnparentChild()
    {
        if (fishMouth == null) return;
        var mouth = fishMouth.Transform;
        while (mouth.ChildCount > 0) mouth.GetChild(mouth.ChildCount - 1).SetParent(null, keepWorldPose: true);
    }

    public void Died(float delay) => StartRoutine(DeathRoutine(delay));

    public IEnumerator DeathRoutine(float delay)
    {
        deathVcam?.SceneObject.SetActive(true);
        deathGlobalVolume?.SceneObject.SetActive(true);
        ColorGrading.Instance?.Grade(LutLook.DesaturatedDeath);
        PlayAudio(deathSfx);
        wastedText?.SceneObject.SetActive(true);
        GetComponent<Animator>()?.CrossFadeInFixedTime("Death", 0.1f);
        // The level fails when the player has seen the fall, not behind the pause panel.
        yield return new WaitForPlaySeconds(delay);
        // The death look is undone before the failure is reported, so it is gone by the time the
        // level handles it.
        deathVcam?.SceneObject.SetActive(false);
        deathGlobalVolume?.SceneObject.SetActive(false);
        ColorGrading.Instance?.Clear();
        wastedText?.SceneObject.SetActive(false);
        var manager = ActivityManager.Instance;
        if (manager != null) manager.CurrentActivityFailed();
        else Log.Error("The fish died with no activity manager to fail the level");
    }

    public void PlayFlopParticle() => flopParticle?.Play();

    public void PlayAudio(AudioClip? clip)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip);
    }
}
