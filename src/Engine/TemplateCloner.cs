/*
 * Copies an object with its descendants and components, then redirects references within the copy
 * so that they lead to copies, not to the template. Clone runs two passes inside one
 * deferred-creation scope: CloneTree recursively builds the objects and records source-to-copy
 * pairs in a shared map, then Remap rewrites component fields from that map. The map must be
 * complete before the second pass, because a component may refer to an object cloned after it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Foilbound.Engine;

/// <summary>Clones object trees: components are copied member-wise and references into the tree are remapped.</summary>
internal static class TemplateCloner
{
    /// <summary>
    /// Caches the result of FieldsOf per concrete component type, so the reflection walk is not
    /// repeated for each clone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, bool worldPositionStays)
    {
        var host = template.Host;
        // Keys match by reference identity, so an Equals override on a component cannot merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.Owner.Scene ?? host.Scenes.ActiveScene;
        SceneObject root;
        using (host.Lifecycle.DeferCreation())
        {
            // Creation is deferred until the whole tree exists and its references point into the copy.
            root = CloneTree(template, scene, map);
            // The copy starts as a root holding the template's local pose. With worldPositionStays
            // true that pose becomes its world pose; with false it is read relative to the new
            // parent.
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
            foreach (var pair in map)
            {
                if (pair.Value is Component c) Remap(c, map);
            }
        }

        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Foilbound.Engine.Scenes.Scene scene, Dictionary<object, object> map)
    {
        var copy = scene.CreateObject(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.Owner, scene, map);
            // False keeps the local pose just copied; true would recompute it to preserve the
            // world pose.
            childCopy.Transform.SetParent(copy.Transform, false);
            if (!child.Owner.ActiveSelf) childCopy.SetActive(false);
        }

        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var component in source.Components)
        {
            // A skipped component gets no map entry, so references to it are left unchanged by
            // Remap.
            if (component.Destroyed) continue;
            var clone = component.CallCloneForTemplate();
            clone.Created = false;
            clone.Started = false;
            clone.EnabledCalled = false;
            clone.Destroyed = false;
            clone.DestroyQueued = false;
            map[component] = clone;
            copy.AddComponentInstance(clone);
        }

        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(component, mapped);
            }
            else if (value is Array array)
            {
                // Copied even if no element is mapped, so the clone's array is separate from the
                // template's; unmapped elements stay shared.
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                }

                field.SetValue(component, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType)
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                field.SetValue(component, copy);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types because GetFields does not return private fields inherited from
        // a base class. Fields declared on Component itself are left out.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                if (IsEngineReference(f.FieldType) || IsEngineReferenceCollection(f.FieldType)) fields.Add(f);
            }
        }

        return fields.ToArray();
    });

    /// <summary>
    /// Tests the declared field type; object is admitted because it can hold an engine reference,
    /// and Remap then checks the actual value.
    /// </summary>
    private static bool IsEngineReference(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || t == typeof(object);

    private static bool IsEngineReferenceCollection(Type t)
    {
        if (t.IsArray) return IsEngineReference(t.GetElementType()!);
        // Looks one level deep: List<Component> qualifies, List<List<Component>> does not.
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsEngineReference(t.GetGenericArguments()[0]);
    }
}
