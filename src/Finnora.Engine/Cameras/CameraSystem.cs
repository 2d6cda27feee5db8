using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Keeps the live virtual cameras, the brains and the shakes in flight, and runs each brain at the
/// point of the frame its update method asks for. It runs after the other systems so a fixed-step
/// brain sees bodies where physics has just put them.
/// </summary>
public sealed class CameraSystem(World world) : IWorldSystem
{
    private readonly World _world = world;

    private readonly LiveList<VirtualCameraBase> _cameras = new();
    private readonly LiveList<CameraBrain> _brains = new();
    // Room for a burst of shakes (a fast tapper's every tap) from the start, so none grows the list mid-level.
    private readonly List<ImpulseEvent> _impulses = new(32);
    private long _stamp;
    private int _impulseCount;
    private int _pass, _camerasUpdatedInPass = -1;

    public int Order => 100;

    public int LiveCameraCount => _cameras.Count;
    public int ImpulseCount => _impulses.Count;

    /// <summary>Every shake is scaled by this (the player's shake setting; 0 turns shaking off).</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>However many shakes are in flight, together they never move the camera further than this, in metres.</summary>
    public float ShakeLimit { get; set; } = float.PositiveInfinity;

    internal long NextStamp() => ++_stamp;
    internal void Register(VirtualCameraBase c) => _cameras.Add(c);
    internal void Unregister(VirtualCameraBase c) => _cameras.Remove(c);
    internal void Register(CameraBrain b) => _brains.Add(b);
    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    // Spreads shake phases evenly (golden angle) without drawing on the game's seeded random stream.
    internal float NextImpulsePhase() => (++_impulseCount * 2.3999632f) % (MathF.PI * 2f);

    internal void AddImpulse(ImpulseEvent e) => _impulses.Add(e);

    /// <summary>Updates every live camera and returns the one a brain should show.</summary>
    internal VirtualCameraBase? UpdateLiveCameras(float deltaTime)
    {
        VirtualCameraBase? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c == null || !c.IsLive) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
        }
        // Several brains in one step would damp twice; cameras move once per update.
        if (_camerasUpdatedInPass != _pass)
        {
            _camerasUpdatedInPass = _pass;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c == null || !c.IsLive) continue;
                try { c.UpdateCameraState(deltaTime); }
                catch (Exception ex) { _world.Log.Exception(ex, $"{c.GetType().Name} on {c.Name}"); }
            }
        }
        _cameras.Compact();
        return best;
    }

    /// <summary>Starts one round of brain updates; cameras move at most once per round.</summary>
    internal void BeginPass() => _pass++;

    public Vector3 ImpulseAt(float time)
    {
        var sum = Vector3.Zero;
        for (int i = _impulses.Count - 1; i >= 0; i--)
        {
            if (_impulses[i].ExpiredAt(time)) { _impulses.RemoveAt(i); continue; }
            sum += _impulses[i].At(time);
        }
        if (ShakeScale <= 0f) return Vector3.Zero;
        sum *= ShakeScale;
        float length = sum.Length();
        return length > ShakeLimit ? sum * (ShakeLimit / length) : sum;
    }

    public void FixedStep(float fixedDeltaTime) => RunBrains(CameraUpdateMethod.FixedUpdate, fixedDeltaTime, fixedDeltaTime);

    public void AfterLateUpdate(float deltaTime)
    {
        var clock = _world.Clock;
        RunBrains(CameraUpdateMethod.LateUpdate, deltaTime, clock.UnscaledDeltaTime);
        RunBrains(CameraUpdateMethod.SmartUpdate, deltaTime, clock.UnscaledDeltaTime);
    }

    private void RunBrains(CameraUpdateMethod method, float scaled, float unscaled)
    {
        BeginPass();
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            if (b == null || !b.IsActiveAndEnabled || b.UpdateMethod != method) continue;
            try { b.Tick(b.IgnoreTimeScale ? unscaled : scaled); }
            catch (Exception ex) { _world.Log.Exception(ex, $"CameraBrain on {b.Name}"); }
        }
        _brains.Compact();
    }

    public void Shutdown()
    {
        _cameras.Clear();
        _brains.Clear();
        _impulses.Clear();
    }
}
