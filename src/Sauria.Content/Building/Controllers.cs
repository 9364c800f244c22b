using Sauria.Engine.Animation;

namespace Sauria.Content;

/// <summary>One shared animation controller per body plan and role, as copies share their controller asset.</summary>
internal static class Controllers
{
    private static readonly Dictionary<(CreatureRigKind, bool), AnimatorController> s_cache = new();
    private static readonly object s_gate = new();

    public static AnimatorController For(CreatureRigKind kind, bool predator)
    {
        lock (s_gate)
        {
            if (!s_cache.TryGetValue((kind, predator), out var c))
                s_cache[(kind, predator)] = c = CreatureClips.BuildController(kind, 1f, predator);
            return c;
        }
    }
}
