using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Marks a dropped pellet as one of the feeding task's pooled copies: whatever ends its life hands it back instead of destroying it.</summary>
public class PooledFood : Behaviour
{
    public FeedFish? Owner;
    public int Template;

    public void Release()
    {
        if (Live(Owner)) Owner!.Release(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }
}
