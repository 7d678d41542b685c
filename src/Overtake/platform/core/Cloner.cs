/*
 * Copies an object tree in two passes. Clone has CreateTree build the whole skeleton, noting each
 * source object and component with its copy in one map, and only then has CopyFields fill the
 * components, so a reference resolves whichever component comes first. CopyValue decides whether a
 * value is remapped, copied or shared, and calls back into CopyFields for nested data classes. The
 * map lives for one Clone call. Scene, parent and pose are settled before OnCloned and activation
 * run.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// The serialization flags only mark what a copy keeps; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Overtake.Platform;

/// <summary>
/// Deep copy of object trees. Fields are copied by per-type plans; references into the copied tree
/// are remapped to the copy, everything else (assets, clips, meshes) is shared. Serializable data
/// classes, arrays and lists are copied; fields marked NonSerialized keep their fresh values.
/// </summary>
internal static class Cloner
{
    /// <summary>Fixed rule for copy names; per-car preference keys are built from it.</summary>
    public const string CloneSuffix = "(Clone)";

    // A type's fields never change: every engine shares the plans.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> plans = new();

    /// <summary>
    /// Given a component, this still copies its whole GameObject with the children, and the map
    /// then yields that component's counterpart. With setPose, position and rotation must both be
    /// non-null, or reading Value throws.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool setPose) where T : EngineObject
    {
        GameObject rootSource = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be copied"),
        };
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CreateTree(rootSource, map);
        copyRoot.Name = rootSource.Name + CloneSuffix;
        // Listed before any field is copied, because CopyValue adds data classes to the map and a
        // dictionary must not grow while it is enumerated.
        var pairs = new List<(Component Source, Component Copy)>();
        foreach (var kv in map)
            if (kv.Key is Component src) pairs.Add((src, (Component)kv.Value));
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

        // Place the copy: into the active scene (or under the parent), then set the pose.
        var scene = parent?.GameObject.scene ?? Runtime.SceneBeingBuilt ?? SceneManager.ActiveScene;
        AssignScene(copyRoot.Transform, scene);
        if (parent is not null)
        {
            copyRoot.Transform.parent = parent;
            parent.children.Add(copyRoot.Transform);
            parent.ChildAdded();
        }
        else scene.AddRoot(copyRoot);
        copyRoot.Transform.MarkDirty();
        if (setPose)
        {
            copyRoot.Transform.Position = position!.Value;
            copyRoot.Transform.Rotation = rotation!.Value;
        }
        // By now each component has its fields and the tree has its place, so a hook can follow
        // references into the copy.
        foreach (var (src, dst) in pairs) dst.OnCloned(src);
        Runtime.ActivateTree(copyRoot);
        return (T)map[original];
    }

    private static void AssignScene(Transform t, Scene scene)
    {
        t.owner.scene = scene;
        foreach (var c in t.children) AssignScene(c, scene);
    }

    private static GameObject CreateTree(GameObject src, Dictionary<object, object> map)
    {
        // Made bare because the Transform is created with the other components below and assigned
        // when the loop meets it.
        var copy = new GameObject(bare: true)
        {
            Name = src.Name,
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy.SetActiveSilently(src.ActiveSelf);
        map[src] = copy;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.owner = copy;
            cc.Name = c.Name;
            copy.components.Add(cc);
            map[c] = cc;
            if (cc is Transform t) copy.Transform = t;
        }
        foreach (var child in src.Transform.children)
        {
            var childCopy = CreateTree(child.GameObject, map);
            childCopy.Transform.parent = copy.Transform;
            copy.Transform.children.Add(childCopy.Transform);
            copy.Transform.ChildAdded();
        }
        return copy;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in Plan(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        if (dst is Transform t) t.MarkDirty();
    }

    private static FieldInfo[] Plan(Type type)
    {
        if (plans.TryGetValue(type, out var plan)) return plan;
        var list = new List<FieldInfo>();
        // Reading each level with DeclaredOnly finds the private fields of base classes, which
        // GetFields on the derived type alone leaves out. The walk stops at Component and
        // EngineObject, so CreateTree has to set owner and Name itself.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                list.Add(f);
            }
        }
        plan = list.ToArray();
        plans[type] = plan;
        return plan;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // If A and B are both in the tree, a field of A naming B gets B's copy, while one
            // naming an object outside keeps that object.
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d: return RemapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            if (elem.IsValueType || elem == typeof(string)) return arr.Clone();
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Lists and arrays are not entered in the map, so two fields holding the same list get
            // one each, unlike the data classes below.
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Asset).IsAssignableFrom(type))
        {
            if (map.TryGetValue(value, out var done)) return done;
            // No constructor or field initializer runs here, so a NonSerialized field of a data
            // class starts as zero or null.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            // Entered before its fields are copied, so a cycle back to this object finds the copy
            // instead of recursing forever.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Rebinds each subscriber by itself and combines them in the old order. With handlers on A (in
    /// the tree) and X (outside), the result calls A's copy, then X. Static handlers have no target
    /// and stay as they are.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var list = d.GetInvocationList();
        Delegate? result = null;
        foreach (var one in list)
        {
            var target = one.Target;
            Delegate next = one;
            if (target is not null && map.TryGetValue(target, out var newTarget))
                next = Delegate.CreateDelegate(one.GetType(), newTarget, one.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }
}
