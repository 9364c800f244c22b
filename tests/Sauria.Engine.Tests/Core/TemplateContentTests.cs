/*
 * Checks templates whose content is built on demand and removed when nobody needs it. Defer
 * attaches a fill callback to a root, Hold runs it for the first holder, and the Release of the
 * last holder empties the root again. Deferred builds such a template and counts its fills, which
 * lets the tests tell a reused content from a rebuilt one. Further tests cover copies made with
 * and without a holder, a fill that throws, holders on several threads, and objects that cannot or
 * need not be deferred.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Core;

public class TemplateContentTests
{
    /// <summary>
    /// Sits on the root from the start and is given a reference into the filled content, so
    /// emptying has something to clear.
    /// </summary>
    private sealed class Marker : Component
    {
        public GameObject? Part;
    }

    private sealed class Added : Component { }

    private static (GameObject Root, Func<int> Fills) Deferred(Action? throwing = null)
    {
        var root = new GameObject("chunk");
        var marker = root.AddComponent<Marker>();
        int fills = 0;
        TemplateContent.Defer(root, r =>
        {
            // Counted before the possible throw, so a failed attempt counts as a fill too.
            fills++;
            throwing?.Invoke();
            r.AddComponent<Added>();
            var part = new GameObject("part");
            part.Transform.SetParent(r.Transform, false);
            new GameObject("leaf").Transform.SetParent(part.Transform, false);
            r.GetComponent<Marker>()!.Part = part;
        }, r => r.GetComponent<Marker>()!.Part = null);
        // The count is returned as a function because it changes later; a plain number would stay
        // at 0.
        return (root, () => fills);
    }

    [Fact]
    public void TheContentIsMadeOnceForAllHoldersAndGoesWithTheLast()
    {
        var (root, fills) = Deferred();
        var content = TemplateContent.Of(root)!;
        Assert.False(content.IsFilled);
        Assert.Equal(0, root.Transform.ChildCount);

        var first = new object();
        var second = new object();
        content.Hold(first);
        content.Hold(second);
        // Holding twice with the same object counts as one holder, so the count stays 2 and a
        // single Release by that object is enough.
        content.Hold(first);
        Assert.Equal(1, fills());
        Assert.Equal(2, content.HolderCount);
        Assert.NotNull(root.GetComponent<Added>());
        Assert.Equal(1, root.Transform.ChildCount);

        content.Release(first);
        Assert.True(content.IsFilled);
        content.Release(second);
        Assert.False(content.IsFilled);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Null(root.GetComponent<Added>());
        // The root's own components stay; what they kept of the content is cleared.
        Assert.Null(root.GetComponent<Marker>()!.Part);

        content.Hold(first);
        // Content that was let go is not kept aside: a new holder causes a second fill, which
        // builds the part again.
        Assert.Equal(2, fills());
        Assert.Equal("part", root.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void ACopyOfATemplateNobodyHoldsIsMadeWholeAndKeptForGood()
    {
        var root = new GameObject("creature");
        root.AddComponent<Marker>();
        // With keptLast, the components the root already had are placed after those the fill adds,
        // so the copy's order is Added, then Marker.
        TemplateContent.Defer(root, r => r.AddComponent<Added>(), keptLast: true);
        var host = new HeadlessHost();

        var copy = host.Scene.Instantiate(root);

        // The root's own components follow the filled ones.
        Assert.IsType<Added>(copy.Components[0]);
        Assert.IsType<Marker>(copy.Components[1]);
        var content = TemplateContent.Of(root)!;
        // A copy made without any holder keeps the content for good, so even a full hold and
        // release afterwards must not empty the template.
        content.Hold(this);
        content.Release(this);
        Assert.True(content.IsFilled);
        Assert.IsType<Marker>(root.Components[^1]);
    }

    [Fact]
    public void ACopyMadeWhileHeldIsTheWholeTemplate()
    {
        var (root, _) = Deferred();
        var host = new HeadlessHost();
        // The static Hold fills the template and returns the same root, so it can be passed
        // straight to Instantiate.
        var copy = host.Scene.Instantiate(TemplateContent.Hold(root, this));
        TemplateContent.Of(root)!.Release(this);

        Assert.NotNull(copy.GetComponent<Added>());
        var part = copy.GetComponent<Marker>()!.Part!;
        Assert.Same(copy.Transform, part.Transform.Parent);
        Assert.Equal("leaf", part.Transform.GetChild(0).GameObject.Name);
        // Letting the template go leaves copies alone.
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(part.IsAlive);
    }

    [Fact]
    public void AFillThatFailsLeavesTheTemplateEmptyAndUnheld()
    {
        bool fail = true;
        var (root, fills) = Deferred(() => { if (fail) throw new InvalidOperationException("bad chunk"); });
        var content = TemplateContent.Of(root)!;
        // The exception reaches the caller, and the failed holder is not recorded, so the same
        // object can try again below and cause a second fill.
        Assert.Throws<InvalidOperationException>(() => content.Hold(this));
        Assert.False(content.IsFilled);
        Assert.Equal(0, content.HolderCount);
        Assert.Equal(0, root.Transform.ChildCount);

        fail = false;
        content.Hold(this);
        Assert.True(content.IsFilled);
        Assert.Equal(2, fills());
    }

    [Fact]
    public void HoldersOnManyThreadsGetOneFill()
    {
        var (root, fills) = Deferred();
        var content = TemplateContent.Of(root)!;
        // Holders must be distinct objects, since repeated holds by one object would count only
        // once.
        var holders = Enumerable.Range(0, 16).Select(_ => new object()).ToArray();
        // Whichever thread comes first fills the template, and the other 15 must find that content
        // instead of building their own.
        Parallel.ForEach(holders, h => content.Hold(h));
        Assert.Equal(1, fills());
        Parallel.ForEach(holders, h => content.Release(h));
        Assert.False(content.IsFilled);
    }

    [Fact]
    public void TemplatesBuiltWholeAndLiveObjectsAreToldApart()
    {
        var whole = new GameObject("whole");
        Assert.Null(TemplateContent.Of(whole));
        // For a template without deferred content Hold just returns the root, so callers need not
        // check which kind they have.
        Assert.Same(whole, TemplateContent.Hold(whole, this));
        var host = new HeadlessHost();
        var live = host.Scene.CreateObject("live");
        // An object already in a scene is refused; only templates may have their content deferred.
        Assert.Throws<InvalidOperationException>(() => TemplateContent.Defer(live, _ => { }));
    }
}
