using System.Collections;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The level's opening shot: the fish darts up through the water, leaps clean out of the tank,
/// smacks onto the coffee table, bounces off and lands on the floor, watched by a camera across
/// the room. Then the camera goes back to the player and <see cref="Finished"/> starts the task.
/// </summary>
public class FlopOpening : Behaviour
{
    public VirtualCameraBase? ShotCamera;

    /// <summary>Where the fish breaks the surface, where it first hits, and where it comes to rest.</summary>
    public Vector3 Surface, Bounce, Landing;

    /// <summary>The way the fish faces once it has landed.</summary>
    public float LandingHeading;

    public float LeapHeight = 0.45f;
    public float LeapSeconds = 1.05f;
    public float BounceHeight = 0.22f;
    public float BounceSeconds = 0.5f;
    public AudioClip? SplashSfx;
    public AudioClip? SlapSfx;
    public EventList Finished = new();

    private bool _running;
    private bool _lifted;

    public bool Running => _running;

    public void Play()
    {
        if (_running) return;
        _running = true;
        StartRoutine(Shot());
    }

    private IEnumerator Shot()
    {
        var gm = GameManager.Instance;
        var player = gm?.Player?.SceneObject;
        UIManager.Instance?.Focus(true);
        if (player == null)
        {
            Finish();
            yield break;
        }
        var fish = player.Transform;
        var body = player.GetComponent<Rigidbody>();
        var character = player.GetComponent<CharacterController>();
        var input = player.GetComponent<ControllerInputManager>();
        if (character != null) character.Enabled = false;
        if (input != null) input.Enabled = false;
        if (body != null) body.IsKinematic = true;
        var audio = player.GetComponent<AudioSource>();
        ShotCamera?.SceneObject.SetActive(true);

        // A beat in the tank, then the dash up to the surface.
        yield return new WaitForSeconds(0.7f);
        var start = fish.Position;
        var toSurface = Mathf.LookRotation(Surface - start);
        for (float t = 0f; t < 0.4f; t += Time.DeltaTime)
        {
            float k = Mathf.SmoothStep(0f, 1f, t / 0.4f);
            fish.SetPositionAndRotation(Vector3.Lerp(start, Surface, k), Quaternion.Slerp(fish.Rotation, toSurface, 0.2f));
            yield return null;
        }
        if (audio != null && SplashSfx != null) audio.PlayOneShot(SplashSfx);

        // The leap: one arc, tumbling head over tail.
        var heading = Mathf.Euler(0f, Yaw(Bounce - Surface), 0f);
        yield return Arc(fish, Surface, Bounce, LeapHeight, LeapSeconds, heading, 1.25f);
        if (audio != null && SlapSfx != null) audio.PlayOneShot(SlapSfx);
        CameraManager.Instance?.CameraShake(0.1f);
        var rest = Mathf.Euler(0f, LandingHeading, 0f);
        yield return Arc(fish, Bounce, Landing, BounceHeight, BounceSeconds, rest, 1f);
        if (audio != null && SlapSfx != null) audio.PlayOneShot(SlapSfx);
        fish.SetPositionAndRotation(Landing, rest);
        yield return new WaitForSeconds(0.8f);
        // The shot stays up, below a conversation's camera, until the task takes over with HandOver.
        if (ShotCamera != null) ShotCamera.Priority = HandOverPriority;
        _running = false;
        Finished.Invoke();
    }

    /// <summary>Priority the shot keeps once it is over: below a conversation's camera and the look at the goal.</summary>
    public int HandOverPriority = 5;

    /// <summary>
    /// Cuts, not blends, from whatever is showing to <paramref name="next"/>: the fish faces wherever
    /// the camera looks, and a blend would swing it round on the floor. Gives the controls back.
    /// </summary>
    public void HandOver(VirtualCameraBase next)
    {
        var brain = CameraManager.Instance?.CameraBrain;
        if (brain != null) StartRoutine(Cut(brain, brain.DefaultBlend));
        next.SceneObject.SetActive(true);
        ShotCamera?.SceneObject.SetActive(false);
        UIManager.Instance?.Focus(false);
    }

    private static IEnumerator Cut(CameraBrain brain, CameraBlendDefinition blend)
    {
        brain.DefaultBlend = blend with { Time = 0f };
        yield return null;
        yield return null;
        brain.DefaultBlend = blend;
    }

    /// <summary>The ending: the owner's hand lifts the fish up to <paramref name="overHeight"/> in front of the tank, over the glass and into the water.</summary>
    public void LiftHome(Vector3 into, float overHeight, float frontZ)
    {
        var fish = GameManager.Instance?.Player?.Transform;
        if (fish == null || _lifted) return;
        _lifted = true;
        StartRoutine(Lift(fish, into, overHeight, frontZ));
    }

    private IEnumerator Lift(Transform fish, Vector3 into, float overHeight, float frontZ)
    {
        yield return new WaitForSeconds(0.3f);
        var body = fish.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var from = fish.Position;
        var over = new Vector3(from.X, overHeight, MathF.Min(frontZ, MathF.Max(from.Z, into.Z)));
        var heading = Mathf.Euler(0f, Yaw(into - from), 0f);
        // Straight up in front of the cabinet, then over the glass and down into the water.
        yield return Arc(fish, from, over, 0.05f, 0.7f, heading, 0f);
        yield return Arc(fish, over, into, 0.05f, 0.6f, heading, 0f);
        var audio = fish.GetComponent<AudioSource>();
        if (audio != null && SplashSfx != null) audio.PlayOneShot(SplashSfx);
        // In the water again: upright, and swimming.
        fish.GetComponent<FlopPose>()?.Release();
        fish.GetComponent<Animator>()?.CrossFadeInFixedTime("Swim", 0.4f);
    }

    /// <summary>A thrown body's path from a to b peaking <paramref name="height"/> above the higher end, spinning <paramref name="turns"/> times.</summary>
    private static IEnumerator Arc(Transform fish, Vector3 a, Vector3 b, float height, float seconds, Quaternion heading, float turns)
    {
        float top = MathF.Max(a.Y, b.Y) + height;
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            float s = t / seconds;
            var flat = Vector3.Lerp(a, b, s);
            // Rises from a's height to the top and falls to b's, as gravity would draw it.
            float y = Parabola(a.Y, top, b.Y, s);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -s * turns * MathF.Tau);
            fish.SetPositionAndRotation(new Vector3(flat.X, y, flat.Z), heading * spin);
            yield return null;
        }
        fish.Position = b;
    }

    /// <summary>The height at <paramref name="s"/> (0..1) of a parabola through y0 at 0, the peak, and y1 at 1.</summary>
    public static float Parabola(float y0, float peak, float y1, float s)
    {
        // Solve y = y0 + B s + A s² with its maximum at peak and y(1) = y1.
        float d0 = peak - y0, d1 = peak - y1;
        float r = MathF.Sqrt(MathF.Max(d0, 1e-5f));
        float q = MathF.Sqrt(MathF.Max(d1, 1e-5f));
        float sPeak = r / (r + q);
        float a = d0 / (sPeak * sPeak);
        return peak - a * (s - sPeak) * (s - sPeak);
    }

    /// <summary>The heading, in degrees about the vertical, of a direction.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    private void Finish()
    {
        _running = false;
        Finished.Invoke();
    }
}
