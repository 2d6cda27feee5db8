using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>Small helpers the model builders share for making and placing child objects.</summary>
public static class ModelParts
{
    /// <summary>An empty object under <paramref name="parent"/> at a local pose.</summary>
    public static SceneObject Empty(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return o;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject Renderer(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = Empty(name, parent, localPosition, localRotation);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>Depth-first search for a descendant by name (bones sit at varying depths).</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var hit = FindDeep(root.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Triangles of every mesh renderer under <paramref name="root"/>, active or not.</summary>
    public static int CountTriangles(SceneObject root)
    {
        int sum = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = r is SkinnedMeshRenderer s ? s.SharedMesh ?? s.Mesh : r.Mesh;
            if (mesh != null) sum += mesh.TriangleCount;
        }
        return sum;
    }
}
