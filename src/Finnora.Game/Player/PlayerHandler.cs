using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The player fish's mouth, death sequence and one-shot effects.</summary>
public class PlayerHandler : Behaviour
{
    public SceneObject? fishModel;
    public SceneObject? fishMouth;
    public Transform? fishMainSpine;

    /// <summary>Holds at most one object: a second attach is refused until the mouth is emptied.</summary>
    public void MakeChildOfMouth(Transform t)
    {
        if (fishMouth == null) return;
        if (fishMouth.Transform.ChildCount > 0)
        {
            Log.Info("Mouth already has a child");
            return;
        }
        t.SetParent(fishMouth.Transform, keepWorldPose: true);
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void UnparentChild()
    {
        if (fishMouth == null) return;
        var mouth = fishMouth.Transform;
        while (mouth.ChildCount > 0) mouth.GetChild(mouth.ChildCount - 1).SetParent(null, keepWorldPose: true);
    }
}
