using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The gameplay scene's toolbox of small operations for level wiring, so scene event lists can
/// switch the player, the touch controls, the HUD focus and the time scale without holding every
/// manager themselves. It also keeps the aquarium's filter pump humming while the bubbles run.
/// </summary>
public class InstanceManager : Behaviour
{
    private static InstanceManager? _instance;

    public Animator? player;
    public ParticleSystem? bubblesParticle;
    public AudioClip? filterPumpSfx;
    private AudioSource? filterPumpAudioSource;
    private GameManager? gameManager;
    private UIManager? UI;
    private ActivityManager? activityManager;
    private CameraManager? cameraManager;
    private HudNavigation? hudNavigation;

    public static InstanceManager? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    public void Init()
    {
        gameManager = GameManager.Instance;
        UI = UIManager.Instance;
        activityManager = ActivityManager.Instance;
        cameraManager = CameraManager.Instance;
        if (gameManager != null) player = gameManager.Player;
        else Log.ErrorOnce("InstanceManager: no GameManager in the scene; the player operations do nothing");
        FindPump();
        Prefs.SetInt(PrefKeys.TutorialComplete, 1);
    }

    /// <summary>The bubbles (and the pump on their object) live in the level's own scene, which knows them: it hands them over here.</summary>
    public void AttachBubbles(ParticleSystem bubbles)
    {
        bubblesParticle = bubbles;
        FindPump();
    }

    private void FindPump()
    {
        if (bubblesParticle == null) return;
        filterPumpAudioSource = bubblesParticle.GetComponent<AudioSource>();
        if (filterPumpAudioSource != null) filterPumpSfx = filterPumpAudioSource.Clip;
    }

    protected override void Update()
    {
        // The pump is only ever started here, never stopped: it plays out its clip (or loops, as the
        // scene set it) and is picked up again on the next frame the bubbles run while it is silent.
        var pump = filterPumpAudioSource;
        if (pump == null || bubblesParticle == null) return;
        if (bubblesParticle.IsEmitting && !pump.IsPlaying) pump.Play();
    }

    public void PlayerStatus(bool status) => player?.SceneObject.SetActive(status);

    public void PlayerAnimatorStatus(bool status)
    {
        if (player != null) player.Enabled = status;
    }

    /// <summary>The touch rig is switched as a whole object: its controls release what they hold and stop feeding input.</summary>
    public void TurnCF2InputRigOnOff(bool status)
    {
        var rig = (UI ?? UIManager.Instance)?.inputRig;
        if (rig == null)
        {
            Log.Warning("TurnCF2InputRigOnOff: the HUD has no touch rig");
            return;
        }
        rig.SceneObject.SetActive(status);
    }

    public void Focus(bool status) => (UI ?? UIManager.Instance)?.Focus(status);

    public void DebugPrint(string text) => Log.Info(text);

    /// <summary>The HUD's way-finding shows its screen-edge indicators (true) or its radar (false).</summary>
    public void ChangeHudToIndicator(bool status)
    {
        if (!Live(hudNavigation)) hudNavigation = SceneObject.FindObjectOfType<HudNavigation>(includeInactive: true);
        hudNavigation?.ShowIndicators(status);
    }

    public void ShowHintFromInstanceMngr(HintString hintStr)
    {
        var hints = HintManager.Instance;
        Log.Info(hints != null ? hints.LogName : "Null");
        hints?.ChangeHintAndShow(hintStr);
    }

    public void DeactivateGoPrompt(bool state) => (UI ?? UIManager.Instance)?.JumpGoPromptParent?.SetActive(state);

    public void SetTimeScale(float time)
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm != null) gm.TimeScale(time);
        else World.Current.Log.WarningOnce("SetTimeScale: no game manager in the scene; the game's speed stays as it is");
    }

    public void AlignPlayerToTransforn(Transform t)
    {
        if (player == null) return;
        player.GetComponent<Align>()?.AlignTransform(t);
    }

    public void CameraShakeIns() => (cameraManager ?? CameraManager.Instance)?.CameraShake();

    public void CameraShakeIns(float force) => (cameraManager ?? CameraManager.Instance)?.CameraShake(force);

    /// <summary>Nothing happens when the game was entered without the splash's music player.</summary>
    public void MusicBgChanger(AudioClip clip) => SplashBGMusic.Instance?.changeMainAudio(clip);

    public void ResetBGMusic() => SplashBGMusic.Instance?.ResetBGMusic();

    public void BGAmbienceMusic(bool play)
    {
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        if (play) source.Play();
        else source.Stop();
    }
}
