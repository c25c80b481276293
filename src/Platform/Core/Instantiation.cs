/*
 * Duplicates a scene object in two passes. CopyTree clones the tree and records each source
 * object, transform and component against its copy in a map; Remap then walks the cloned
 * components' fields by reflection, and MapValue swaps whatever the map knows. Only then does Copy
 * place the root in a scene, parent and pose it, and refresh its activity. Engine.Instantiate
 * takes the returned root, while InstantiateComponent looks up its template in the map.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Claywheel.Platform.Core;

/// <summary>
/// Copies a scene object with its children and components. Fields are copied; a reference to an object or component
/// inside the copied hierarchy is pointed at its copy, every other reference stays as it was. Arrays and lists are
/// copied too (with the same remapping), so a copy never shares a list with its template.
/// </summary>
internal static class Instantiation
{
    /// <summary>
    /// Static and concurrent, so engines share one reflection result per component type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static (SceneObject Root, Dictionary<EngineObject, EngineObject> Map) Copy(
        Engine engine, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (template.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy the destroyed object '{template.Name}'.", nameof(template));
        }

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(engine, template, map);
        root.Name = template.Name + " (Clone)";

        // This waits until the whole tree is copied, because a field may point at a sibling or
        // child that is cloned later than its holder.
        foreach (var copied in map.Values)
        {
            if (copied is Component c and not Transform)
            {
                Remap(c, map);
            }
        }

        var scene = parent?.SceneObject.Scene ?? engine.Scenes.CreationTarget;
        scene.RootList.Add(root);
        root.Scene = scene;
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
        }

        // Set after parenting, since keepWorldPose: false leaves the copied local pose to be read
        // relative to the new parent.
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        SetScene(root, root.Scene);
        // Left until last, so references, parent, pose and scene are all in place when activity is
        // worked out.
        root.RefreshActivity();
        return (root, map);
    }

    private static SceneObject CopyTree(Engine engine, SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(source.Name, engine, scene: null, attachToScene: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.Components)
        {
            // The new object already has its own transform, mapped above. A destroyed component
            // gets no map entry, so references to it keep pointing at the original.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // A raw clone runs no constructor and carries the template's state along, so it is
            // reset before it is attached.
            var clone = (Component)CloneMemberwise(c);
            clone.ResetCopiedState();
            copy.AttachCopiedComponent(clone);
            map[c] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(engine, child.SceneObject, map);
            childCopy.Transform.SetParentForCopy(copy.Transform);
        }

        return copy;
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children)
        {
            SetScene(child.SceneObject, scene);
        }
    }

    private static object CloneMemberwise(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value is null)
            {
                continue;
            }

            var mapped = MapValue(value, map);
            // An unchanged value comes back as the same reference, boxed structs included, which
            // saves a needless write.
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(c, mapped);
            }
        }
    }

    private static object MapValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var to) ? to : eo;
            // The clone is shallow, then mapped elements are replaced: [child, outsider, null]
            // becomes [copy of child, outsider, null].
            case Array array when array.GetType().GetElementType() is { } et && !et.IsPrimitive:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m))
                    {
                        copy.SetValue(m, i);
                    }
                }

                return copy;
            }

            case Array primitiveArray:
                return primitiveArray.Clone();
            case IList list when IsGenericList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                }

                return copy;
            }

            default:
                // Strings, boxed values, dictionaries and plain objects end here, so a reference
                // type among them stays shared with the template.
                return value;
        }
    }

    /// <summary>
    /// Matches List&lt;T&gt; exactly; a class derived from it falls to the default case.
    /// </summary>
    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The instance fields a copy remaps: everything declared below the engine's own base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Goes up level by level because reflection on a derived type does not return the private
        // fields of its bases.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
        {
            // Readonly value fields are left out, as the clone already holds them; readonly
            // reference fields stay in, so a readonly list is still copied.
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        }

        return [.. fields];
    });
}
