namespace Sauria.Engine.Animation;

/// <summary>A clip's part path split once: its alternatives in order, each a single name (found as a child, else as
/// the first descendant depth first) or the child names of a path below the animator's object.</summary>
internal sealed class PartPath
{
    public PartPath(string path, Func<string, int> nameSlot)
    {
        Path = path;
        var alternatives = new List<string[]>();
        var slots = new List<int>();
        foreach (var alternative in path.Split('|'))
        {
            var name = alternative.Trim();
            if (name.Length == 0) continue;
            bool isPath = name.Contains('/');
            alternatives.Add(isPath ? name.Split('/') : Array.Empty<string>());
            slots.Add(isPath ? -1 : nameSlot(name));
        }
        Segments = alternatives.ToArray();
        NameSlots = slots.ToArray();
    }

    public string Path { get; }
    /// <summary>Per alternative, the child names to follow from the animator's object; empty for a single name.</summary>
    public string[][] Segments { get; }
    /// <summary>Per alternative, the slot of its single name in the plan's name list; -1 for a path.</summary>
    public int[] NameSlots { get; }
}
