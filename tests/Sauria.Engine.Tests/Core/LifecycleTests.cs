/*
 * Checks when and in which order the scene calls the steps of a component, from Awake to
 * OnDestroy. Probe components write each step they receive into a journal, and the tests compare
 * it with the expected sequence after stepping or quitting the host. Awake and OnEnable run as
 * soon as an active object enters the scene, Start waits for the next frame, and destruction waits
 * for the end of a frame. Tests that care only about later steps clear the journal after a first
 * frame.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// AddComponent on a live, active object runs Awake and OnEnable before it returns, and the
    /// journal is attached only afterwards, so those two steps are not recorded. Tests that need
    /// them set Shared on a template instead.
    /// </summary>
    private static T Add<T>(GameObject go, List<string> journal, string label) where T : Probe, new()
    {
        var p = go.AddComponent<T>();
        p.Journal = journal;
        p.Label = label;
        return p;
    }

    [Fact]
    public void CreationAndActivationRunAtOnceAndStartBeforeTheFirstFrame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new GameObject("t");
        var p = template.AddComponent<Probe>();
        // Set on the template, so the copy already has its journal and label when Instantiate
        // wakes it.
        p.Shared = new JournalRef(journal); p.Label = "a";
        host.Scene.Instantiate(template);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, journal);
    }

    [Fact]
    public void PerFrameStepsFollowExecutionOrder()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Scene.CreateObject("a");
        // Added in the reverse of their execution order, so a scene that merely followed the order
        // of adding would fail.
        Add<Probe>(go, journal, "zero");
        Add<MiddleProbe>(go, journal, "minus1");
        Add<EarlyProbe>(go, journal, "minus2");
        host.Step();
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "minus2:Update", "minus1:Update", "zero:Update", "minus2:LateUpdate", "minus1:LateUpdate", "zero:LateUpdate" }, journal);
    }

    [Fact]
    public void StartsOfOneFrameRunInExecutionOrder()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new GameObject("t");
        var z = template.AddComponent<Probe>(); z.Shared = new JournalRef(journal); z.Label = "zero";
        var e = template.AddComponent<EarlyProbe>(); e.Shared = new JournalRef(journal); e.Label = "minus2";
        host.Scene.Instantiate(template);
        // Waking follows the order of the components on the object, not the execution order; only
        // the starts that come later are sorted.
        Assert.Equal(new[] { "zero:Awake", "zero:OnEnable", "minus2:Awake", "minus2:OnEnable" }, journal);
        journal.Clear();
        host.Step();
        Assert.Equal("minus2:Start", journal[0]);
        Assert.Equal("zero:Start", journal[1]);
    }

    [Fact]
    public void SwitchingAnObjectOffAndOnReachesItsChildren()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Scene.CreateObject("p");
        var child = host.Scene.CreateObject("c", parent.Transform);
        Add<Probe>(child, journal, "child");
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // This frame runs while the child is inactive, so an Update would appear between the two
        // expected entries. Switching on again brings no second Awake.
        host.Step();
        parent.SetActive(true);
        Assert.Equal(new[] { "child:OnDisable", "child:OnEnable" }, journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Scene.CreateObject("a");
        var killer = go.AddComponent<DestroyOnUpdate>();
        var victim = host.Scene.CreateObject("victim");
        Add<Probe>(victim, journal, "v");
        killer.Target = victim;
        // Called straight after Destroy within the same Update, to show that the victim is still
        // alive for the rest of the frame.
        killer.Seen = () => journal.Add($"alive-during-frame:{victim.IsAlive}");
        host.Step();
        Assert.False(victim.IsAlive);
        Assert.False(victim.Alive());
        Assert.Contains("alive-during-frame:True", journal);
        // Frame steps are filtered out because the victim may still receive them in its last
        // frame. Awake and OnEnable need no filter, since Add attaches the journal after they have
        // run.
        Assert.Equal(new[] { "v:OnDisable", "v:OnDestroy" }, journal.Where(l => l.StartsWith("v:") && l is not "v:Start" and not "v:Update" and not "v:LateUpdate"));
        Assert.Null(host.Scene.Find("victim"));
    }

    [Fact]
    public void DestroyingOneComponentLeavesItsObject()
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("a");
        var p = go.AddComponent<Probe>();
        host.Scene.Destroy(p);
        // Destroy was called between frames, yet the component can still be found until the next
        // frame has finished.
        Assert.NotNull(go.GetComponent<Probe>());
        host.Step();
        Assert.Null(go.GetComponent<Probe>());
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void QuitNotifiesEveryComponentBeforeDestroying()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Scene.CreateObject("a");
        Add<Probe>(go, journal, "a");
        host.Step();
        journal.Clear();
        host.Quit();
        Assert.Equal(new[] { "a:Quit", "a:OnDisable", "a:OnDestroy" }, journal);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void FixedStepsRunFromAnAccumulator()
    {
        // A frame of 0.05 s is not a whole number of 0.02 s steps. Without carrying the remainder,
        // two frames would give 2 + 2 = 4 steps instead of 5.
        var host = new HeadlessHost(frameDuration: 0.05f);
        var go = host.Scene.CreateObject("a");
        var counter = go.AddComponent<FixedCounter>();
        host.Step(2); // 0.1 s of game time = 5 steps of 0.02
        Assert.Equal(5, counter.Steps);
        // With a time scale of 0 no game time builds up, so further frames add no fixed steps.
        host.Scene.Time.TimeScale = 0;
        host.Step(3);
        Assert.Equal(5, counter.Steps);
    }

    private sealed class DestroyOnUpdate : Component
    {
        public GameObject? Target;
        public Action? Seen;
        protected internal override void Update()
        {
            if (Target is null) return;
            Destroy(Target);
            Seen?.Invoke();
            // Cleared so that later frames return early, and both the destruction and the callback
            // happen once.
            Target = null;
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }
}
