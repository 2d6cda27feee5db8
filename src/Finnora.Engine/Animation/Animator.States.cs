/*
 * Tracks which state plays, moves its time forward and decides when it changes. With _next null
 * just _current plays; during a blend _current is the source and _next the target. Evaluate
 * advances the times, fires events, updates state behaviours, finishes or starts transitions, and
 * then writes the pose and root motion. Play, the cross-fades and the controller's rules end in
 * Enter or StartTransition. Events and behaviours may call these in the middle of an evaluation,
 * so Evaluate works from locals and reads the fields again after the callbacks.
 */
namespace Finnora.Engine;

// States, transitions, state behaviours and animation events: what plays, and when it changes.
public sealed partial class Animator
{
    [NonSerialized] private AnimatorState? _current, _next;
    [NonSerialized] private float _currentTime, _nextTime; // normalized, not wrapped
    /// <summary>
    /// True until the state's time is first advanced; it lets an event placed exactly at the start
    /// time fire.
    /// </summary>
    [NonSerialized] private bool _currentFresh, _nextFresh;
    /// <summary>
    /// In seconds of animator time, so Speed also scales how long a blend takes.
    /// </summary>
    [NonSerialized] private float _blendElapsed, _blendDuration;
    [NonSerialized] private bool _freezeSource; // blending out of a held pose instead of a playing clip

    public bool HasState(string name) => _controller?.HasState(name) ?? false;

    public AnimatorStateInfo GetCurrentStateInfo() => Info(_current, _currentTime);
    public AnimatorStateInfo GetNextStateInfo() => Info(_next, _nextTime);

