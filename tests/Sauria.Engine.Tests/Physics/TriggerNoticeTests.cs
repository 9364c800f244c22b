/*
 * Pins down when the physics world tells components that two colliders began or stopped
 * overlapping, and in what order. Each test places colliders through a PhysicsFixture, attaches
 * TriggerLog components that record what they hear, changes something and calls Step, since
 * notices come out of a step. Contacts that end by movement or by a lost trigger flag give an
 * exit, while those that end by switching off or destroying give none. The later tests change the
 * scene from inside a notice through the Entered callback.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Physics;
using Xunit;

namespace Sauria.Engine.Tests.Physics;

public class TriggerNoticeTests
{
    [Fact]
    public void SphereMovedThroughBoxByHandEntersAndLeavesOnceOnBothSides()
    {
        var f = new PhysicsFixture();
        var box = f.Box("gate", Vector3.Zero, new Vector3(2, 2, 2));
        var ball = f.Sphere("ball", new Vector3(-5, 0, 0), 0.5f, trigger: false);
        var gateLog = PhysicsFixture.Log(box);
        var ballLog = PhysicsFixture.Log(ball);

        int enteredAt = -1, leftAt = -1;
        // One step per position, 0.25 apart. The box reaches to 1 and the sphere adds 0.5, so they
        // touch while |x| <= 1.5. That is first true at i = 14 (-5 + 3.5 = -1.5) and still true at
        // i = 26 (x = 1.5), so exact touching counts as overlap and the exit comes at i = 27.
        for (int i = 0; i <= 40; i++)
        {
            ball.Transform.Position = new Vector3(-5 + i * 0.25f, 0, 0);
            f.Step();
            // The step index is stored the first time the count is reached. The < 0 guard keeps
            // later passes with the same count from overwriting it.
            if (enteredAt < 0 && gateLog.Heard.Count == 1) enteredAt = i;
            if (leftAt < 0 && gateLog.Heard.Count == 2) leftAt = i;
        }

        Assert.Equal(new[] { "enter ball", "exit ball" }, gateLog.Lines);
        Assert.Equal(new[] { "enter gate", "exit gate" }, ballLog.Lines);
        Assert.Same(ball, gateLog.Heard[0].Other);
        Assert.Same(box, ballLog.Heard[0].Other);
        Assert.Equal(14, enteredAt); // x = -1.5: the sphere touches the face
        Assert.Equal(27, leftAt);    // x = 1.75: first position clear of the far face
    }

    /// <summary>
    /// The spheres overlap in each row, with centres 1 apart and radii of 1, so the trigger flags
    /// alone decide. Three steps still give one notice per side, as staying in contact is not
    /// reported again.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void PairIsReportedWhenEitherSideIsATrigger(bool firstTrigger, bool secondTrigger, bool reported)
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero, 1f, firstTrigger);
        var b = f.Sphere("b", new Vector3(1, 0, 0), 1f, secondTrigger);
        var logA = PhysicsFixture.Log(a);
        var logB = PhysicsFixture.Log(b);

        f.Step(3);

        Assert.Equal(reported ? 1 : 0, logA.Heard.Count);
        Assert.Equal(reported ? 1 : 0, logB.Heard.Count);
        Assert.Equal(reported, f.World.AreTouching(a, b));
    }

    /// <summary>
    /// Four logs sit on one object. Disabling a component does not stop its notices, but destroying
    /// it does, so three of the four hear the single contact.
    /// </summary>
    [Fact]
    public void EveryComponentOfBothObjectsHearsTheNoticeEvenSwitchedOff()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero);
        var b = f.Sphere("b", Vector3.Zero);
        var first = a.GameObject.AddComponent<TriggerLog>();
        var second = a.GameObject.AddComponent<TriggerLog>();
        var off = a.GameObject.AddComponent<TriggerLog>();
        off.Enabled = false;
        var gone = a.GameObject.AddComponent<TriggerLog>();
        f.Scene.DestroyImmediate(gone);
        var other = PhysicsFixture.Log(b);

        f.Step();

        Assert.Single(first.Heard);
        Assert.Single(second.Heard);
        Assert.Single(off.Heard);
        Assert.Empty(gone.Heard);
        Assert.Same(a, other.Heard.Single().Other);
    }

    /// <summary>
    /// Four colliders at the same place make six pairs. The three pairs within the body are left
    /// out, including those with the child, which has no Rigidbody of its own and counts as part of
    /// its parent's body.
    /// </summary>
    [Fact]
    public void CollidersOfOneObjectOrOneBodyNeverReportEachOther()
    {
        var f = new PhysicsFixture();
        var body = f.Scene.CreateObject("dino");
        // With gravity off, falling cannot carry the body away from the stone during the step.
        body.AddComponent<Rigidbody>().useGravity = false;
        body.AddComponent<SphereCollider>();
        body.AddComponent<BoxCollider>();
        var hit = f.Scene.CreateObject("hit", body.Transform);
        hit.AddComponent<SphereCollider>();
        var loner = f.Scene.CreateObject("stone");
        loner.AddComponent<SphereCollider>();
        var log = loner.AddComponent<TriggerLog>();

        f.Step();

        Assert.Equal(3, f.World.ContactCount); // the stone with each of the dinosaur's three colliders
        Assert.Equal(3, log.Heard.Count);
    }

    /// <summary>
    /// A contact belongs to the pair, not to a position: moving b from 0.5 to 0.6 leaves the pair
    /// overlapping, so neither an exit nor a second enter follows in the next ten steps.
    /// </summary>
    [Fact]
    public void StillPairsKeepTheirContactAcrossSteps()
    {
        var f = new PhysicsFixture();
        var a = f.Sphere("a", Vector3.Zero);
        var b = f.Sphere("b", new Vector3(0.5f, 0, 0));
        var log = PhysicsFixture.Log(a);

        f.Step(10);
        b.Transform.Position = new Vector3(0.6f, 0, 0); // moved, still overlapping
        f.Step(10);

        Assert.Equal(new[] { "enter b" }, log.Lines);
        Assert.Equal(1, f.World.ContactCount);
    }

    [Fact]
    public void ChildMovedWithItsParentIsSeen()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", new Vector3(10, 0, 0), 1f);
        var carrier = f.Scene.CreateObject("carrier");
        var child = f.Scene.CreateObject("child", carrier.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.AddComponent<SphereCollider>().isTrigger = false;
        var log = PhysicsFixture.Log(zone);

        f.Step();
        // Only the parent is moved. The child keeps its local offset of 2 along z, so its world
        // position becomes (10, 0, -2 + 2), the centre of the zone. A check that watched local
        // positions alone would miss this.
        carrier.Transform.Position = new Vector3(10, 0, -2);
        f.Step();

        Assert.Equal(new[] { "enter child" }, log.Lines);
    }

    [Fact]
    public void GrowingARadiusAtRunTimeStartsAContact()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", Vector3.Zero, 1f);
        f.Sphere("far", new Vector3(5, 0, 0));
        var log = PhysicsFixture.Log(zone);
        f.Step();

        // No transform changes here, so the world has to notice the new radius itself. At a
        // distance of 5, a radius of 5 reaches the centre of the other sphere.
        zone.radius = 5f;
        f.Step();

        Assert.Equal(new[] { "enter far" }, log.Lines);
    }

    /// <summary>
    /// The two still overlap, but the pair no longer has a trigger side. Unlike switching a
    /// collider off, this ends the contact with an exit.
    /// </summary>
    [Fact]
    public void TurningATriggerSolidAgainstASolidEndsTheContactWithALeave()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", Vector3.Zero);
        f.Sphere("rock", Vector3.Zero, trigger: false);
        var log = PhysicsFixture.Log(zone);
        f.Step();

        zone.isTrigger = false;
        f.Step();

        Assert.Equal(new[] { "enter rock", "exit rock" }, log.Lines);
    }

    public enum SwitchOff { ObjectInactive, ColliderDisabled, ParentInactive }

    /// <summary>
    /// The three ways must behave alike. The last one switches off the parent and leaves the food's
    /// own active flag alone, so it covers a state taken over from above.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.ObjectInactive)]
    [InlineData(SwitchOff.ColliderDisabled)]
    [InlineData(SwitchOff.ParentInactive)]
    public void SwitchingOffMidOverlapEndsWithoutLeaveAndSwitchingOnEntersAgain(SwitchOff how)
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", Vector3.Zero, 1f);
        var holder = f.Scene.CreateObject("holder");
        var food = f.Scene.CreateObject("food", holder.Transform);
        var foodCollider = food.AddComponent<SphereCollider>();
        var zoneLog = PhysicsFixture.Log(zone);
        var foodLog = food.AddComponent<TriggerLog>();
        f.Step();

        // Both logs stay as they were over three steps: the contact is dropped without an exit on
        // either side, even on the zone, which was not switched off.
        Set(false);
        f.Step(3);
        Assert.Equal(new[] { "enter food" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter zone" }, foodLog.Lines);
        Assert.Equal(0, f.World.ContactCount);

        Set(true);
        f.Step();
        Assert.Equal(new[] { "enter food", "enter food" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter zone", "enter zone" }, foodLog.Lines);

        // Off and on again between two steps: the contact it left with is gone, so it enters anew.
        Set(false);
        // No step has run since the switch-off, so the contact must be dropped at once and not at
        // the next step. If it lingered, the pair would look unchanged after switching on and the
        // third enter would be missing.
        Assert.False(f.World.AreTouching(zone, foodCollider));
        Assert.Equal(0, f.World.ContactCount);
        Set(true);
        f.Step();
        Assert.Equal(new[] { "enter food", "enter food", "enter food" }, zoneLog.Lines);
        Assert.Equal(1, f.World.ContactCount);

        void Set(bool on)
        {
            switch (how)
            {
                case SwitchOff.ObjectInactive: food.SetActive(on); break;
                case SwitchOff.ColliderDisabled: foodCollider.Enabled = on; break;
                default: holder.SetActive(on); break;
            }
        }
    }

    /// <summary>
    /// Destroy takes effect at the end of the frame, not on the spot. The zone hears no exit, and
    /// the world is left with one collider and no contact.
    /// </summary>
    [Fact]
    public void DestroyedColliderEndsItsContactsWithoutLeave()
    {
        var f = new PhysicsFixture();
        var zone = f.Sphere("zone", Vector3.Zero, 1f);
        var food = f.Sphere("food", Vector3.Zero);
        var log = PhysicsFixture.Log(zone);
        f.Step();

        f.Scene.Destroy(food.GameObject);
        f.Step(3);

        Assert.Equal(new[] { "enter food" }, log.Lines);
        Assert.Equal(0, f.World.ContactCount);
        Assert.Equal(1, f.World.ColliderCount);
    }

    /// <summary>
    /// The logs write into one shared list, which makes the order between receivers visible. Pairs
    /// come in the order the foods joined, and within each pair the mouth, which joined first,
    /// hears its half first. Exits keep the same order as enters.
    /// </summary>
    [Fact]
    public void NoticesFollowTheOrderCollidersJoinedTheWorld()
    {
        var f = new PhysicsFixture();
        var shared = new List<string>();
        var mouth = f.Sphere("mouth", Vector3.Zero, 2f);
        var foods = new[] { Food("f1"), Food("f2"), Food("f3") };
        PhysicsFixture.Log(mouth).Shared = shared;
        foreach (var food in foods) PhysicsFixture.Log(food).Shared = shared;
        f.Step();

        // Moved in reverse: the order still follows the colliders, not the moves.
        for (int i = foods.Length - 1; i >= 0; i--) foods[i].Transform.Position = new Vector3(i * 0.1f, 0, 0);
        f.Step();
        // Here the mouth moves and the foods stay, so all three contacts end in one step and their
        // order cannot come from separate moves.
        mouth.Transform.Position = new Vector3(-20, 0, 0);
        f.Step();

        Assert.Equal(new[]
        {
            "mouth enter f1", "f1 enter mouth", "mouth enter f2", "f2 enter mouth", "mouth enter f3", "f3 enter mouth",
            "mouth exit f1", "f1 exit mouth", "mouth exit f2", "f2 exit mouth", "mouth exit f3", "f3 exit mouth",
        }, shared);

        // Starts at x = 9, out of reach of the mouth's radius of 2, so that the first step records
        // nothing. The foods are solid, which keeps them from reporting each other.
        SphereCollider Food(string name) => f.Sphere(name, new Vector3(9, 0, 0), trigger: false);
    }

    /// <summary>
    /// The mouth joined first and so hears each contact first, and its callback destroys the food
    /// at once. The world must go on to the next pair and skip the half meant for an object that no
    /// longer exists.
    /// </summary>
    [Fact]
    public void DestroyingTheOtherSideInsideAnEnterNoticeIsSafe()
    {
        var f = new PhysicsFixture();
        var mouth = f.Sphere("mouth", Vector3.Zero, 2f);
        var foods = new[] { f.Sphere("f1", Vector3.Zero), f.Sphere("f2", Vector3.Zero), f.Sphere("f3", Vector3.Zero) };
        var mouthLog = PhysicsFixture.Log(mouth);
        var foodLogs = foods.Select(PhysicsFixture.Log).ToArray();
        mouthLog.Entered = other => f.Scene.DestroyImmediate(other.GameObject);

        f.Step(3);

        Assert.Equal(new[] { "enter f1", "enter f2", "enter f3" }, mouthLog.Lines);
        Assert.All(foodLogs, log => Assert.Empty(log.Heard)); // gone before their half of the notice
        Assert.All(foods, food => Assert.False(food.IsAlive));
        Assert.Equal(0, f.World.ContactCount);
    }

    /// <summary>
    /// Counterpart to the immediate case: Destroy leaves the food alive while notices are handed
    /// out, so it still hears its own enter. Its removal afterwards ends the contact without an
    /// exit.
    /// </summary>
    [Fact]
    public void DestroyAtFrameEndInsideANoticeDeliversTheRestAndNoLeave()
    {
        var f = new PhysicsFixture();
        var mouth = f.Sphere("mouth", Vector3.Zero, 2f);
        var food = f.Sphere("food", Vector3.Zero);
        var mouthLog = PhysicsFixture.Log(mouth);
        var foodLog = PhysicsFixture.Log(food);
        mouthLog.Entered = other => f.Scene.Destroy(other.GameObject);

        f.Step(3);

        Assert.Equal(new[] { "enter food" }, mouthLog.Lines);
        Assert.Equal(new[] { "enter mouth" }, foodLog.Lines); // still alive until the frame ends
        Assert.False(food.IsAlive);
        Assert.Equal(0, f.World.ContactCount);
    }

    /// <summary>
    /// Notices already due are checked again on delivery: once the mouth is inactive, the enter for
    /// f2 is dropped and not kept for later. Switching on again starts from nothing, so f1 is
    /// entered a second time along with f2 and the spawned sphere.
    /// </summary>
    [Fact]
    public void ReceiverSwitchingItselfOffDropsItsPendingNoticesUntilSwitchedOnAgain()
    {
        var f = new PhysicsFixture();
        var mouth = f.Sphere("mouth", Vector3.Zero, 2f);
        f.Sphere("f1", Vector3.Zero);
        f.Sphere("f2", Vector3.Zero);
        var log = PhysicsFixture.Log(mouth);
        log.Entered = _ =>
        {
            mouth.GameObject.SetActive(false);
            f.Sphere("spawned", Vector3.Zero); // a new collider mid-notice joins next step
        };

        f.Step();
        Assert.Equal(new[] { "enter f1" }, log.Lines);

        // Without this, the first enter after switching on would run the callback again, turn the
        // mouth off and spawn another sphere.
        log.Entered = null;
        mouth.GameObject.SetActive(true);
        f.Step();
        Assert.Equal(new[] { "enter f1", "enter f1", "enter f2", "enter spawned" }, log.Lines);
    }

    /// <summary>
    /// The first step delivers just the food's enter, although the callback has by then moved both
    /// objects. The second step finds both changes and reports the food's exit before the
    /// bystander's enter.
    /// </summary>
    [Fact]
    public void MovingOthersInsideANoticeIsSeenNextStep()
    {
        var f = new PhysicsFixture();
        var mouth = f.Sphere("mouth", Vector3.Zero, 1f);
        var food = f.Sphere("food", Vector3.Zero);
        var bystander = f.Sphere("bystander", new Vector3(10, 0, 0));
        var log = PhysicsFixture.Log(mouth);
        log.Entered = other =>
        {
            // Acts on the food alone, so the later enter of the bystander does not move anything
            // again.
            if (other == food) { food.Transform.Position = new Vector3(30, 0, 0); bystander.Transform.Position = Vector3.Zero; }
        };

        f.Step();
        f.Step();

        Assert.Equal(new[] { "enter food", "exit food", "enter bystander" }, log.Lines);
    }
}
