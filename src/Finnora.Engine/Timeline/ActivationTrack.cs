/*
 * Switches the bound object on whenever the current time lies in at least one clip, and off
 * otherwise. The runtime remembers the object's own flag at the first Evaluate after GraphStart,
 * and GraphStop uses it to apply PostPlayback.
 */
namespace Finnora.Engine;

/// <summary>Keeps its bound scene object active while one of its clips is live and inactive otherwise.</summary>
/// <remarks>Activation clips carry no data of their own.</remarks>
public sealed class ActivationTrack : ClipTrack<object>
{
    public ActivationPostPlayback PostPlayback { get; set; } = ActivationPostPlayback.Revert;

    public override Type? BindingType => typeof(SceneObject);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly ActivationTrack _track;
        private SceneObject? _target;
        private bool _wasActive, _captured;

        public Runtime(ActivationTrack track) => _track = track;

        public override bool HasLiveBinding => _target != null && _target.IsAlive;

        public override bool Bind(object binding)
        {
            _target = ObjectOf(binding);
            return _target != null;
        }

        /// <summary>
        /// Has to come after GraphStop, which does nothing once the target is gone.
        /// </summary>
        public override void Unbind() => _target = null;

        public override void GraphStart() => _captured = false;

        public override void Evaluate(float time, float previous)
        {
            var target = _target!;
            // Captured just before the track first changes the flag, so Revert has the state from
            // before playback.
            if (!_captured)
            {
                _wasActive = target.ActiveSelf;
                _captured = true;
            }
            bool on = false;
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++)
                if (clips[i].Contains(time)) { on = true; break; }
            if (target.ActiveSelf != on) target.SetActive(on);
        }

        public override void GraphStop()
        {
            // Without an Evaluate nothing was changed, so there is nothing to put back.
            if (!_captured || _target == null || !_target.IsAlive) return;
            _captured = false;
            // LeaveAsIs has no case: the object keeps the state of the last Evaluate.
            switch (_track.PostPlayback)
            {
                case ActivationPostPlayback.Revert: _target.SetActive(_wasActive); break;
                case ActivationPostPlayback.Active: _target.SetActive(true); break;
                case ActivationPostPlayback.Inactive: _target.SetActive(false); break;
            }
        }
    }
}
