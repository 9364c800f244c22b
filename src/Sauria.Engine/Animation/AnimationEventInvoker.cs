using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Sauria.Engine.Animation;

/// <summary>Finds the parameterless method an animation event names on a component type and compiles a call to it once per type and name.</summary>
internal static class AnimationEventInvoker
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<object>?> s_cache = new();

    /// <summary>A compiled call of <paramref name="name"/>() on instances of <paramref name="type"/>, or null when the type has no such method.</summary>
    public static Action<object>? Find(Type type, string name) => s_cache.GetOrAdd((type, name), static key => Build(key.Type, key.Name));

    private static Action<object>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Private methods of base classes are only seen from the class that declares them.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is null || method.IsGenericMethodDefinition) continue;
            var instance = Expression.Parameter(typeof(object), "component");
            var call = Expression.Call(Expression.Convert(instance, t), method);
            return Expression.Lambda<Action<object>>(call, instance).Compile();
        }
        return null;
    }
}
