/*
 * Blends clips onto bones in three passes for each Evaluate: find the pose underneath, layer the
 * clips over it in list order, then write the driven bones and restore those no longer driven.
 * Bind must come first, since it maps the bone paths of the clips to slots, arrays shared by all
 * clips so that several can blend on one bone. The values last written are kept per slot, and
 * comparing them with the bone tells whether something else has moved it since. Position and
 * rotation are tracked separately throughout.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Poses its bound animator's bones (procedural clips) and moves the bound transform (keys),
/// each clip weighted by its ease so it blends in over whatever pose was there and back out.
/// The pose underneath is what the character's own animator wrote this frame, or, when nothing
/// else moves a bone (its controller handed over to the cutscene), the pose it had before the
/// timeline touched it; when the last clip on a bone ends the bone returns to that pose.
/// </summary>
public sealed class AnimationTrack : ClipTrack<AnimationClipData>
{
    public override Type? BindingType => typeof(Animator);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly AnimationTrack _track;
        private Transform? _root;
        private Animator? _animator;

        // Bones driven by any clip; slot 0 is the bound transform itself (the keys' target).
        private Transform?[] _slots = Array.Empty<Transform?>();
        /// <summary>
        /// Parallel arrays indexed by slot: the pose underneath, the value read back after the last
        /// write, and the blend being built in this Evaluate.
        /// </summary>
        private Vector3[] _basePos = Array.Empty<Vector3>(), _lastPos = Array.Empty<Vector3>(), _pos = Array.Empty<Vector3>();
        private Quaternion[] _baseRot = Array.Empty<Quaternion>(), _lastRot = Array.Empty<Quaternion>(), _rot = Array.Empty<Quaternion>();
        /// <summary>
        /// The wrote flags last from one Evaluate to the next and mark bones still holding a value
        /// of ours; the drive flags are set anew each time.
        /// </summary>
        private bool[] _wrotePos = Array.Empty<bool>(), _wroteRot = Array.Empty<bool>(), _drivePos = Array.Empty<bool>(), _driveRot = Array.Empty<bool>();
        /// <summary>
        /// Indexed by clip, then by the pose's bone track; gives the slot, or -1 where the path was
        /// not found.
        /// </summary>
        private int[][] _clipSlots = Array.Empty<int[]>();

        // The pose the bound transform had as each clip began, for relative keys.
        private bool[] _entered = Array.Empty<bool>();
        private Vector3[] _entryPos = Array.Empty<Vector3>();
        private Quaternion[] _entryRot = Array.Empty<Quaternion>();
        /// <summary>
        /// Starts at -1, which no clip count equals, so the first Bind resolves.
        /// </summary>
        private int _clipCount = -1;

        public Runtime(AnimationTrack track) => _track = track;

        public override bool HasLiveBinding => _root != null && _root.IsAlive;

        public override bool Bind(object binding)
        {
            switch (binding)
            {
                case Animator a: _animator = a; _root = a.Transform; break;
                // The animator may be missing here: keys still move the root, but ApplyPose drives
                // nothing without one.
                case Transform t: _root = t; _animator = t.GetComponent<Animator>(); break;
                case SceneObject o: _root = o.Transform; _animator = o.GetComponent<Animator>(); break;
                case Component c: _root = c.Transform; _animator = c.GetComponent<Animator>(); break;
                default: return false;
            }
            // A cutscene played at every pellet binds the same fish each time: the bones found last time still serve.
            if (!StillResolved()) Resolve();
            return true;
        }

        /// <summary>
        /// Keeps the slots, so that binding the same root again can reuse them.
        /// </summary>
        public override void Unbind()
        {
            _root = null;
            _animator = null;
        }

        private bool StillResolved()
        {
            // The map is reused only for the same root, the same number of clips and bones that
            // are all still alive.
            if (_clipCount != _track.Clips.Count || _slots.Length == 0 || !ReferenceEquals(_slots[0], _root)) return false;
            for (int i = 0; i < _slots.Length; i++)
                if (_slots[i] is { IsAlive: false }) return false;
            return true;
        }

        private void Resolve()
        {
            var clips = _track.Clips;
            _clipCount = clips.Count;
            var slots = new List<Transform?> { _root };
            _clipSlots = new int[clips.Count][];
            for (int c = 0; c < clips.Count; c++)
            {
                var pose = clips[c].Data.Pose;
                int n = pose?.Tracks.Count ?? 0;
                var map = new int[n];
                for (int i = 0; i < n; i++)
                {
                    var path = pose!.Tracks[i].Path;
                    var bone = path.Length == 0 ? _root : _root!.Find(path);
                    if (bone == null) { map[i] = -1; continue; }
                    // Clips that drive the same bone share its slot. If clip 0 drives Spine and
                    // Spine/Head, they get slots 1 and 2; a clip 1 with Spine/Head and a path that
                    // is not found then maps to 2 and -1.
                    int at = slots.IndexOf(bone);
                    if (at < 0) { at = slots.Count; slots.Add(bone); }
                    map[i] = at;
                }
                _clipSlots[c] = map;
            }
            int k = slots.Count;
            _slots = slots.ToArray();
            _basePos = new Vector3[k]; _lastPos = new Vector3[k]; _pos = new Vector3[k];
            _baseRot = new Quaternion[k]; _lastRot = new Quaternion[k]; _rot = new Quaternion[k];
            _wrotePos = new bool[k]; _wroteRot = new bool[k]; _drivePos = new bool[k]; _driveRot = new bool[k];
            _entered = new bool[clips.Count];
            _entryPos = new Vector3[clips.Count];
            _entryRot = new Quaternion[clips.Count];
        }

        public override void GraphStart()
        {
            if (_clipCount != _track.Clips.Count && _root != null) Resolve();
            // With the flags cleared, the first Evaluate takes the current pose as the one
            // underneath instead of comparing with values from an earlier run.
            Array.Clear(_wrotePos);
            Array.Clear(_wroteRot);
            Array.Clear(_entered);
        }

        public override void Evaluate(float time, float previous)
        {
            if (_clipCount != _track.Clips.Count) Resolve();
            // The pose underneath: fresh if someone else wrote the bone since our last write.
            for (int i = 0; i < _slots.Length; i++)
            {
                var t = _slots[i];
                if (t == null) continue;
                var lp = t.LocalPosition;
                var lr = t.LocalRotation;
                // An unchanged value is our own blend and must not become the base, or the blend
                // would creep. With base 1, target 3 and weight 0.5 we write 2; next time the bone
                // still reads 2, the base stays 1 and the result is 2 again, not 2.5.
                if (!_wrotePos[i] || lp != _lastPos[i]) _basePos[i] = lp;
                if (!_wroteRot[i] || lr != _lastRot[i]) _baseRot[i] = lr;
                _pos[i] = _basePos[i];
                _rot[i] = _baseRot[i];
                _drivePos[i] = _driveRot[i] = false;
            }

            var clips = _track.Clips;
            for (int c = 0; c < clips.Count; c++)
            {
                var clip = clips[c];
                float w = clip.WeightAt(time);
                float local = clip.LocalTime(time);
                // Past its end a holding clip has no weight left, so it is given full weight and
                // frozen at its last moment.
                if (w <= 0f && clip.HoldAfterEnd && time >= clip.End)
                {
                    w = 1f;
                    local = clip.Duration;
                }
                if (w <= 0f)
                {
                    // Forgets the entry pose, so a relative clip that is played again starts from
                    // where the object is then.
                    _entered[c] = false;
                    continue;
                }
                var data = clip.Data;
                // Keys come before the pose, so a bone track that drives the root blends over the
                // keys.
                if (data.Keys is { } keys) ApplyKeys(c, keys, local, w);
                if (data.Pose is { } pose) ApplyPose(c, pose, local * data.Speed, w);
            }

            for (int i = 0; i < _slots.Length; i++)
            {
                var t = _slots[i];
                if (t == null) continue;
                if (_drivePos[i])
                {
                    t.LocalPosition = _pos[i];
                    _lastPos[i] = t.LocalPosition;
                    _wrotePos[i] = true;
                }
                else if (_wrotePos[i])
                {
                    t.LocalPosition = _basePos[i]; // the last clip on it ended: back to the pose underneath
                    // Restores once; after that the bone is left alone until a clip drives it
                    // again.
                    _wrotePos[i] = false;
                }
                if (_driveRot[i])
                {
                    t.LocalRotation = _rot[i];
                    // Read back because the setter normalizes: comparing with the blended value
                    // itself could take our own write for someone else's.
                    _lastRot[i] = t.LocalRotation;
                    _wroteRot[i] = true;
                }
                else if (_wroteRot[i])
                {
                    t.LocalRotation = _baseRot[i];
                    _wroteRot[i] = false;
                }
            }
        }

        private void ApplyKeys(int clip, TransformKeys keys, float local, float w)
        {
            var root = _slots[0]!;
            keys.Sample(local, out var p, out var r);
            Vector3 lp;
            Quaternion lr;
            switch (keys.Space)
            {
                case KeySpace.World:
                    var parent = root.Parent;
                    // Slots hold local poses, so world keys are first brought into the parent's
                    // space.
                    lp = parent == null ? p : parent.InverseTransformPoint(p);
                    lr = parent == null ? r : Quaternion.Inverse(parent.Rotation) * r;
                    break;
                case KeySpace.Relative:
                    // Captured in the clip's first weighted Evaluate, including what earlier clips
                    // in the list have already blended in.
                    if (!_entered[clip])
                    {
                        _entered[clip] = true;
                        _entryPos[clip] = _pos[0];
                        _entryRot[clip] = _rot[0];
                    }
                    // The key's offset is turned by the entry rotation: entering at (5,0,0) after
                    // half a turn about Y, the key (0,0,2) gives (5,0,-2).
                    lp = _entryPos[clip] + Vector3.Transform(p, _entryRot[clip]);
                    lr = _entryRot[clip] * r;
                    break;
                default:
                    lp = p;
                    lr = r;
                    break;
            }
            if (keys.DrivePosition)
            {
                // Each clip blends over the result so far, so later clips cover earlier ones: from
                // 10, a clip with target 20 and weight 0.25 gives 12.5.
                _pos[0] = Vector3.Lerp(_pos[0], lp, w);
                _drivePos[0] = true;
            }
            if (keys.DriveRotation)
            {
                _rot[0] = Quaternion.Slerp(_rot[0], lr, w);
                _driveRot[0] = true;
            }
        }

        private void ApplyPose(int clip, AnimationClip pose, float seconds, float w)
        {
            // The lower limit keeps a pose of zero length from dividing by zero.
            float length = pose.Length > 1e-5f ? pose.Length : 1e-5f;
            float n = seconds / length;
            // Turns seconds into a phase from 0 to 1. At 2.5 seconds into a pose of 2 seconds, a
            // loop gives 0.25 while a pose played once stays at 1.
            n = pose.Loop ? n - MathF.Floor(n) : Mathf.Clamp01(n);
            if (pose.Loop && n == 0f && seconds > 0f) n = 1f; // a held loop ends on its last frame, not its first
            var map = _clipSlots[clip];
            var tracks = pose.Tracks;
            var animator = _animator;
            for (int i = 0; i < map.Length; i++)
            {
                int s = map[i];
                if (s < 0) continue;
                var bt = tracks[i];
                // A bone track may drive only one channel; the other keeps the pose underneath or
                // what another clip gave it.
                if (bt.Rotation != null && animator != null)
                {
                    _rot[s] = Quaternion.Slerp(_rot[s], bt.Rotation(n, animator), w);
                    _driveRot[s] = true;
                }
                if (bt.Position != null && animator != null)
                {
                    _pos[s] = Vector3.Lerp(_pos[s], bt.Position(n, animator), w);
                    _drivePos[s] = true;
                }
            }
        }
    }
}
