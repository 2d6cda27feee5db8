using Finnora.Engine;

namespace Finnora.Game;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name
/// <summary>Gives a character one of the numbered idle poses (a random one unless the scene chose 1 .. 12).</summary>
public class poses : Behaviour
#pragma warning restore CS8981
{
    public const string PoseParameter = "pose";

    public int pose;

    protected override void Start()
    {
        if (pose <= 0) pose = Rng.Range(1, 12);
        if (pose > 12) pose = Rng.Range(1, 12);
        GetComponent<Animator>()?.SetInteger(PoseParameter, pose);
    }
}
