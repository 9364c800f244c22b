/*
 * Checks what TBBehaviour offers its subclasses: delayed callbacks on game or real time, clean-up
 * that is skipped on quitting, the static service slots, screen scale and text entry, together
 * with the ISingleton base. Each test starts from ProbeScene, which builds a bare scene with one
 * Probe and no game. Time then moves only through host.Step, in frames of 0.1 seconds, so delays
 * can be counted in frames.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Input;
using Sauria.Engine.UI;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class TBBehaviourTests
{
    private sealed class Probe : TBBehaviour
    {
        /// <summary>
        /// Counts calls of the hook, so that a skipped call and a repeated one can be told apart.
        /// </summary>
        public int NotQuittingDestroys;

        protected override void OnDestroyNotQuitting() => NotQuittingDestroys++;
    }

    private sealed class Solo : ISingleton<Solo>
    {
    }

    private static (HeadlessHost host, Probe probe) ProbeScene()
    {
        // The slots are static and outlive a scene, so services left by an earlier test would
        // otherwise leak into this one.
        TBBehaviour.ClearSlots();
        var host = new HeadlessHost(frameDuration: 0.1f);
        var probe = host.Scene.CreateObject("Probe").AddComponent<Probe>();
        host.Step();
        return (host, probe);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARealTimeCallbackRunsWhileGameTimeIsPausedAndAGameTimeOneWaits(bool unscaled)
    {
        var (host, probe) = ProbeScene();
        var time = host.Scene.Time;
        time.TimeScale = 0f;
        double start = time.UnscaledTime, waited = -1f;
        int calls = 0;
        probe.InvokeCallback(0.5f, () => { calls++; waited = time.UnscaledTime - start; }, unscaled);

        // Twenty frames make 2 seconds of real time, far beyond the delay, while a time scale of
        // zero keeps game time still.
        host.Step(20);

        if (unscaled)
        {
            Assert.Equal(1, calls);
            // A callback can run only on a frame, so it may come up to one frame of 0.1 seconds
            // late; the small margin covers float rounding.
            Assert.InRange(waited, 0.5f - 1e-4f, 0.6f + 1e-4f);
        }
        else
        {
            Assert.Equal(0, calls);
        }
    }

    [Fact]
    public void AGameTimeCallbackWaitsOutItsDelayInGameTimeOnly()
    {
        var (host, probe) = ProbeScene();
        // At half speed a frame adds 0.05 seconds of game time, so the delay takes ten frames.
        // Nine frames reach 0.45 and must not fire, eleven reach 0.55 and must, and twenty more
        // show that it fires only once.
        host.Scene.Time.TimeScale = 0.5f;
        int calls = 0;
        probe.InvokeCallback(0.5f, () => calls++, false);

        host.Step(9);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        host.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AZeroDelayStillWaitsForALaterFrame()
    {
        var (host, probe) = ProbeScene();
        int calls = 0;
        probe.InvokeCallback(0f, () => calls++, false);
        // Even with no delay the callback must not run inside the InvokeCallback call.
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ACallbackNeverRunsOnceItsObjectIsSwitchedOffOrItsComponentDestroyed()
    {
        var (host, probe) = ProbeScene();
        var other = host.Scene.CreateObject("Other").AddComponent<Probe>();
        int calls = 0;
        probe.InvokeCallback(0.2f, () => calls++, true);
        other.InvokeCallback(0.2f, () => calls++, true);

        probe.GameObject.SetActive(false);
        // Destroys only the component and leaves its object in place, whereas the first probe
        // keeps its component and has its object switched off.
        host.Scene.Destroy(other);
        host.Step(10);
        // Switching the object on again must not revive the dropped callback.
        probe.GameObject.SetActive(true);
        host.Step(10);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void QuittingSkipsTheNotQuittingCleanUpButAnOrdinaryDestroyRunsIt()
    {
        var (host, probe) = ProbeScene();
        var destroyed = host.Scene.CreateObject("Destroyed").AddComponent<Probe>();
        host.Scene.Destroy(destroyed.GameObject);
        host.Step();
        Assert.Equal(1, destroyed.NotQuittingDestroys);

        // Quitting destroys the probe as well, but isQuitting is set by then, so the hook is not
        // called and its count stays at 0.
        host.Quit();
        Assert.True(probe.isQuitting);
        Assert.False(probe.IsAlive);
        Assert.Equal(0, probe.NotQuittingDestroys);
    }

    [Fact]
    public void ASecondSingletonRemovesItselfAndDestroyingTheFirstEmptiesTheInstance()
    {
        var (host, _) = ProbeScene();
        var first = host.Scene.CreateObject("First").AddComponent<Solo>();
        var holder = host.Scene.CreateObject("Second");
        var second = holder.AddComponent<Solo>();
        host.Step();

        Assert.Same(first, Solo.Instance);
        Assert.False(second.IsAlive);
        // Only the surplus component goes; the object that held it stays alive.
        Assert.True(holder.IsAlive);

        host.Scene.Destroy(first);
        host.Step();
        Assert.Null(Solo.Instance);
    }

    [Fact]
    public void IsInitNeedsEveryServiceButTheKitAndTreatsADestroyedOneAsEmpty()
    {
        var (host, probe) = ProbeScene();
        var scene = host.Scene;
        // Held inactive so only the slots are tested, not what those components do when they wake.
        var holder = scene.CreateObject("Services");
        holder.SetActive(false);
        TBBehaviour.GAME = holder.AddComponent<Tamblor.Game>();
        TBBehaviour.DATAMANAGER = holder.AddComponent<DataManager>();
        TBBehaviour.RESOURCESMANAGER = holder.AddComponent<ResourcesManager>();
        TBBehaviour.PLAYER = holder.AddComponent<Tamblor.Player>();
        // Four slots are filled and CAM is still empty, which is enough to make the answer false.
        Assert.False(probe.IsInit());

        // The camera gets an object of its own so that it can be destroyed later without the other
        // services.
        var cam = scene.CreateObject("Cam");
        cam.SetActive(false);
        TBBehaviour.CAM = cam.AddComponent<Tamblor.Cam>();
        Assert.True(probe.IsInit());
        Assert.Null(TBBehaviour.TBMANAGER);

        // The test does not clear the slot itself: destroying the camera's object is enough to
        // turn the answer back to false.
        scene.Destroy(cam);
        host.Step();
        Assert.False(probe.IsInit());
    }

    /// <summary>
    /// The first row is the reference size itself. Each axis is divided on its own: 624 / 1248 =
    /// 0.5 and 1344 / 2688 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1248, 2688, 1f, 1f)]
    [InlineData(624, 2688, 0.5f, 1f)]
    [InlineData(2496, 1344, 2f, 0.5f)]
    public void ScreenScaleIsTheScreenOverThePortraitReference(int width, int height, float w, float h)
    {
        var (host, probe) = ProbeScene();
        host.Scene.System<UiSystem>().ReferenceResolution = UiFactory.ReferenceResolution;
        host.Scene.System<UiSystem>().SetScreenSize(width, height);
        Assert.Equal(w, probe.ScreenScaleW(), 4);
        Assert.Equal(h, probe.ScreenScaleH(), 4);
    }

    [Theory]
    [InlineData(true, "Rex")]
    [InlineData(false, null)]
    public void TheKeyboardHandsOverItsTextOnlyWhenDone(bool enter, string? expected)
    {
        var (host, probe) = ProbeScene();
        var input = host.Scene.System<InputSystem>();
        string? received = null;
        int calls = 0;
        probe.OpenKeyboard(t => { received = t; calls++; }, "", KeyboardType.Default, false, false, false, false, "Your name", 12);
        host.Step();

        input.TypeText("Rex");
        host.Step();
        if (enter) input.PressEnter();
        else input.PressEscape();
        host.Step(3);

        Assert.Equal(expected, received);
        // The call count is what separates a cancelled entry from a callback that was handed null.
        Assert.Equal(enter ? 1 : 0, calls);
        // Inactive objects are included so that the popup can be found after it has closed.
        var popup = host.Scene.FindObjectOfType<TextEntryPopup>(includeInactive: true);
        Assert.False(popup!.IsOpen);
    }
}
