/*
 * Checks that copies of templates can be made before they are needed and then handed out by
 * Instantiate. A test names the wanted templates with Want, waits on Making through Made, and then
 * looks at which spares are ready. Chunk builds templates whose content is filled in only while
 * something holds them, so IsFilled and HolderCount show whether a spare keeps its template. The
 * shared journal shows when a copy's components wake, which must not happen before the copy is
 * placed.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Core;

public class CopiesAheadTests
{
    /// <summary>
    /// Carries a reference, a list of references and a plain value, so a copy can be checked for
    /// links that lead into its own tree and for tuned data.
    /// </summary>
    private sealed class Linked : Component
    {
        public GameObject? Part;
        public List<Transform> Points = new();
        public float Tuned;
    }

    /// <summary>A deferred template: a root with a component pointing into the content the fill adds.</summary>
    private static GameObject Chunk(List<string> journal, Func<int>? fills = null)
    {
        var root = new GameObject("chunk");
        root.Transform.LocalPosition = new Vector3(3, 0, 40);
        var linked = root.AddComponent<Linked>();
        linked.Tuned = 2.5f;
        // The second callback clears Part when the content goes, so the root does not keep
        // pointing at a removed child.
        TemplateContent.Defer(root, r =>
        {
            var part = new GameObject("part");
            part.Transform.SetParent(r.Transform, false);
            part.Transform.LocalPosition = new Vector3(1, 2, 3);
            // The journal is wrapped in a JournalRef because lists are copied element by element;
            // the wrapper is shared, so copies write into the same journal. The label stays empty,
            // hence entries such as ":Awake".
            part.AddComponent<Probe>().Shared = new JournalRef(journal);
            var link = r.GetComponent<Linked>()!;
            link.Part = part;
            link.Points = [part.Transform];
        }, r => r.GetComponent<Linked>()!.Part = null);
        return root;
    }

    /// <summary>
    /// The time limit turns a stuck copy into a failed assertion instead of a test run that hangs.
    /// </summary>
    private static void Made(CopiesAhead spares) => Assert.True(spares.Making.Wait(TimeSpan.FromSeconds(20)));

    [Fact]
    public void APlacedSpareIsTheCopyInstantiateWouldMakeAndWakesOnlyWhenPlaced()
    {
        var journal = new List<string>();
        var template = Chunk(journal);
        var host = new HeadlessHost();
        var spares = host.Scene.CopiesAhead;

        spares.Want([template]);
        Made(spares);
        Assert.True(spares.HasSpare(template));
        Assert.Empty(journal);
        Assert.Empty(host.Scene.Roots);
        // The spare holds the template's content while it waits.
        Assert.Equal(1, TemplateContent.Of(template)!.HolderCount);

        // The first call can take the waiting spare, while the second may come before a
        // replacement is ready. The same checks run on both, so a prepared copy and one made on
        // the spot must not differ.
        var placed = host.Scene.Instantiate(template);
        var fresh = host.Scene.Instantiate(template);

        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Awake", ":OnEnable" }, journal);
        foreach (var copy in new[] { placed, fresh })
        {
            var linked = copy.GetComponent<Linked>()!;
            Assert.Equal(new Vector3(3, 0, 40), copy.Transform.Position);
            Assert.Equal(2.5f, linked.Tuned);
            Assert.Same(copy.Transform, linked.Part!.Transform.Parent);
            Assert.Same(linked.Part.Transform, Assert.Single(linked.Points));
            // The root at (3, 0, 40) plus the part's local (1, 2, 3) gives (4, 2, 43), which also
            // proves that the part hangs under the copied root.
            Assert.Equal(new Vector3(4, 2, 43), linked.Part.Transform.Position);
            Assert.True(copy.ActiveInHierarchy);
        }
        Assert.NotSame(placed.GetComponent<Linked>()!.Part, fresh.GetComponent<Linked>()!.Part);

        // A taken spare is made again while its template is wanted.
        Made(spares);
        Assert.True(spares.HasSpare(template));
    }

    [Fact]
    public void ASpareNoLongerWantedGoesUnwokenAndLetsTheTemplateGo()
    {
        var journal = new List<string>();
        var first = Chunk(journal);
        var second = Chunk(journal);
        var host = new HeadlessHost();
        var spares = host.Scene.CopiesAhead;
        spares.Want([first, second]);
        Made(spares);
        Assert.Equal(2, spares.ReadyCount);

        // Want replaces the whole wanted set. Leaving out the first template drops its spare and
        // that spare's hold, so its content is emptied without waiting for a frame.
        spares.Want([second]);

        Assert.False(spares.HasSpare(first));
        Assert.True(spares.HasSpare(second));
        Assert.False(TemplateContent.Of(first)!.IsFilled);
        Assert.True(TemplateContent.Of(second)!.IsFilled);
        // A frame is run so that any late wake or destroy step of the dropped spare would reach
        // the journal.
        host.Scene.Step(1f / 60f);
        Assert.Empty(journal);

        // Without a spare a copy is made on the spot, as before.
        var copy = host.Scene.Instantiate(first);
        Assert.NotNull(copy.GetComponent<Linked>()!.Part);

        host.Quit();
        Assert.Equal(0, spares.ReadyCount);
        Assert.False(TemplateContent.Of(second)!.IsFilled);
    }

    [Fact]
    public void ChangingTheWantedTemplatesWhileSparesAreMadeLeavesEachHeldExactlyWhileWanted()
    {
        var journal = new List<string>();
        var templates = Enumerable.Range(0, 8).Select(_ => Chunk(journal)).ToArray();
        var host = new HeadlessHost();
        var spares = host.Scene.CopiesAhead;
        // The fixed seed repeats the same choices in each run. Every draw below comes before
        // HasSpare is asked, so the timing of the copying cannot shift the sequence.
        var rng = new Random(5);

        for (int round = 0; round < 40; round++)
        {
            var wanted = templates.Where(_ => rng.Next(2) == 0).ToArray();
            spares.Want(wanted);
            // Waiting in only about a third of the rounds lets the other rounds change the wanted
            // set while copies may still be in the making.
            if (rng.Next(3) == 0) Made(spares);
            // Only a spare is taken: a copy made on the spot would keep its template for good.
            if (wanted.Length > 0 && rng.Next(2) == 0 && wanted[rng.Next(wanted.Length)] is var t && spares.HasSpare(t)) host.Scene.Instantiate(t);
        }
        var last = templates.Take(3).ToArray();
        spares.Want(last);
        Made(spares);

        // Only the first three templates may remain filled; a hold leaked in an earlier round
        // would show up here as a filled template that is no longer wanted.
        for (int i = 0; i < templates.Length; i++)
        {
            bool wanted = i < 3;
            Assert.Equal(wanted, spares.HasSpare(templates[i]));
            Assert.Equal(wanted, TemplateContent.Of(templates[i])!.IsFilled);
        }
    }
}
