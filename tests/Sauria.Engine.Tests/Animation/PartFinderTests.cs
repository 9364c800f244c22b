/*
 * Checks PartFinder, which looks up the parts for a whole AnimatorPlan in one call, against a
 * plain search done path by path. Grow makes random trees, SearchPath gives the expected part for
 * a path, and FindAll's result must hold the same object at the same index as the path has in the
 * plan. A second test pins down which part wins when a name occurs twice.
 */
using Sauria.Engine.Animation;
using Sauria.Engine.Core;
using Xunit;

namespace Sauria.Engine.Tests.Animation;

public sealed class PartFinderTests
{
    /// <summary>
    /// So few names that the random trees often repeat one at several depths, which is where the
    /// order of search matters.
    /// </summary>
    private static readonly string[] s_names = { "Body", "Head", "Jaw", "Model" };
    /// <summary>
    /// Includes blanks around names, an empty alternative, a trailing slash, and names such as
    /// "Wing" that the trees never contain.
    /// </summary>
    private static readonly string[] s_paths =
    {
        "Body", "Head", "Jaw", "Model", "Wing", "Model|Body", " Jaw | Head ", "|Head", "Wing|Tail",
        "Body/Head", "Model/Body/Jaw", "Head/", "Wing|Body/Jaw|Model",
    };

    /// <summary>The search each path was bound with before one walk served every name.</summary>
    private static Transform? SearchPath(Transform root, string path)
    {
        foreach (var alternative in path.Split('|'))
        {
            var name = alternative.Trim();
            if (name.Length == 0) continue;
            Transform? t;
            if (name.Contains('/'))
            {
                t = root;
                foreach (var segment in name.Split('/'))
                {
                    t = t.Find(segment);
                    if (t is null) break;
                }
            }
            else t = root.Find(name) ?? root.FindDeep(name);
            // The first alternative that finds something wins, even if a later one would match
            // higher up.
            if (t is not null) return t;
        }
        return null;
    }

    private static void Grow(Transform parent, Random random, int depth)
    {
        // The root gets 1 to 4 children, the next level 0 to 2 and the one below 0 or 1. From
        // depth 3 the upper bound is 1, which Next excludes, so the result is 0 and the recursion
        // ends.
        int children = depth == 0 ? random.Next(1, 5) : random.Next(0, 4 - Math.Min(depth, 3));
        for (int i = 0; i < children; i++)
        {
            var child = new GameObject(s_names[random.Next(s_names.Length)]).Transform;
            child.SetParent(parent);
            Grow(child, random, depth + 1);
        }
    }

    [Fact]
    public void EveryPathFindsWhatSearchingItAloneFindsOnRandomModels()
    {
        var clip = new AnimationClip("all", 1f);
        foreach (var path in s_paths) clip.Add(path, PartChannel.PositionX, KeyframeCurve.Constant(1f));
        var controller = new AnimatorController();
        controller.AddState("S", clip);
        var plan = AnimatorPlan.For(controller);
        // A fixed seed gives the same trees on each run, so a failure can be repeated.
        var random = new Random(5);

        for (int model = 0; model < 300; model++)
        {
            var root = new GameObject("Root").Transform;
            Grow(root, random, 0);
            var found = PartFinder.FindAll(plan, root);
            for (int p = 0; p < plan.Paths.Length; p++)
                Assert.Same(SearchPath(root, plan.Paths[p].Path), found[p]);
            // Released only after the comparisons, since the result must not be read once it is
            // handed back.
            PartFinder.Release(found, plan.Paths.Length);
        }
    }

    [Fact]
    public void AChildOfTheNameWinsOverADeeperPartMetFirst()
    {
        // Model is attached before the root's own Head, so a depth-first walk meets Model/Head
        // first and must not settle for it.
        var root = new GameObject("Root").Transform;
        var model = new GameObject("Model").Transform;
        model.SetParent(root);
        new GameObject("Head").Transform.SetParent(model);
        var head = new GameObject("Head").Transform;
        head.SetParent(root);
        var controller = new AnimatorController();
        controller.AddState("S", new AnimationClip("c", 1f).Add("Head", PartChannel.PositionX, KeyframeCurve.Constant(1f)));

        var found = PartFinder.FindAll(AnimatorPlan.For(controller), root);

        Assert.Same(head, found[0]);
        PartFinder.Release(found, 1);
    }
}
