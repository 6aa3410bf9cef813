/*
 * Copies an object tree in two passes that share one map from each source object, transform and
 * component to its copy. CopyTree builds the new objects, parent before children, and fills the
 * map; Redirect then swaps the copied components' field values that are keys of the map. The
 * passes stay separate because a field may point to a sibling or child that is copied later.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dravok.Platform;

/// <summary>
/// Deep copy of an object tree for <see cref="SceneObject.Instantiate"/>. Fields that point into
/// the copied tree (objects, transforms, components) are redirected to their copies.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, SceneObject? parent)
    {
        // Keys compare by identity, so a type's own Equals can't make two components share an
        // entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, parent, map);
        foreach (var pair in map)
        {
            if (pair.Value is Behaviour copy)
            {
                Redirect(copy, map);
            }
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        // Templates are inactive by design when they live outside a scene; copies take their own flag.
        var copy = SceneObject.NewForClone(source.name, parent, false);
        copy.tag = source.tag;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.components)
        {
            var cc = c.CloneUnbound();
            copy.AttachWithoutActivation(cc);
            map[c] = cc;
        }
        for (int i = 0; i < source.transform.childCount; i++)
        {
            CopyTree(source.transform.GetChild(i).sceneObject, copy, map);
        }
        // The source's own flag is applied only after the components and children are attached.
        copy.SetActiveSilently(source.activeSelf);
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types of a component are components, which keep their fields.")]
    private static void Redirect(Behaviour copy, Dictionary<object, object> map)
    {
        // Goes type by type because reflection on a derived type leaves out its bases' private
        // fields. Stops before Behaviour, whose engine state CloneUnbound has reset.
        for (var t = copy.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.IsInitOnly)
                {
                    continue;
                }
                var value = f.GetValue(copy);
                // A value that isn't in the map, such as an object outside the tree, stays shared
                // with the source.
                if (value != null && map.TryGetValue(value, out var replacement))
                {
                    f.SetValue(copy, replacement);
                }
            }
        }
    }
}
