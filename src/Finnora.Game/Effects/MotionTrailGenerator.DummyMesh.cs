using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

public sealed partial class MotionTrailGenerator
{
    /// <summary>
    /// One pooled copy: idle it waits, hidden, under its generator; out it stands alone in the
    /// world where the character was until its time is up. Every copy draws with the trail's one
    /// material.
    /// </summary>
    public sealed class DummyMesh : Behaviour
    {
        public MotionTrailGenerator? Generator;
        public MeshRenderer? Renderer;
        public float LifeTime;
        public float _timer;

        /// <summary>The mesh the pose is baked into (the renderer's own).</summary>
        public Mesh? Filter => Renderer?.Mesh;

        protected override void Awake() => Renderer ??= GetComponent<MeshRenderer>();

        internal void UseMaterial(Material? shared)
        {
            Renderer ??= GetComponent<MeshRenderer>();
            if (Renderer != null) Renderer.Material = shared;
        }

        public void On()
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            _timer = LifeTime;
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
        }
    }
}
