/*
 * Mixes emission colours into the materials under one bound object while clips play. Bind collects
 * one material per MeshRenderer and sizes the parallel arrays, in which a slot number means the
 * same material throughout. Evaluate keeps the starting glow on its first run, sums the weighted
 * clip colours per slot, then writes the mix or puts the kept glow back. GraphStart only makes the
 * next Evaluate read the glow afresh, and GraphStop restores the slots still changed.
 */
namespace Finnora.Engine;

/// <summary>
/// Makes the bound object's materials glow ("_EMISSION", "_EmissionColor") by the clips' colours
/// and weights, over the glow each had when playback began; that comes back when the clips end or
/// playback stops. Each renderer it touches gets a private copy of its material first, so other
/// objects sharing that material do not light up too.
/// </summary>
public sealed class MaterialEmissionTrack : ClipTrack<MaterialEmissionData>
{
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColor = "_EmissionColor";

    public override Type? BindingType => typeof(SceneObject);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly MaterialEmissionTrack _track;
        private SceneObject? _target;
        private Material[] _materials = Array.Empty<Material>();
        private Color[] _defaultColor = Array.Empty<Color>();
        private bool[] _defaultKeyword = Array.Empty<bool>();
        private float[] _weight = Array.Empty<float>();
        private Color[] _sum = Array.Empty<Color>();
        /// <summary>
        /// True while a slot holds a mixed glow, so that Restore runs only on materials the clips
        /// have changed.
        /// </summary>
        private bool[] _applied = Array.Empty<bool>();
        private bool _captured;

        public Runtime(MaterialEmissionTrack track) => _track = track;

        public override bool HasLiveBinding => _target != null && _target.IsAlive;

        public override bool Bind(object binding)
        {
            _target = ObjectOf(binding);
            if (_target == null) return false;
            // MaterialIndex counts in this list's order, with inactive children included.
            var renderers = _target.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            _materials = new Material[renderers.Count];
            for (int i = 0; i < renderers.Count; i++) _materials[i] = renderers[i].InstanceMaterial();
            int n = _materials.Length;
            _defaultColor = new Color[n];
            _defaultKeyword = new bool[n];
            _weight = new float[n];
            _sum = new Color[n];
            _applied = new bool[n];
            // A new binding during playback brings other materials, so their glow has to be read
            // before the next mix.
            _captured = false;
            return true;
        }

        public override void Unbind()
        {
            _target = null;
            _materials = Array.Empty<Material>();
        }

        public override void GraphStart() => _captured = false;

        public override void Evaluate(float time, float previous)
        {
            int n = _materials.Length;
            if (!_captured)
            {
                for (int i = 0; i < n; i++)
                {
                    var m = _materials[i];
                    _defaultKeyword[i] = m.IsKeywordEnabled(EmissionKeyword);
                    // A material without the property counts as black, which gives its mix a base
                    // colour.
                    _defaultColor[i] = m.HasColor(EmissionColor) ? m.GetColor(EmissionColor) : Color.Black;
                }
                _captured = true;
            }
            // Accumulate only adds, so without this reset the weights would pile up from one
            // evaluation to the next.
            Array.Clear(_weight);
            Array.Clear(_sum);
            var clips = _track.Clips;
            for (int c = 0; c < clips.Count; c++)
            {
                float w = clips[c].WeightAt(time);
                if (w <= 0f) continue;
                var d = clips[c].Data;
                if (d.MaterialIndicesMatch)
                {
                    if (d.MaterialIndex >= 0 && d.MaterialIndex < n) Accumulate(d.MaterialIndex, d.Color, w);
                }
                else for (int i = 0; i < n; i++) Accumulate(i, d.Color, w);
            }
            for (int i = 0; i < n; i++)
            {
                var m = _materials[i];
                float total = _weight[i];
                if (total <= 0f)
                {
                    // Runs once when the slot's total weight drops to zero, since Restore clears
                    // the flag; after that the material is left alone.
                    if (_applied[i]) Restore(i);
                    continue;
                }
                // The kept glow fills what the clips leave over: kept red 0.2 under one clip of
                // red 1 at weight 0.25 gives 0.25 + 0.2 * 0.75 = 0.4. Weights of 0.75 and 0.5
                // total 1.25, so rest is clamped to 0 and the sum is used unscaled.
                float rest = MathF.Max(0f, 1f - total);
                var s = _sum[i];
                var d = _defaultColor[i];
                m.EnableKeyword(EmissionKeyword);
                m.SetColor(EmissionColor, new Color(s.R + d.R * rest, s.G + d.G * rest, s.B + d.B * rest, s.A + d.A * rest));
                _applied[i] = true;
            }
        }

        private void Accumulate(int i, Color c, float w)
        {
            _weight[i] += w;
            var s = _sum[i];
            _sum[i] = new Color(s.R + c.R * w, s.G + c.G * w, s.B + c.B * w, s.A + c.A * w);
        }

        private void Restore(int i)
        {
            var m = _materials[i];
            m.SetColor(EmissionColor, _defaultColor[i]);
            // A keyword that was on before playback stays on.
            if (!_defaultKeyword[i]) m.DisableKeyword(EmissionKeyword);
            _applied[i] = false;
        }

        public override void GraphStop()
        {
            for (int i = 0; i < _applied.Length; i++)
                if (_applied[i]) Restore(i);
            _captured = false;
        }
    }
}
