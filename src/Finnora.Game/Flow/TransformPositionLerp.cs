using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Makes an object follow one bone of a character (a can riding in the owner's hand) while
/// following is on. The follow rate ramps up over the first second so the object glides into
/// the hand instead of jumping there.
/// </summary>
public class TransformPositionLerp : Behaviour, IUpdateOptimizer
{
    /// <summary>Follow the player's character when <see cref="m_Animator"/> is unset.</summary>
    public bool IsPlayer;

    /// <summary>While following, ride under the character's object.</summary>
    public bool MakeChild;
    public Animator? m_Animator;
    public HumanBone BoneToFollow = HumanBone.RightHand;

    /// <summary>Offset from the bone, in this object's own frame.</summary>
    public Vector3 PositionOffset;

    /// <summary>Euler degrees relative to the character.</summary>
    public Vector3 RotationOffset;
    public bool LerpPosition;
    public float PositionLerpSpeed;
    public float PositionLerpTimer;
    public Transform? currentParent;
    public float speed;

    [NonSerialized] private TickUpdate? _tick;
    [NonSerialized] private GameManager? _registeredWith;

    protected override void OnEnable() => AddUpdate();
    protected override void OnDisable() => RemoveUpdate();

    public void AddUpdate()
    {
        var gm = GameManager.Instance;
        if (gm == null || ReferenceEquals(gm, _registeredWith)) return;
        gm.m_TickUpdate += _tick ??= TickUpdate;
        _registeredWith = gm;
    }

    public void RemoveUpdate()
    {
        var gm = _registeredWith;
        _registeredWith = null;
        if (Live(gm) && _tick != null) gm!.m_TickUpdate -= _tick;
    }

    public void StartLerp(bool on)
    {
        if (IsPlayer && m_Animator == null) m_Animator = GameManager.Instance?.Player;
        // An object of the level's own scene is enabled before the gameplay scene's manager
        // exists; it joins the tick the first time it is asked to follow.
        if (on && IsActiveAndEnabled) AddUpdate();
        LerpPosition = on;
        if (MakeChild && m_Animator != null)
        {
            if (on)
            {
                if (Transform.Parent != null) currentParent = Transform.Parent;
                Transform.SetParent(m_Animator.Transform, true);
            }
            else if (currentParent != null) Transform.SetParent(currentParent, true);
        }
        speed = 0f;
        PositionLerpTimer = 0f;
    }

    [NonSerialized] private bool _warnedNoBone;

    public void TickUpdate()
    {
        if (m_Animator == null || !LerpPosition) return;
        float dt = Time.DeltaTime;
        PositionLerpTimer += dt;
        if (PositionLerpTimer < 100f) speed = 1000f * Mathf.Clamp01(PositionLerpTimer);
        var bone = m_Animator.GetBoneTransform(BoneToFollow);
        if (bone == null)
        {
            // Said once, and the line is not even built again: this runs every frame.
            if (!_warnedNoBone) World.Current.Log.WarningOnce($"TransformPositionLerp on {Name}: {m_Animator.Name} has no bone {BoneToFollow}");
            _warnedNoBone = true;
            return;
        }
        var target = bone.Position + Vector3.Transform(PositionOffset, Transform.Rotation);
        Transform.Position = Vector3.Lerp(Transform.Position, target, Mathf.Clamp01(dt * speed));
        Transform.Rotation = m_Animator.Transform.Rotation * Mathf.Euler(RotationOffset);
    }
}
