using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A camera shot that draws the player's attention to a place: it blends to its own virtual
/// camera for a while, then back to the fish's camera, taking the controls away and giving
/// them back around it. Started with <see cref="Focus"/>; a shot that ends by hand holds until
/// <see cref="FocusEnd"/>. Every wait runs on scaled game time. A shot that takes the controls
/// holds the player's attention while it is live, so nothing of the level answers the keys.
/// </summary>
public class CameraFocus : Behaviour
{
    public float FocusTimer = 5f;
    public int Priority = 11;
    public CameraBlendDefinition BlendModeStart = CameraBlendDefinition.EaseInOut(2f);
    public CameraBlendDefinition BlendModeEnd = CameraBlendDefinition.EaseInOut(2f);
    public bool OffControls = true;
    public bool OnControls = true;
    public float StartDelay;
    public float StartEventDelay;
    public float EndEventDelay;
    public bool EndManually;
    public VirtualCameraBase? VirtualCameraFocus;
    public bool FollowPlayer;
    public bool LookAtPlayer;
    public bool DisableAtEnd = true;
    public EventList On_VirtualCameraFocus_Start = new();
    public EventList On_VirtualCameraFocus_End = new();

    protected override void Start() => VirtualCameraFocus?.SceneObject.SetActive(false);

    protected override void OnDisable() => Attention.Of(World.Current).Release(this);

    public void Focus() => StartRoutine(FocusRoutine());

    public void FocusEnd() => StartRoutine(FocusEndRoutine());

    private IEnumerator FocusRoutine()
    {
        yield return new WaitForSeconds(StartDelay);
        var cameras = CameraManager.Instance;
        cameras?.BlendModeChange(BlendModeStart);
        var cam = VirtualCameraFocus!;
        cam.SceneObject.SetActive(true);
        cam.Priority = Priority;
        var player = GameManager.Instance?.Player?.Transform;
        if (FollowPlayer) cam.Follow = player;
        if (LookAtPlayer) cam.LookAt = player;
        if (OffControls) Attention.Of(World.Current).Claim(this, AttentionRank.Cinematic);
        UIManager.Instance?.Focus(OffControls);
        GameManager.Instance?.SetControlls(!OffControls);

        yield return new WaitForSeconds(StartEventDelay);
        On_VirtualCameraFocus_Start.Invoke();
        yield return new WaitForSeconds(FocusTimer);
        cameras?.BlendModeChange(BlendModeEnd);
        yield return new WaitForSeconds(0.1f);
        if (EndManually) yield break;

        cam.SceneObject.SetActive(false);
        cam.Priority = 0;
        yield return new WaitForSeconds(EndEventDelay);
        Attention.Of(World.Current).Release(this);
        On_VirtualCameraFocus_End.Invoke();
        UIManager.Instance?.Focus(!OnControls);
        GameManager.Instance?.SetControlls(OnControls);
    }

    private IEnumerator FocusEndRoutine()
    {
        var cam = VirtualCameraFocus!;
        cam.SceneObject.SetActive(false);
        cam.Priority = 0;
        yield return new WaitForSeconds(EndEventDelay);
        Attention.Of(World.Current).Release(this);
        On_VirtualCameraFocus_End.Invoke();
        UIManager.Instance?.Focus(!OnControls);
        GameManager.Instance?.SetControlls(OnControls);
        SceneObject.SetActive(!DisableAtEnd);
    }
}
