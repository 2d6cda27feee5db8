using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A fish that is unwell: dull, lying on its side near the gravel, its tail barely moving. Once
/// cured its colour comes back over a few seconds, it rights itself and swims laps of the tank.
/// </summary>
public class SickFish : Behaviour
{
    public Animator? fishAnimator;

    /// <summary>The model under this object: tilted onto its side while sick.</summary>
    public Transform? model;
    public List<Material> looks = new();
    public Color sickTint = new(0.46f, 0.52f, 0.46f);
    public float sickRoll = 72f;
    public float cureSeconds = 2.5f;

    /// <summary>The lap it swims once well, in world space: centre, and half-widths across and deep.</summary>
    public Vector3 swimCentre;
    public Vector2 swimRadii = new(0.6f, 0.25f);

    /// <summary>Radians of the lap per second.</summary>
    public float swimSpeed = 0.55f;
    public bool cured;
    public EventList onCured = new();

    private float _health;
    private float _angle;
    private Vector3 _restPosition;
    private float _time;

    /// <summary>0 sick, 1 fully well.</summary>
    public float Health => _health;

    protected override void Start()
    {
        _restPosition = Transform.Position;
        var from = Transform.Position - swimCentre;
        _angle = MathF.Atan2(from.Z / MathF.Max(swimRadii.Y, 1e-3f), from.X / MathF.Max(swimRadii.X, 1e-3f));
        Apply(0f);
    }

    public void Cure()
    {
        if (cured) return;
        cured = true;
        Log.Info("Fish cured");
        onCured.Invoke();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        if (!cured)
        {
            // Drifting weakly where it lies.
            Transform.Position = _restPosition + new Vector3(0f, 0.008f * MathF.Sin(_time * 1.3f), 0f);
            return;
        }
        if (_health < 1f)
        {
            _health = MathF.Min(1f, _health + dt / MathF.Max(cureSeconds, 1e-3f));
            Apply(_health);
        }
        _angle += swimSpeed * _health * dt;
        var lap = swimCentre + new Vector3(MathF.Cos(_angle) * swimRadii.X, 0.05f * MathF.Sin(_angle * 2f), MathF.Sin(_angle) * swimRadii.Y);
        var pos = Transform.Position;
        // Rising from the gravel to the lap as it recovers, then following it.
        var next = Vector3.Lerp(pos, lap, Mathf.Clamp01(dt * (0.8f + 3f * _health)));
        var heading = next - pos;
        Transform.Position = next;
        if (heading.LengthSquared() > 1e-10f) VeyMethods.LookAt(next + heading, Transform, 6f);
    }

    private void Apply(float health)
    {
        var tint = Color.Lerp(sickTint, Color.White, health);
        for (int i = 0; i < looks.Count; i++) looks[i].Color = tint;
        if (model != null) model.LocalRotation = Mathf.Euler(0f, 0f, sickRoll * (1f - health));
        if (fishAnimator != null)
        {
            fishAnimator.Speed = 0.25f + 0.75f * health;
            fishAnimator.SetFloat("Walk", 0.55f * health);
        }
    }
}
