using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Keeps feet on uneven ground: each foot probes down through <see cref="Raycast"/>, the pelvis
/// drops to let the lowest foot reach, and the other feet lift onto their ground. Feet are
/// expected below the pelvis in the hierarchy. <see cref="Weight"/> blends it in and out.
/// </summary>
public sealed class Grounder : Behaviour
{
    public float Weight { get; set; } = 1f;
    /// <summary>The bone lowered for the lowest foot; this object when unset.</summary>
    public Transform? Pelvis { get; set; }
    public Transform[] Feet { get; set; } = Array.Empty<Transform>();

    /// <summary>(from, to) gives the distance to the ground along that segment, or null; physics plugs its ray cast in here.</summary>
    public Func<Vector3, Vector3, float?>? Raycast { get; set; }

    /// <summary>Furthest a foot is lifted or lowered.</summary>
    public float MaxStep { get; set; } = 0.5f;

    /// <summary>Height of the foot bone above the sole.</summary>
    public float FootHeight { get; set; }

    [NonSerialized] private readonly BoneGuard _pelvisGuard = new();
    [NonSerialized] private BoneGuard[] _footGuards = Array.Empty<BoneGuard>();
    [NonSerialized] private float[] _offsets = Array.Empty<float>();

    protected internal override void LateUpdate()
    {
        if (Raycast == null) return;
        var pelvis = Pelvis ?? Transform;
        if (_footGuards.Length != Feet.Length)
        {
            _footGuards = new BoneGuard[Feet.Length];
            for (int i = 0; i < Feet.Length; i++) _footGuards[i] = new BoneGuard();
            _offsets = new float[Feet.Length];
        }
        _pelvisGuard.Begin(pelvis);
        for (int i = 0; i < Feet.Length; i++) if (Feet[i] != null) _footGuards[i].Begin(Feet[i]);

        float w = Mathf.Clamp01(Weight);
        if (w > 0f)
        {
            float lowest = 0f;
            for (int i = 0; i < Feet.Length; i++)
            {
                _offsets[i] = 0f;
                if (Feet[i] == null) continue;
                var p = Feet[i].Position;
                var from = p + Vector3.UnitY * MaxStep;
                var hit = Raycast(from, p - Vector3.UnitY * MaxStep);
                if (hit == null) continue;
                float ground = from.Y - hit.Value;
                _offsets[i] = Mathf.Clamp(ground + FootHeight - p.Y, -MaxStep, MaxStep);
                lowest = MathF.Min(lowest, _offsets[i]);
            }
            pelvis.Position += Vector3.UnitY * (lowest * w);
            for (int i = 0; i < Feet.Length; i++)
                if (Feet[i] != null) Feet[i].Position += Vector3.UnitY * ((_offsets[i] - lowest) * w);
        }

        _pelvisGuard.End();
        for (int i = 0; i < Feet.Length; i++) if (Feet[i] != null) _footGuards[i].End();
    }

    protected internal override void OnDisable()
    {
        _pelvisGuard.Restore();
        foreach (var g in _footGuards) g.Restore();
    }
}
