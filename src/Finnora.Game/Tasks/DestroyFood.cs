using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A clean-up volume: pellets that reach it are removed at once.</summary>
public class DestroyFood : Behaviour
{
    public string fishFoodTag = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(fishFoodTag)) return;
        // The feeding task's own pellets go back to it for the next batch.
        if (other.SceneObject.GetComponent<PooledFood>() is { } pooled) pooled.Release();
        else SceneObject.Destroy(other.SceneObject);
    }
}
