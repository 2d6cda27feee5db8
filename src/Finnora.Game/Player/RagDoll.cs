using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Switches its character's animator off after a random one to four seconds, so physics takes the body over.</summary>
public class RagDoll : Behaviour
{
    public float time;
    public float counter;

    protected override void Start() => time = Rng.Range(1f, 4f);

    protected override void Update()
    {
        counter += Time.DeltaTime;
        if (counter <= time) return;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
    }
}
