using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's bone hierarchy. Parameters are
/// addressed by exact name; a name the controller does not declare is reported once and reads as
/// the default, because scene wiring typos must not take the frame down. The animation system
/// evaluates every enabled animator after Update and the routines.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class Param
    {
        public AnimatorParameterType Type;
        public float Value;
        public float Velocity;
    }

    private AnimatorController? _controller;
    [NonSerialized] private readonly Dictionary<string, Param> _params = new();
    [NonSerialized] private readonly HashSet<string> _warned = new();

    // Bones every clip of the controller touches, resolved once per binding.
    [NonSerialized] private bool _bound;
    [NonSerialized] private Transform?[] _slots = Array.Empty<Transform?>();
    [NonSerialized] private bool[] _slotHasPos = Array.Empty<bool>(), _slotHasRot = Array.Empty<bool>();
    [NonSerialized] private Vector3[] _restPos = Array.Empty<Vector3>(), _posA = Array.Empty<Vector3>(), _posB = Array.Empty<Vector3>(), _outPos = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] _restRot = Array.Empty<Quaternion>(), _rotA = Array.Empty<Quaternion>(), _rotB = Array.Empty<Quaternion>(), _outRot = Array.Empty<Quaternion>();
    [NonSerialized] private readonly Dictionary<AnimationClip, int[]> _clipSlots = new();
    [NonSerialized] private Transform?[] _humanBones = Array.Empty<Transform?>();

    [NonSerialized] private AnimatorState? _current, _next;
    [NonSerialized] private float _currentTime, _nextTime; // normalized, not wrapped
    [NonSerialized] private bool _currentFresh, _nextFresh;
    [NonSerialized] private float _blendElapsed, _blendDuration;
    [NonSerialized] private bool _freezeSource; // blending out of a held pose instead of a playing clip

    public float Speed { get; set; } = 1f;
    public bool ApplyRootMotion { get; set; }
    public HumanBoneMap? BoneMap { get; set; }

    /// <summary>Root motion of the last evaluation, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// The controller being played. Setting null hands the bones to someone else (a cutscene);
    /// setting it back starts again from the default state, keeping parameter values whose name
    /// and kind are unchanged.
    /// </summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _current = _next = null;
            _freezeSource = false;
            _bound = false;
            if (value != null) BindParameters(value);
        }
    }

    public AnimatorController? Controller
    {
        get => RuntimeAnimatorController;
        set => RuntimeAnimatorController = value;
    }

    public bool IsInTransition => _next != null;

    protected internal override void Awake()
    {
        if (_controller != null && _params.Count == 0) BindParameters(_controller);
    }

    protected internal override void OnEnable() => SceneObject.World?.GetSystem<AnimationSystem>()?.Register(this);
    protected internal override void OnDisable() => SceneObject.World?.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---- parameters ----

    public bool HasParameter(string name) => _params.ContainsKey(name);

    public float GetFloat(string name) => Lookup(name, AnimatorParameterType.Float)?.Value ?? 0f;
    public int GetInteger(string name) => (int)(Lookup(name, AnimatorParameterType.Int)?.Value ?? 0f);
    public bool GetBool(string name) => (Lookup(name, AnimatorParameterType.Bool)?.Value ?? 0f) != 0f;

    public void SetFloat(string name, float value)
    {
        var p = Lookup(name, AnimatorParameterType.Float);
        if (p != null) { p.Value = value; p.Velocity = 0f; }
    }

    /// <summary>Moves the float toward <paramref name="value"/> as a critically damped spring reaching it in about <paramref name="dampTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var p = Lookup(name, AnimatorParameterType.Float);
        if (p == null) return;
        if (dampTime <= 0f) { p.Value = value; p.Velocity = 0f; return; }
        p.Value = SmoothDamp(p.Value, value, ref p.Velocity, dampTime, deltaTime);
    }

    public void SetInteger(string name, int value)
    {
        var p = Lookup(name, AnimatorParameterType.Int);
        if (p != null) p.Value = value;
    }

    public void SetBool(string name, bool value)
    {
        var p = Lookup(name, AnimatorParameterType.Bool);
        if (p != null) p.Value = value ? 1f : 0f;
    }

    public void SetTrigger(string name)
    {
        var p = Lookup(name, AnimatorParameterType.Trigger);
        if (p != null) p.Value = 1f;
    }

    public void ResetTrigger(string name)
    {
        var p = Lookup(name, AnimatorParameterType.Trigger);
        if (p != null) p.Value = 0f;
    }

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => (Lookup(name, AnimatorParameterType.Trigger)?.Value ?? 0f) != 0f;

    private Param? Lookup(string name, AnimatorParameterType type)
    {
        if (_params.TryGetValue(name, out var p))
        {
            if (p.Type == type) return p;
            if (_warned.Add(name)) Log($"Animator on {Name}: parameter '{name}' is a {p.Type}, not a {type}");
            return null;
        }
        if (_warned.Add(name)) Log($"Animator on {Name}: parameter '{name}' does not exist");
        return null;
    }

    private static void Log(string text)
    {
        if (World.HasCurrent) World.Current.Log.Warning(text);
    }

    private void BindParameters(AnimatorController controller)
    {
        var old = new Dictionary<string, Param>(_params);
        _params.Clear();
        foreach (var decl in controller.Parameters)
        {
            if (old.TryGetValue(decl.Name, out var keep) && keep.Type == decl.Type) _params[decl.Name] = keep;
            else _params[decl.Name] = new Param { Type = decl.Type, Value = decl.DefaultValue };
        }
    }

    // ---- states ----

    public bool HasState(string name) => _controller?.HasState(name) ?? false;

    public AnimatorStateInfo GetCurrentStateInfo() => Info(_current, _currentTime);
    public AnimatorStateInfo GetNextStateInfo() => Info(_next, _nextTime);

    /// <summary>Jumps straight to a state, without a blend.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var dest = FindState(stateName);
        if (dest == null) return;
        if (_next != null) { var n = _next; _next = null; CallExit(n, _nextTime); }
        if (_current != null) CallExit(_current, _currentTime);
        Enter(dest, normalizedTime);
    }

    /// <summary>Blends into a state over <paramref name="seconds"/> of animator time.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds)
    {
        var dest = FindState(stateName);
        if (dest != null) StartTransition(dest, seconds);
    }

    /// <summary>Blends into a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration)
    {
        var dest = FindState(stateName);
        if (dest == null) return;
        float length = _current != null ? StateLength(_current) : 0f;
        StartTransition(dest, normalizedDuration * length);
    }

    private AnimatorState? FindState(string name)
    {
        var s = _controller?.FindState(name);
        if (s == null && _warned.Add("state:" + name)) Log($"Animator on {Name}: state '{name}' does not exist");
        return s;
    }

    private AnimatorStateInfo Info(AnimatorState? s, float time)
        => s == null ? AnimatorStateInfo.None : new AnimatorStateInfo(s.Name, s.Tag, time, s.Clip.Length, s.Clip.Loop, s.Speed);

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _currentTime = normalizedTime;
        _currentFresh = true;
        _freezeSource = false;
        CallEnter(state, normalizedTime);
    }

    private void StartTransition(AnimatorState dest, float seconds)
    {
        EnsureBound();
        if (_current == null || seconds <= 0f)
        {
            Play(dest.Name);
            return;
        }
        if (_next != null)
        {
            // Interrupted: hold the pose shown now and blend from it; the old target becomes the source.
            var oldCurrent = _current;
            _current = _next;
            _currentTime = _nextTime;
            _next = null;
            CallExit(oldCurrent, _currentTime);
            _freezeSource = true;
        }
        else _freezeSource = dest == _current;
        if (_freezeSource) CopyOutputToSource();
        _next = dest;
        _nextTime = 0f;
        _nextFresh = true;
        _blendElapsed = 0f;
        _blendDuration = seconds;
        CallEnter(dest, 0f);
    }

    private void FinishTransition()
    {
        var old = _current!;
        float oldTime = _currentTime;
        _current = _next;
        _currentTime = _nextTime;
        _currentFresh = _nextFresh;
        _next = null;
        _freezeSource = false;
        CallExit(old, oldTime);
    }

    private void CallEnter(AnimatorState s, float t)
    {
        var list = s.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateEnter(this, Info(s, t)); }
            catch (Exception ex) { World.Current.Log.Exception(ex, $"{list[i].GetType().Name}.OnStateEnter on {Name}"); }
        }
    }

    private void CallExit(AnimatorState s, float t)
    {
        var list = s.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateExit(this, Info(s, t)); }
            catch (Exception ex) { World.Current.Log.Exception(ex, $"{list[i].GetType().Name}.OnStateExit on {Name}"); }
        }
    }

    private void CallUpdate(AnimatorState s, float t)
    {
        var list = s.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateUpdate(this, Info(s, t)); }
            catch (Exception ex) { World.Current.Log.Exception(ex, $"{list[i].GetType().Name}.OnStateUpdate on {Name}"); }
        }
    }

    // ---- evaluation ----

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds and poses the bones. The animation system calls it each frame.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_controller == null) return;
        EnsureBound();
        if (_current == null)
        {
            var first = _controller.FindState(_controller.DefaultState);
            if (first == null) return;
            Enter(first, 0f);
        }

        float step = deltaTime * Speed;
        var cur = _current!;
        float prevCur = _currentTime;
        _currentTime += step * StateSpeed(cur) / ClipLength(cur.Clip);
        bool curFresh = _currentFresh;
        _currentFresh = false;

        var next = _next;
        float prevNext = _nextTime;
        bool nextFresh = _nextFresh;
        if (next != null)
        {
            _nextTime += step * StateSpeed(next) / ClipLength(next.Clip);
            _nextFresh = false;
            _blendElapsed += step;
        }

        if (!_freezeSource) FireEvents(cur, prevCur, _currentTime, curFresh);
        if (next != null) FireEvents(next, prevNext, _nextTime, nextFresh);

        if (_current != null) CallUpdate(_current, _currentTime);
        if (_next != null) CallUpdate(_next, _nextTime);

        if (_next != null && _blendElapsed >= _blendDuration - 1e-4f) FinishTransition();
        if (_next == null && _current != null) CheckTransitions(prevCur);

        WritePose();
        ApplyRoot(deltaTime, step);
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.Speed;
        if (s.SpeedParameter.Length > 0 && _params.TryGetValue(s.SpeedParameter, out var p)) k *= p.Value;
        return k;
    }

    private static float ClipLength(AnimationClip c) => c.Length > 1e-5f ? c.Length : 1e-5f;
    private static float StateLength(AnimatorState s) => s.Clip.Length;

    private void CheckTransitions(float prevTime)
    {
        var cur = _current!;
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == cur.Name) continue; // an any-state rule must not keep restarting the state it leads to
            if (Try(t, cur, prevTime)) return;
        }
        var own = cur.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Try(own[i], cur, prevTime)) return;
    }

    private bool Try(AnimatorTransition t, AnimatorState from, float prevTime)
    {
        if (t.HasExitTime && !ExitTimeReached(from, t.ExitTime, prevTime, _currentTime)) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        for (int i = 0; i < conds.Count; i++)
            if (_params.TryGetValue(conds[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
        var dest = FindState(t.Destination);
        if (dest == null) return false;
        StartTransition(dest, t.Duration);
        return true;
    }

    private static bool ExitTimeReached(AnimatorState s, float exit, float prev, float now)
    {
        if (!s.Clip.Loop || exit >= 1f) return now >= exit;
        // A looping state offers the exit once per cycle, as it passes the exit time.
        return MathF.Floor(now - exit) > MathF.Floor(prev - exit) || (prev == 0f && exit <= 0f);
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!_params.TryGetValue(c.Parameter, out var p))
        {
            if (_warned.Add(c.Parameter)) Log($"Animator on {Name}: parameter '{c.Parameter}' does not exist");
            return false;
        }
        return c.Mode switch
        {
            AnimatorConditionMode.If => p.Value != 0f,
            AnimatorConditionMode.IfNot => p.Value == 0f,
            AnimatorConditionMode.Greater => p.Value > c.Threshold,
            AnimatorConditionMode.Less => p.Value < c.Threshold,
            AnimatorConditionMode.Equals => p.Value == c.Threshold,
            _ => p.Value != c.Threshold,
        };
    }

    private void FireEvents(AnimatorState s, float prev, float now, bool fresh)
    {
        var events = s.Clip.Events;
        if (events.Count == 0 || now < prev) return;
        if (!s.Clip.Loop)
        {
            float a = MathF.Min(prev, 1f), b = MathF.Min(now, 1f);
            if (b <= a && !fresh) return;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if ((t > a || (fresh && t >= a)) && t <= b) AnimationEventDispatcher.Send(this, events[i]);
            }
            return;
        }
        int first = (int)MathF.Floor(prev), last = (int)MathF.Floor(now);
        if (last - first > 4) first = last - 4; // a huge frame fires a few cycles, not thousands
        for (int c = first; c <= last; c++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = c + events[i].Time;
                if ((t > prev || (fresh && t >= prev)) && t <= now) AnimationEventDispatcher.Send(this, events[i]);
            }
        }
    }

    // ---- bones ----

    /// <summary>Forgets resolved bones; the next evaluation finds them again (after the hierarchy changed).</summary>
    public void Rebind() => _bound = false;

    public Transform? GetBoneTransform(HumanBone bone)
    {
        if (BoneMap == null) return null;
        if (_humanBones.Length != BoneMap.Count) _humanBones = new Transform?[BoneMap.Count];
        var t = _humanBones[(int)bone];
        if (t != null && t.IsAlive) return t;
        var path = BoneMap.PathOf(bone);
        if (path == null) return null;
        t = Resolve(path);
        _humanBones[(int)bone] = t;
        return t;
    }

    private Transform? Resolve(string path) => path.Length == 0 ? Transform : Transform.Find(path);

    private void EnsureBound()
    {
        if (_bound || _controller == null) return;
        _bound = true;
        _clipSlots.Clear();
        var paths = new List<string>();
        var hasPos = new List<bool>();
        var hasRot = new List<bool>();
        foreach (var state in _controller.States)
        {
            var clip = state.Clip;
            if (_clipSlots.ContainsKey(clip)) continue;
            var map = new int[clip.Tracks.Count];
            for (int i = 0; i < clip.Tracks.Count; i++)
            {
                var track = clip.Tracks[i];
                int slot = paths.IndexOf(track.Path);
                if (slot < 0)
                {
                    slot = paths.Count;
                    paths.Add(track.Path);
                    hasPos.Add(false);
                    hasRot.Add(false);
                }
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
            if (t == null && _warned.Add("bone:" + paths[i])) Log($"Animator on {Name}: bone '{paths[i]}' not found");
            _slots[i] = t;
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
        Array.Copy(_restPos, pos, pos.Length);
        Array.Copy(_restRot, rot, rot.Length);
        var clip = s.Clip;
        if (!_clipSlots.TryGetValue(clip, out var map)) return; // clip swapped after binding
        float t = clip.Loop ? time - MathF.Floor(time) : Mathf.Clamp01(time);
        var tracks = clip.Tracks;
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
        if (!_freezeSource) Sample(_current, _currentTime, _posA, _rotA);
        if (_next != null)
        {
            Sample(_next, _nextTime, _posB, _rotB);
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
        if (_current != null && !_freezeSource) local = RootVelocity(_current, _currentTime);
        if (_next != null)
        {
            float w = _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;
            local = Vector3.Lerp(local, RootVelocity(_next, _nextTime), w);
        }
        DeltaPosition = Transform.TransformDirection(local) * step;
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;

        bool handled = false;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimatorMoveHandler h || comps[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            handled = true;
            try { h.OnAnimatorMove(); }
            catch (Exception ex) { World.Current.Log.Exception(ex, $"{comps[i].GetType().Name}.OnAnimatorMove on {Name}"); }
        }
        if (!handled && ApplyRootMotion && DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
    }

    private Vector3 RootVelocity(AnimatorState s, float time)
    {
        var f = s.Clip.RootVelocity;
        if (f == null) return Vector3.Zero;
        float t = s.Clip.Loop ? time - MathF.Floor(time) : Mathf.Clamp01(time);
        return f(t, this);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
