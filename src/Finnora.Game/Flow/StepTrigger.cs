using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A foot's touch volume: touching something reports a step to the character's
/// <see cref="StepsManager"/>; the foot keeps its own audio source for the step sound.
/// </summary>
public class StepTrigger : Behaviour
{
    public SoundType m_SoundType = SoundType.TwoDimensionSound;
    public StepsManager? _StepsManager;
    public AudioSource? StepAudio;
    public float Wait = 0.2f;
    public bool hastrack;
    public bool waitrack;

    public bool HasTrack
    {
        get => hastrack;
        set => hastrack = value;
    }

    protected override void Awake()
    {
        _StepsManager = GetComponentInParent<StepsManager>();
        StepAudio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        StepAudio.SpatialBlend = (int)m_SoundType;
        if (_StepsManager != null) StepAudio.Volume = _StepsManager.StepsVolume;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_StepsManager != null) _StepsManager.EnterStep(this, Wait);
        hastrack = true;
    }

    protected override void OnTriggerExit(Collider other) => hastrack = false;
}