    /// <summary>Jumps straight to a state, without a blend.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var dest = FindState(stateName);
        if (dest == null) return;
        // The blend target exits first, then the source. _next is cleared beforehand, so the exit
        // callback no longer sees a blend under way.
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
        // Half of a 2 second clip gives a 1 second blend, whatever the state's speed. With no
        // current state the length is 0 and the change becomes a plain jump.
        float length = _current != null ? StateLength(_current) : 0f;
        StartTransition(dest, normalizedDuration * length);
    }

    private AnimatorState? FindState(string name)
    {
        var s = _controller?.FindState(name);
        if (s == null && _warned.Add("state:" + name)) Warn($"Animator on {Name}: state '{name}' does not exist");
        return s;
    }

    private AnimatorStateInfo Info(AnimatorState? s, float time)
        => s == null ? AnimatorStateInfo.None : new AnimatorStateInfo(s.Name, s.Tag, time, s.Clip.Length, s.Clip.Loop, s.Speed);

    /// <summary>
    /// Sets the fields before calling the behaviours, so they can query the new state. It sends no
    /// exit call; that is up to the caller.
    /// </summary>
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
        // Needed because this can run before the first evaluation, when the pose buffers are still
        // empty.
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
            // If a blend from A to B is interrupted by C, A exits now and B becomes the source.
            // B's own exit follows when the blend to C finishes or is cut short.
            _current = _next;
            _currentTime = _nextTime;
            _next = null;
            CallExit(oldCurrent, _currentTime);
            _freezeSource = true;
        }
        else _freezeSource = dest == _current;
        // The source is held after an interruption and also when a state blends into itself, since
        // it then restarts as the target. The last output pose, mixed or not, becomes the starting
        // pose.
        if (_freezeSource) CopyOutputToSource();
        _next = dest;
        _nextTime = 0f;
        _nextFresh = true;
        _blendElapsed = 0f;
        _blendDuration = seconds;
        CallEnter(dest, 0f);
    }

    /// <summary>
    /// The target keeps the time it reached while blending and does not restart. It had its enter
    /// call when the blend began, so just the old state's exit is sent.
    /// </summary>
    private void FinishTransition()
    {
        var old = _current!;
        float oldTime = _currentTime;
        _current = _next;
        _currentTime = _nextTime;
        // Still true if the target has not been advanced yet, so its start event is not lost.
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
            // Caught per behaviour, so one that throws blocks neither the others nor the state
            // change.
            try { list[i].OnStateEnter(this, Info(s, t)); }
            catch (Exception ex) { LogException(ex, $"{list[i].GetType().Name}.OnStateEnter on {Name}"); }
        }
    }

    private void CallExit(AnimatorState s, float t)
    {
        var list = s.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateExit(this, Info(s, t)); }
            catch (Exception ex) { LogException(ex, $"{list[i].GetType().Name}.OnStateExit on {Name}"); }
        }
    }

    private void CallUpdate(AnimatorState s, float t)
    {
        var list = s.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateUpdate(this, Info(s, t)); }
            catch (Exception ex) { LogException(ex, $"{list[i].GetType().Name}.OnStateUpdate on {Name}"); }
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
            // Without a default state the bones are left untouched.
            if (first == null) return;
            Enter(first, 0f);
        }

        float step = deltaTime * Speed;
        var cur = _current!;
        float prevCur = _currentTime;
        // Normalized time grows by the step over the clip length: 0.02 seconds in a 0.5 second
        // clip adds 0.04.
        _currentTime += step * StateSpeed(cur) / ClipLength(cur.Clip);
        bool curFresh = _currentFresh;
        // Cleared before the events fire, because an event that calls Play sets it again for the
        // new state and that value must survive.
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

        // A held source fires no events, as its pose is no longer playing.
        if (!_freezeSource) FireEvents(cur, prevCur, _currentTime, curFresh);
        if (next != null) FireEvents(next, prevNext, _nextTime, nextFresh);

        // Read from the fields again, since an event may just have changed the state.
        if (_current != null) CallUpdate(_current, _currentTime);
        if (_next != null) CallUpdate(_next, _nextTime);

        // The small slack ends a blend on the frame where float rounding leaves the elapsed time
        // just short.
        if (_next != null && _blendElapsed >= _blendDuration - 1e-4f) FinishTransition();
        // Rules are checked outside blends, so they do not interrupt one, though a rule can fire
        // in the same frame a blend finishes.
        if (_next == null && _current != null) CheckTransitions(prevCur);

        // Runs after the transition check; a blend started there has weight 0 and still shows the
        // source pose this frame.
        WritePose();
        ApplyRoot(deltaTime, step);
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.Speed;
        // Reads the table directly, without a type check or warning. A missing parameter leaves
        // the speed as it is, 0 halts the state and a negative value plays it backwards.
        if (s.SpeedParameter.Length > 0 && _params.TryGetValue(s.SpeedParameter, out var p)) k *= p.Value;
        return k;
    }

    /// <summary>
    /// The lower bound prevents division by zero when a clip has no length.
    /// </summary>
    private static float ClipLength(AnimationClip c) => c.Length > 1e-5f ? c.Length : 1e-5f;
    private static float StateLength(AnimatorState s) => s.Clip.Length;

    private void CheckTransitions(float prevTime)
    {
        var cur = _current!;
        // Any-state rules come before the state's own; within each list the first one that
        // succeeds wins.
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
        // A rule with neither an exit time nor a condition does not fire.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(conds[i])) return false;
        // Triggers are cleared once all conditions hold. A rule needing a set trigger and a bool
        // that is still false leaves the trigger waiting.
        for (int i = 0; i < conds.Count; i++)
            if (_params.TryGetValue(conds[i].Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
        var dest = FindState(t.Destination);
        if (dest == null) return false;
        StartTransition(dest, t.Duration);
        return true;
    }

    /// <summary>
    /// With exit 0.75, a looping step from 1.70 to 1.80 compares floor 1.05 with floor 0.95 and
    /// passes; the next step, 1.80 to 1.90, compares 1 with 1 and does not. The last clause admits
    /// an exit at 0 on the first step, where the floors would be equal.
    /// </summary>
    private static bool ExitTimeReached(AnimatorState s, float exit, float prev, float now)
    {
        // On a looping clip an exit of 1 or more counts total passes: 2.5 means two and a half,
        // and it stays reached after that.
        if (!s.Clip.Loop || exit >= 1f) return now >= exit;
        // A looping state offers the exit once per cycle, as it passes the exit time.
        return MathF.Floor(now - exit) > MathF.Floor(prev - exit) || (prev == 0f && exit <= 0f);
    }

    private bool Holds(AnimatorCondition c)
    {
        // An unknown parameter fails the condition in each mode, even IfNot.
        if (!_params.TryGetValue(c.Parameter, out var p))
        {
            if (_warned.Add(c.Parameter)) Warn($"Animator on {Name}: parameter '{c.Parameter}' does not exist");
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

    /// <summary>
    /// The range excludes prev and includes now, so an event on a frame boundary fires in one frame
    /// and not again in the next. A fresh state includes prev as well.
    /// </summary>
    private void FireEvents(AnimatorState s, float prev, float now, bool fresh)
    {
        var events = s.Clip.Events;
        // Backward playback fires no events.
        if (events.Count == 0 || now < prev) return;
        if (!s.Clip.Loop)
        {
            // Past the end both bounds are 1 and the range is empty, so an event at 1 does not
            // repeat while the last pose is held.
            float a = MathF.Min(prev, 1f), b = MathF.Min(now, 1f);
            if (b <= a && !fresh) return;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if ((t > a || (fresh && t >= a)) && t <= b) AnimationEventDispatcher.Send(this, events[i]);
            }
            return;
        }
        // Checks each cycle the step touches: from 0.9 to 1.2, an event at 0.1 is missed as 0.1 in
        // cycle 0 and fires as 1.1 in cycle 1.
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
}
