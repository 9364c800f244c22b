using Sauria.Engine.Core;

namespace Sauria.Engine.Animation;

/// <summary>
/// Finds the parts a plan's paths name below one animator's object. Every path's alternatives are tried in turn, as
/// written: a single name is the child of that name, else the first descendant of it depth first (as
/// <see cref="Transform.FindDeep"/> finds it); a path follows child names. The single names of all paths are found
/// in one walk of the hierarchy instead of a search each, and nothing is allocated once the scratch has grown.
/// </summary>
internal static class PartFinder
{
    [ThreadStatic] private static Transform?[]? t_byName;
    [ThreadStatic] private static Transform?[]? t_byPath;

    /// <summary>The part each of <paramref name="plan"/>'s paths names below <paramref name="root"/> (null when absent),
    /// indexed like <see cref="AnimatorPlan.Paths"/>. The array is this thread's scratch, good until the next call:
    /// the caller clears it with <see cref="Release"/> so it holds no parts alive.</summary>
    public static Transform?[] FindAll(AnimatorPlan plan, Transform root)
    {
        var byName = Scratch(ref t_byName, plan.Names.Length);
        int missing = plan.Names.Length;
        if (missing > 0)
        {
            // A child of the name wins over a deeper part found earlier depth first.
            var children = root.Children;
            for (int i = 0; i < children.Count; i++)
                if (TryFill(plan, byName, children[i])) missing--;
            if (missing > 0) Walk(plan, byName, root, ref missing);
        }

        var paths = plan.Paths;
        var byPath = Scratch(ref t_byPath, paths.Length);
        for (int p = 0; p < paths.Length; p++) byPath[p] = Find(paths[p], byName, root);
        Array.Clear(byName, 0, plan.Names.Length);
        return byPath;
    }

    /// <summary>Clears the scratch <see cref="FindAll"/> returned.</summary>
    public static void Release(Transform?[] found, int count) => Array.Clear(found, 0, count);

    private static Transform? Find(PartPath path, Transform?[] byName, Transform root)
    {
        var slots = path.NameSlots;
        for (int a = 0; a < slots.Length; a++)
        {
            Transform? t;
            if (slots[a] >= 0) t = byName[slots[a]];
            else
            {
                t = root;
                foreach (var segment in path.Segments[a])
                {
                    t = t.Find(segment);
                    if (t is null) break;
                }
            }
            if (t is not null) return t;
        }
        return null;
    }

    /// <summary>Depth first, each part before its children and its children before its next sibling; stops once every name is found.</summary>
    private static bool Walk(AnimatorPlan plan, Transform?[] byName, Transform parent, ref int missing)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (TryFill(plan, byName, c) && --missing == 0) return true;
            if (c.Children.Count > 0 && Walk(plan, byName, c, ref missing)) return true;
        }
        return false;
    }

    /// <summary>Takes <paramref name="t"/> for its name's slot unless an earlier part holds it.</summary>
    private static bool TryFill(AnimatorPlan plan, Transform?[] byName, Transform t)
    {
        var name = t.GameObject.Name;
        if (name is null || !plan.NameSlots.TryGetValue(name, out int slot) || byName[slot] is not null) return false;
        byName[slot] = t;
        return true;
    }

    private static Transform?[] Scratch(ref Transform?[]? buffer, int length)
    {
        if (buffer is null || buffer.Length < length) buffer = new Transform?[Math.Max(length, 16)];
        return buffer;
    }
}
