/*
 * Resolves the bone paths of the controller's clips into slots, then samples, blends and writes
 * those bones. EnsureBound has to run first, because it sizes the arrays and builds the per-clip
 * maps that Sample follows. WritePose samples the source state into the A buffers and the blend
 * target into B, mixes them into the output buffers, and writes just the channels that some track
 * drives. ApplyRoot mixes the root velocities with the same weight and offers the resulting
 * movement to move handlers before applying it itself.
 */
using System.Numerics;

namespace Finnora.Engine;

// The bones the controller's clips touch, sampling and blending them, and root motion.
public sealed partial class Animator
{
    // Bones every clip of the controller touches, resolved once per binding.
    [NonSerialized] private bool _bound;
    [NonSerialized] private AnimatorController? _boundFor;
    /// <summary>
    /// The arrays below run parallel to this one, indexed by slot. An entry is null when its bone
    /// was not found.
    /// </summary>
    [NonSerialized] private Transform?[] _slots = Array.Empty<Transform?>();
    [NonSerialized] private bool[] _slotHasPos = Array.Empty<bool>(), _slotHasRot = Array.Empty<bool>();
    [NonSerialized] private Vector3[] _restPos = Array.Empty<Vector3>(), _posA = Array.Empty<Vector3>(), _posB = Array.Empty<Vector3>(), _outPos = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _restRot = Array.Empty<Quaternion>(), _rotA = Array.Empty<Quaternion>(), _rotB = Array.Empty<Quaternion>(), _outRot = Array.Empty<Quaternion>();
    /// <summary>
    /// For each clip, the slot of each track, in track order.
    /// </summary>
    [NonSerialized] private readonly Dictionary<AnimationClip, int[]> _clipSlots = new();
    [NonSerialized] private Transform?[] _humanBones = Array.Empty<Transform?>();

    /// <summary>Forgets resolved bones; the next evaluation finds them again (after the hierarchy changed).</summary>
    public void Rebind()
    {
        _bound = false;
        _boundFor = null;
    }

