using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

public sealed partial class MotionTrailGenerator
{
    /// <summary>
    /// One pooled copy: idle it waits, hidden, under its generator; out it stands alone in the
    /// world where the character was and fades until its time is up.
    /// </summary>
    public sealed class DummyMesh : Behaviour
    {
        public MotionTrailGenerator? Generator;
        public MeshRenderer? Renderer;
        public float LifeTime;
        public float _timer;

        private Material? _fade;
        private float _alpha = 1f;

        /// <summary>The mesh the pose is baked into (the renderer's own).</summary>
        public Mesh? Filter => Renderer?.Mesh;

        protected override void Awake() => Renderer ??= GetComponent<MeshRenderer>();

        /// <summary>Each copy draws with its own instance of the trail's material, so it can fade alone.</summary>
        internal void UseMaterial(Material? shared)
        {
            Renderer ??= GetComponent<MeshRenderer>();
            if (Renderer == null) return;
            _fade = (shared ?? new Material(ShaderNames.Unlit)).Clone();
            _fade.Transparent = true;
            _alpha = _fade.GetFloat("_Alpha", 1f) * _fade.Color.A;
            Renderer.Material = _fade;
        }

        /// <summary>How visible the copy is now, 0 to 1 (its material's alpha follows its remaining life).</summary>
        public float Opacity => LifeTime > 0f ? Mathf.Clamp01(_timer / LifeTime) : 0f;

        public void On()
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            _timer = LifeTime;
            _fade?.SetFloat("_Alpha", _alpha);
            Transform.SetParent(null, keepWorldPose: true);
            SceneObject.SetActive(true);
        }

        public void Off()
        {
            if (Generator != null)
            {
                Transform.SetParent(Generator.Transform, keepWorldPose: true);
                Generator.Return(this);
            }
            SceneObject.SetActive(false);
        }

        protected override void Update()
        {
            if (_timer < 0f)
            {
                Off();
                return;
            }
            _timer -= Time.DeltaTime;
            _fade?.SetFloat("_Alpha", _alpha * Opacity);
        }
    }
}
