using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Sauria.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Each component is constructed fresh (so its constructor defaults hold), then its
/// tuned fields (public, or marked <see cref="SerializeFieldAttribute"/>) are copied. References to objects,
/// components or transforms inside the copied tree are remapped to their copies; lists and arrays are copied
/// element by element with the same remapping; anything else (assets, outside objects) is shared.
/// Delegates are never copied: listeners belong to the live object that subscribed.
/// <para>
/// Why components have public camelCase fields: the copier carries a template's tuned values to its copies by
/// copying fields, so a value a copy must keep is a field. Values the game's code sets by the names its design gives
/// (<c>isTrigger</c>, <c>radius</c>, <c>playOnAwake</c>, <c>stoppingDistance</c>) are public fields under those
/// camelCase names; every other copied value is a <see cref="SerializeFieldAttribute"/> private field behind a
/// PascalCase property. Everything the copier does not need (state, services, read-outs) is a PascalCase property and
/// never a public field, so a public field always means "copied with its template". Plain value types (draw commands,
/// particles, shapes) keep PascalCase public fields: they are copied whole, like any value.
/// </para>
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Copy(GameObject original, Scene? scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, scene, map);
        foreach (var pair in map)
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);
        return root;
    }

    private static GameObject CopyTree(GameObject src, Scene? scene, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer, Scene = scene };
        dst.SetActiveInHierarchyRaw(false);
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (!c.IsAlive) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied"));
            copy.GameObject = dst;
            dst.ComponentList.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, scene, map);
            childCopy.Transform.SetParentRawForCopy(dst.Transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        dst.SetEnabledRaw(src.Enabled);
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var elem = array.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(elem, array.Length);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elem, map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var elem = value.GetType().GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(CopyValue(item, elem, map));
                    return copy;
                }
            default: return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static t =>
    {
        var result = new List<FieldInfo>();
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NotCopiedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                bool tuned = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (tuned) result.Add(f);
            }
        }
        return result.ToArray();
    });
}
