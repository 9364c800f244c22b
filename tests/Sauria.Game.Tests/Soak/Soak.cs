using Sauria.Engine.Core;

namespace Sauria.Game.Tests.Soak;

/// <summary>What the long runs share: the switch that makes them long, and the scene census they watch for growth.</summary>
internal static class Soak
{
    public const string Variable = "SAURIA_SOAK";

    /// <summary>True when the long runs are asked for (SAURIA_SOAK=1); otherwise they play a few minutes.</summary>
    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Every object of the scene, active or not.</summary>
    public static int CountObjects(Scene scene)
    {
        int n = 0;
        foreach (var root in scene.Roots) n += Count(root.Transform);
        return n;

        static int Count(Transform t)
        {
            int n = 1;
            for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
            return n;
        }
    }
}
