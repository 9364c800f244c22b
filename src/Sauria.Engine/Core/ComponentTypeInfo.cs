/*
 * Works out by reflection a component type's execution order and which per-frame steps it
 * overrides, and caches the answer per type, so that Lifecycle can enter a component only in the
 * phases it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Sauria.Engine.Core;

/// <summary>What a component type overrides and where it runs, found once per type by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public int Order { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    private ComponentTypeInfo(Type t)
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(t, nameof(Component.Update));
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
    }

    public static ComponentTypeInfo Of(Type t) => s_cache.GetOrAdd(t, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetMethod returns the most derived version, so a declaring type other than Component
        // means the type or one of its bases overrides the step.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
