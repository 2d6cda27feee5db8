/*
 * Builds floors, boxes and balls for the physics tests, finds them again by name, and logs trigger
 * messages. The builders create objects in the current world, so they are called from a scene
 * setup callback or while a host is alive.
 */
using System.Numerics;

namespace Finnora.Engine.Tests;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public const float Step = 20f; // ms: exactly one fixed step per frame

    /// <summary>
    /// y is the height of the top surface: the box is 1 thick and centred half a unit lower.
    /// </summary>
    public static SceneObject Floor(float y = 0f, int layer = Layers.Ground)
    {
        var o = new SceneObject("floor") { Layer = layer };
        o.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return o;
    }

    /// <summary>
    /// The position is the box's centre, so a unit box at x = 6 has its near face at 5.5. It gets
    /// no Rigidbody and therefore stays put.
    /// </summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, bool kinematic = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// Throws when no object has the name; when only the component is missing it returns null
    /// despite the non-null return type.
    /// </summary>
    public static T Get<T>(string name) where T : class => SceneObject.Find(name)!.GetComponent<T>()!;
}

/// <summary>Counts the trigger messages its object receives.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Events = new();
    public int Enters, Exits;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Events.Add("enter " + other.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        Events.Add("exit " + other.Name);
    }
}
