using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// On a character a cutscene animates: hands its visible model over to the timeline (its own
/// animator stops driving it and the model leaves the character's root) and takes it back
/// afterwards; while a cutscene plays the root follows the animated model.
/// </summary>
public class TimelineHandler : Behaviour
{
    public Animator? m_Character;
    public AnimatorController? AnimatorController;
    public Animator? m_Animator;
    public Grounder? m_Grounder;
    public TimelineManager? m_TimelineManager;
    public bool isInit;

    public void IsTimeLine(bool timeline)
    {
        if (!isInit)
        {
            m_Animator = GetComponent<Animator>();
            AnimatorController = m_Animator?.RuntimeAnimatorController;
            m_Grounder = GetComponentInChildren<Grounder>(includeInactive: true);
            m_TimelineManager = TimelineManager.Instance;
            isInit = true;
        }
        if (m_Animator != null) m_Animator.RuntimeAnimatorController = timeline ? null : AnimatorController;

        var grounder = GetComponentInChildren<Grounder>(includeInactive: true);
        if (grounder != null) grounder.Enabled = !timeline;

        if (m_Character == null) return;
        var model = m_Character.Transform;
        if (timeline && model.Parent != null)
        {
            model.SetParent(null, keepWorldPose: true);
            return;
        }
        // Taken back in place, the root live: switching the root off and on to do it rebuilt its
        // physics body at every pellet.
        model.SetParent(Transform, keepWorldPose: true);
    }

    protected override void LateUpdate()
    {
        if (!isInit || m_Character == null || !m_Character.IsAlive) return;
        var model = m_Character.Transform;
        if (m_TimelineManager != null && m_TimelineManager.IsAlive && m_TimelineManager.IsTimelinePlaying)
        {
            Transform.SetPositionAndRotation(model.Position, model.Rotation);
            return;
        }
        if (model.Parent != Transform)
        {
            model.LocalPosition = Vector3.Zero;
            var q = model.LocalRotation;
            model.LocalRotation = new Quaternion(q.X, 0f, q.Z, q.W);
        }
    }
}
