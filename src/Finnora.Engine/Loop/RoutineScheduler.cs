/*
 * Drives enumerator bodies as cooperative routines timed by the world's clock. Step advances a
 * body once and decodes what it yielded into the routine's wait fields; ResumeDue tests those
 * fields each frame and steps the routines that are due. Stopping only clears IsRunning and sets
 * _holes, and the entries leave _running at the end of ResumeDue, so indexes stay valid while
 * bodies start or stop routines mid-pass.
 */
using System.Collections;

namespace Finnora.Engine;

/// <summary>
/// Runs timed routines. A routine's first step runs inside <see cref="Start"/>; later steps run
/// once per frame after Update, when what it waits on is over. Nothing here allocates while
/// routines only wait.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private bool _holes;

    public RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes routines that have stopped but wait for the next ResumeDue to remove them.
    /// </summary>
    public int Count => _running.Count;

    public Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (owner._destroyed || owner._object == null || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Routine couldn't be started because the object '{owner.Name}' is inactive");
            return null;
        }
        var r = new Routine(owner, body);
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _running.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        _holes = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Owner == owner && r.IsRunning)
            {
                r.IsRunning = false;
                _holes = true;
            }
        }
    }

    public void StopAllInScene(Scene scene)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Owner._object?.Scene == scene)
            {
                r.IsRunning = false;
                _holes = true;
            }
        }
    }

    public void ResumeDue()
    {
        var clock = _world.Clock;
        int frame = clock.FrameCount;
        int n = _running.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            // A routine steps at most once per frame here: one that yielded during Update of frame
            // 10 is skipped by that frame's pass and first tested in frame 11.
            if (!r.IsRunning || r.YieldFrame >= frame) continue;
            bool due = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledTime => clock.TimeExact >= r.ResumeAt,
                WaitKind.RealTime => clock.RealTimeExact >= r.ResumeAt,
                _ => !SafeKeepWaiting(r),
            };
            if (due) Step(r);
        }
        if (_holes)
        {
            _running.RemoveAll(static r => !r.IsRunning);
            _holes = false;
        }
    }

    /// <summary>
    /// A wait that throws counts as over, so the routine resumes instead of logging the same error
    /// every frame.
    /// </summary>
    private bool SafeKeepWaiting(Routine r)
    {
        try { return r.Instruction!.KeepWaiting; }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, $"routine wait on {r.Owner.Name}");
            return false;
        }
    }

    private void Step(Routine r)
    {
        var clock = _world.Clock;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, $"routine of {r.Owner.GetType().Name} on {r.Owner.Name}");
            more = false;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            r.IsRunning = false;
            _holes = true;
            return;
        }
        r.YieldFrame = clock.FrameCount;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.Kind = WaitKind.ScaledTime;
                // An absolute time on the scaled clock, so it stands still at time scale 0. From
                // 10.0, a 0.05 wait with 0.02 frames ends on the third frame, at 10.06.
                r.ResumeAt = clock.TimeExact + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = WaitKind.RealTime;
                r.ResumeAt = clock.RealTimeExact + w.Seconds;
                break;
            case IYieldInstruction y:
                r.Kind = WaitKind.Instruction;
                r.Instruction = y;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Instruction;
                // The nested body becomes its own entry after its parent's, with the same owner,
                // so StopAll ends both. If it finishes in frame 11, the parent was already tested
                // in that pass and resumes in frame 12. When Start refuses, Finished takes its
                // place so Instruction is not null.
                r.Instruction = Start(r.Owner, nested) ?? (IYieldInstruction)Finished;
                break;
            // Any other yielded value, such as a number, waits one frame just as null does.
            default:
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private static readonly AsyncOperation Finished = MakeFinished();

    private static AsyncOperation MakeFinished()
    {
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }
}
