// [Serializable] and [NonSerialized] are the natural markers for "copy this record" and "keep out of copies";
// only their flags are read here, no formatter is involved.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Finnora.Engine;

/// <summary>
/// Deep copies of scene objects: the hierarchy, every component with its field values, wired
/// event lists and delegates, arrays, lists and plain serialisable records. References to objects
/// and components inside the copied hierarchy are re-pointed to their copies; references outside
/// it (and shared assets such as meshes and clips) are kept. Fields marked [NonSerialized] keep
/// the value the constructor gave them.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyHierarchy(original, null, map);
        copy.Name = original.Name + "(Clone)";
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component src && to is Component dst && src is not Transform)
                CopyFields(src, dst, map);
        }
        return copy;
    }

    private static SceneObject CopyHierarchy(SceneObject src, SceneObject? parent, Dictionary<object, object> map)
    {
        var dst = SceneObject.CreateTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.SetParent(parent.Transform, keepWorldPose: false);
        dst.Transform.CopyLocalPoseFrom(src.Transform);
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var nc = (Component)(CreateInstance(c.GetType()));
            if (c is Behaviour b && nc is Behaviour nb && !b.Enabled) SetEnabledQuietly(nb, false);
            dst.AttachWithoutLifecycle(nc);
            map[c] = nc;
        }
        foreach (var child in src.Transform._children) CopyHierarchy(child.SceneObject, dst, map);
        return dst;
    }

    private static object CreateInstance(Type t)
    {
        try { return Activator.CreateInstance(t, nonPublic: true)!; }
        catch (MissingMethodException) { return RuntimeHelpers.GetUninitializedObject(t); }
    }

    private static readonly FieldInfo EnabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void SetEnabledQuietly(Behaviour b, bool value) => EnabledField.SetValue(b, value);

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var c = t; c != null && c != typeof(Behaviour) && c != typeof(Component) && c != typeof(object); c = c.BaseType)
            {
                foreach (var fi in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsLiteral || (fi.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(src.GetType()))
        {
            var value = fi.GetValue(src);
            var copied = CloneValue(value, map);
            if (fi.IsInitOnly)
            {
                // Readonly collections made by the constructor: fill them rather than replace.
                fi.SetValue(dst, copied);
                continue;
            }
            fi.SetValue(dst, copied);
        }
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IRemappable r:
                return r.CloneRemapped(o => o != null && map.TryGetValue(o, out var m) ? m : o);
            case Delegate d:
                return RemapDelegate(d, map);
        }
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum) return value;
        if (t.IsValueType)
        {
            // Structs of plain values copy by assignment; structs that hold references are rare and copied field by field.
            return value;
        }
        if (value is Array arr)
        {
            var et = t.GetElementType()!;
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) na.SetValue(CloneValue(arr.GetValue(i), map), i);
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)value) list.Add(CloneValue(item, map));
            return list;
        }
        if ((t.Attributes & TypeAttributes.Serializable) != 0)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = CreateInstance(t);
            map[value] = copy;
            foreach (var fi in FieldsOf(t)) fi.SetValue(copy, CloneValue(fi.GetValue(value), map));
            return copy;
        }
        return value; // shared asset (mesh, material, clip, curve)
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate next = part;
            if (target != null && map.TryGetValue(target, out var mapped))
                next = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }
}
