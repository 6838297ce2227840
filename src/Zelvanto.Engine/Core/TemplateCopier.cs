using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvanto.Engine.Core;

/// <summary>
/// Copies a template subtree. Component fields are copied one by one; a field that refers to an object or component
/// inside the template is pointed at its counterpart in the copy, and lists and arrays are copied rather than shared,
/// so two copies never change each other's state.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly HashSet<string> EngineOwned = new(StringComparer.Ordinal)
    {
        "_gameObject", "awoken", "started", "startQueued", "registered", "listIndex", "_operations", "<isDestroyed>k__BackingField",
        "parentInternal", "children",
    };

    public static GameObject Copy(GameObject template, Transform? parent)
    {
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        // Build the inactive copy first so no callback runs on half-copied state.
        var root = CopyTree(world, template, parent, map, pairs, true);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (src, dst) in pairs) dst.OnCopied(src);
        root.SetActiveAfterCopy(template.activeSelf);
        return root;
    }

    private static GameObject CopyTree(World world, GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = new GameObject(world, src.name, parent) { tag = src.tag, layer = src.layer };
        if (isRoot) dst.SetActiveSilently(false);
        else dst.SetActiveSilently(src.activeSelf);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be copied."));
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.children) CopyTree(world, child.gameObject, dst.transform, map, pairs, false);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component: return map.TryGetValue(value, out var m) ? m : value;
            case string: return value;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The copy keeps the room the template's list was made with: a list sized ahead for play stays so.
                int room = Math.Max(list.Count, (int)value.GetType().GetProperty(nameof(List<int>.Capacity))!.GetValue(value)!);
                var copy = (IList)Activator.CreateInstance(value.GetType(), room)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), dict.Count)!;
                foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map);
                return copy;
            }
            case ICopyable c: return c.CopyForTemplate();
            default: return value; // value types are copied by value; other references (clips, meshes, materials) are shared assets
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (EngineOwned.Contains(f.Name) || f.IsDefined(typeof(NonCopiedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });
}

/// <summary>A field value that knows how to copy itself when its component's template is copied (instead of being shared).</summary>
public interface ICopyable
{
    object CopyForTemplate();
}

/// <summary>Marks a component field that a template copy leaves at its default (runtime caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }
