using Sauria.Engine.Core;

/// <summary>Small shared steps of the world's template builders: reuse a part already on an object, or add it; find
/// or make a named child, in the scene or on a template.</summary>
internal static class WorldTemplateParts
{
    public static T GetOrAdd<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static GameObject Child(GameObject parent, string name)
    {
        var existing = parent.Transform.Find(name);
        if (existing is not null) return existing.GameObject;
        if (parent.Scene is { } scene) return scene.CreateObject(name, parent.Transform);
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>Makes <paramref name="child"/> a child of <paramref name="parent"/>, keeping its local placement.</summary>
    public static void Adopt(GameObject parent, GameObject child)
    {
        if (child.Transform.Parent != parent.Transform) child.Transform.SetParent(parent.Transform, false);
    }
}