    /// <summary>
    /// A slot that is null because its bone was not found does not count as dead here.
    /// </summary>
    private bool SlotsAlive()
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i] is { IsAlive: false }) return false;
        return true;
    }

    public Transform? GetBoneTransform(HumanBone bone)
    {
        if (BoneMap == null) return null;
        if (_humanBones.Length != BoneMap.Count) _humanBones = new Transform?[BoneMap.Count];
        var t = _humanBones[(int)bone];
        // A cached bone is used while it is alive; a dead or missing one is looked up again on
        // each request.
        if (t != null && t.IsAlive) return t;
        var path = BoneMap.PathOf(bone);
        if (path == null) return null;
        t = Resolve(path);
        _humanBones[(int)bone] = t;
        return t;
    }

    /// <summary>
    /// An empty path means the animator's own transform.
    /// </summary>
    private Transform? Resolve(string path) => path.Length == 0 ? Transform : Transform.Find(path);

    private void EnsureBound()
    {
        if (_bound || _controller == null) return;
        _bound = true;
        _boundFor = _controller;
        _clipSlots.Clear();
        var paths = new List<string>();
        var hasPos = new List<bool>();
        var hasRot = new List<bool>();
        foreach (var state in _controller.States)
        {
            var clip = state.Clip;
            // States that share a clip share one map.
            if (_clipSlots.ContainsKey(clip)) continue;
            var map = new int[clip.Tracks.Count];
            for (int i = 0; i < clip.Tracks.Count; i++)
            {
                var track = clip.Tracks[i];
                // Clips that name the same path share a slot: tracks Hip, Knee in one clip and
                // Knee, Arm in the next give the maps 0, 1 and 1, 2, with three slots in all.
                int slot = paths.IndexOf(track.Path);
                if (slot < 0)
                {
                    slot = paths.Count;
                    paths.Add(track.Path);
                    hasPos.Add(false);
                    hasRot.Add(false);
                }
                // One clip driving a channel is enough to have it written in all states; clips
                // without that track then supply the rest value.
                hasPos[slot] |= track.Position != null;
                hasRot[slot] |= track.Rotation != null;
                map[i] = slot;
            }
            _clipSlots[clip] = map;
        }
        int n = paths.Count;
        _slots = new Transform?[n];
        _slotHasPos = hasPos.ToArray();
        _slotHasRot = hasRot.ToArray();
        _restPos = new Vector3[n]; _posA = new Vector3[n]; _posB = new Vector3[n]; _outPos = new Vector3[n];
        _restRot = new Quaternion[n]; _rotA = new Quaternion[n]; _rotB = new Quaternion[n]; _outRot = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var t = Resolve(paths[i]);
            if (t == null && _warned.Add("bone:" + paths[i])) Warn($"Animator on {Name}: bone '{paths[i]}' not found");
            _slots[i] = t;
            // The rest pose is whatever the bones hold at binding time. The output starts as the
            // same pose, so a blend that freezes it before the first write starts from rest.
            _restPos[i] = _outPos[i] = t?.LocalPosition ?? Vector3.Zero;
            _restRot[i] = _outRot[i] = t?.LocalRotation ?? Quaternion.Identity;
        }
    }

    private void CopyOutputToSource()
    {
        Array.Copy(_outPos, _posA, _outPos.Length);
        Array.Copy(_outRot, _rotA, _outRot.Length);
    }

    private void Sample(AnimatorState s, float time, Vector3[] pos, Quaternion[] rot)
    {
        // Starting from the rest pose returns bones this clip has no track for to rest, instead of
        // leaving them where another clip put them.
        Array.Copy(_restPos, pos, pos.Length);
        Array.Copy(_restRot, rot, rot.Length);
        var clip = s.Clip;
        if (!_clipSlots.TryGetValue(clip, out var map)) return; // clip swapped after binding
        // A looping time of 2.25 becomes 0.25 and -0.25 becomes 0.75; a non-looping 1.3 is held at
        // 1.
        float t = clip.Loop ? time - MathF.Floor(time) : Mathf.Clamp01(time);
        var tracks = clip.Tracks;
        // The map was sized at binding, so tracks added since then are not sampled, and removed
        // ones do not cause a read past the end.
        int count = Math.Min(tracks.Count, map.Length);
        for (int i = 0; i < count; i++)
        {
            var track = tracks[i];
            int slot = map[i];
            if (track.Position != null) pos[slot] = track.Position(t, this);
            if (track.Rotation != null) rot[slot] = track.Rotation(t, this);
        }
    }

    private void WritePose()
    {
        int n = _slots.Length;
        if (n == 0 || _current == null) return;
        // While the source is frozen, the A buffers keep the pose that CopyOutputToSource put
        // there, so they must not be sampled over.
        if (!_freezeSource) Sample(_current, _currentTime, _posA, _rotA);
        if (_next != null)
        {
            Sample(_next, _nextTime, _posB, _rotB);
            // The weight is the elapsed share of the blend: 0.1 of 0.4 seconds gives 0.25.
            float w = _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
            for (int i = 0; i < n; i++)
            {
                _outPos[i] = Vector3.Lerp(_posA[i], _posB[i], w);
                _outRot[i] = Quaternion.Slerp(_rotA[i], _rotB[i], w);
            }
        }
        else
        {
            Array.Copy(_posA, _outPos, n);
            Array.Copy(_rotA, _outRot, n);
        }
        for (int i = 0; i < n; i++)
        {
            var t = _slots[i];
            if (t == null || t._destroyed) continue;
            if (_slotHasPos[i]) t.LocalPosition = _outPos[i];
            if (_slotHasRot[i]) t.LocalRotation = _outRot[i];
        }
    }

    private void ApplyRoot(float deltaTime, float step)
    {
        var local = Vector3.Zero;
        // A frozen source adds no root motion, so movement grows from zero as the target's weight
        // rises.
        if (_current != null && !_freezeSource) local = RootVelocity(_current, _currentTime);
        if (_next != null)
        {
            float w = _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
            local = Vector3.Lerp(local, RootVelocity(_next, _nextTime), w);
        }
        // The step includes the animator's Speed while Velocity divides by the plain frame time.
        // At Speed 2 and a frame of 0.02, a velocity of 3 along an unrotated axis moves 0.12 and
        // reports 6.
        DeltaPosition = Transform.TransformDirection(local) * step;
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;

        bool handled = false;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A disabled behaviour is passed over; a handler that is not a Behaviour has no
            // enabled check.
            if (comps[i] is not IAnimatorMoveHandler h || comps[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            // Set before the call, so a handler that throws still suppresses the default movement
            // below.
            handled = true;
            try { h.OnAnimatorMove(); }
            catch (Exception ex) { LogException(ex, $"{comps[i].GetType().Name}.OnAnimatorMove on {Name}"); }
        }
        if (!handled && ApplyRootMotion && DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
    }

    private Vector3 RootVelocity(AnimatorState s, float time)
    {
        var f = s.Clip.RootVelocity;
        if (f == null) return Vector3.Zero;
        // Wrapped or clamped as in Sample, so root motion and pose use the same clip time.
        float t = s.Clip.Loop ? time - MathF.Floor(time) : Mathf.Clamp01(time);
        return f(t, this);
    }
}
