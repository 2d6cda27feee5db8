namespace Finnora.Engine;

/// <summary>
/// Makes each clip's virtual camera live for the clip, so the bound camera brain blends to it
/// and back as it would between any cameras; the shot's camera gets its old priority and active
/// state back when the clip ends.
/// </summary>
public sealed class CameraShotTrack : ClipTrack<CameraShot>
{
    public override Type? BindingType => typeof(CameraBrain);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly CameraShotTrack _track;
        private CameraBrain? _brain;
        private bool[] _live = Array.Empty<bool>();
        private int[] _oldPriority = Array.Empty<int>();
        private bool[] _oldActive = Array.Empty<bool>();
        private CameraBlendDefinition _brainBlend;
        private bool _blendChanged;

        public Runtime(CameraShotTrack track) => _track = track;

        public override bool HasLiveBinding => _brain != null && _brain.IsAlive;

        public override bool Bind(object binding)
        {
            _brain = ComponentOf<CameraBrain>(binding);
            return _brain != null;
        }

        public override void Unbind() => _brain = null;

        public override void GraphStart() => Ensure();

        private void Ensure()
        {
            int n = _track.Clips.Count;
            if (_live.Length == n) return;
            _live = new bool[n];
            _oldPriority = new int[n];
            _oldActive = new bool[n];
        }

        public override void Evaluate(float time, float previous)
        {
            Ensure();
            var clips = _track.Clips;
            // Leaving shots first, so a shot that follows another takes over in the same frame.
            for (int i = 0; i < clips.Count; i++)
                if (_live[i] && !clips[i].Contains(time)) Release(i);
            for (int i = 0; i < clips.Count; i++)
            {
                if (_live[i] || !clips[i].Contains(time)) continue;
                var shot = clips[i].Data;
                var cam = shot.Camera;
                if (cam == null || !cam.IsAlive) continue;
                _live[i] = true;
                _oldPriority[i] = cam.Priority;
                _oldActive[i] = cam.SceneObject.ActiveSelf;
                if (shot.BlendIn is { } blend)
                {
                    if (!_blendChanged) _brainBlend = _brain!.DefaultBlend;
                    _blendChanged = true;
                    _brain!.DefaultBlend = blend;
                }
                cam.Priority = shot.Priority;
                if (!cam.Enabled) cam.Enabled = true;
                // Re-activating restarts the camera's stamp, so it wins a tie with one already live.
                if (cam.SceneObject.ActiveSelf) cam.SceneObject.SetActive(false);
                cam.SceneObject.SetActive(true);
            }
        }

        private void Release(int i)
        {
            _live[i] = false;
            var cam = _track.Clips[i].Data.Camera;
            if (cam == null || !cam.IsAlive) return;
            cam.Priority = _oldPriority[i];
            cam.SceneObject.SetActive(_oldActive[i] && cam.SceneObject.ActiveSelf);
        }

        public override void GraphStop()
        {
            for (int i = 0; i < _live.Length; i++)
                if (_live[i]) Release(i);
            if (_blendChanged && _brain != null && _brain.IsAlive) _brain.DefaultBlend = _brainBlend;
            _blendChanged = false;
        }
    }
}
