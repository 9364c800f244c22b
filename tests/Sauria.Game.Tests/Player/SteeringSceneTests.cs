/*
 * Runs the steering end to end in a headless scene: stick input goes in through the fixture, and
 * the tests read back the joystick, the navigation agent, the animator and the dinosaur's
 * position. Each test builds its own world, either with Build, which the tests step into Home, or
 * with Playing, which hands over a game already in play. Input set with Hold or SetPointer takes
 * effect when the world is next stepped, so a Step or RunFor stands between an input and its
 * check. Checks made straight after a call, with no step between, pin down what that call does by
 * itself.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Navigation;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Player;

public sealed class SteeringSceneTests
{
    /// <summary>
    /// Drops the height before measuring, so a difference in Y between the body and a point on the
    /// mesh doesn't count as distance.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void TheJoystickShowsOnlyWhilePlayingAndIsLetGoWhenThePlayEnds()
    {
        using var world = SteeringFixture.Build();
        world.Step();
        Assert.Equal(States.Home, world.Game.state);
        Assert.False(world.Joystick.GameObject.ActiveSelf);

        // The stick is held while still in Home and isn't released before Play is clicked. The
        // same hold must therefore be ignored here and obeyed once the game is playing.
        world.Hold(new Vector2(1f, 0f));
        world.Step();
        Assert.False(world.Sticks.IsMoving);

        world.Context.MenuHome.bPlay!.Click();
        world.Step(2);
        Assert.True(world.Joystick.GameObject.ActiveSelf);
        Assert.True(world.Sticks.IsMoving);
        Assert.Equal(new Vector2(1f, 0f), world.Sticks.DirectionInput);

        // Losing hides the joystick within the call, but the direction is read as zero only after
        // the next step, so the two are checked on either side of it.
        world.Game.Lose();
        Assert.False(world.Joystick.GameObject.ActiveSelf);
        world.Step();
        Assert.False(world.Sticks.IsMoving);
        Assert.Equal(Vector2.Zero, world.Sticks.DirectionInput);

        world.Context.MenuLose.bRetry!.Click();
        world.Step();
        Assert.Equal(States.Home, world.Game.state);
        Assert.False(world.Joystick.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFingerOnTheJoystickIsLetGoWhenTheEvolutionStartsAndMustComeDownAgain()
    {
        // A need of 2 lets a single UpdateFood(2) fill the bar, and the second dinosaur gives the
        // first something to evolve into.
        using var world = SteeringFixture.Playing([new DinoSpec("Hatchling", FoodNeed: 2), new DinoSpec("Grown")]);
        var ui = world.Scene.System<Sauria.Engine.UI.UiSystem>();
        var centre = new Vector2(ui.ScreenWidth * 0.5f, ui.ScreenHeight * 0.75f);
        // The finger comes down on one frame and moves 60 to the side on a later one, so the
        // joystick sees a press followed by a drag. The pointer is never lifted afterwards.
        world.Input.SetPointer(centre, true);
        world.Step();
        world.Input.SetPointer(centre + new Vector2(60f, 0f), true);
        world.Step(2);
        Assert.True(world.Joystick.IsPressed);
        Assert.True(world.Sticks.IsMoving);

        world.Dino.UpdateFood(2);
        // The state is still Playing, so it is the start of the evolution that hides the joystick
        // here, not a change of state.
        Assert.Equal(States.Playing, world.Game.state);
        Assert.False(world.Joystick.GameObject.ActiveSelf);
        world.Step();
        Assert.False(world.Sticks.IsMoving);

        // Still hidden for the rest of the evolution, whatever the finger does.
        world.RunFor(1f);
        Assert.False(world.Joystick.GameObject.ActiveSelf);
        Assert.False(world.Joystick.IsPressed);
    }

    /// <summary>
    /// The stick's length is the share of full speed. With a speed of 4 the cases give 1, 2, 3 and
    /// 4 units a second; the last, (0.6, 0.8), has length 1 and so is a full push off the axes.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -0.75f)]
    [InlineData(0.6f, 0.8f)]
    public void TheDeflectionSetsTheSpeedTheDestinationOneSecondAheadAndTheRunAnimation(float x, float y)
    {
        using var world = SteeringFixture.Playing([new DinoSpec("Hatchling", Speed: 4f)]);
        var stick = new Vector2(x, y);
        float deflection = stick.Length();
        world.Hold(stick);
        world.Step(2);

        var steering = world.Steering;
        Assert.Equal(4f * deflection, steering.MoveSpeed, 4);
        Assert.Equal(4f * deflection, world.Agent.speed, 4);
        Assert.Equal(deflection, world.Animator.GetFloat("currentSpeed"), 4);

        var from = world.Dino.Transform.Position;
        var target = steering.getStickDirection();
        // Stick x maps to world X and stick y to world Z. Dividing by the deflection gives a unit
        // direction, which is then scaled by the speed: (0.6, 0.8) aims at (2.4, 0, 3.2) from the
        // dinosaur, and (0.25, 0) at (1, 0, 0).
        var expected = from + new Vector3(x, 0f, y) / deflection * 4f * deflection;
        Assert.True(Vector3.Distance(expected, target) < 1e-4f, $"target {target}, expected {expected}");

        // Over a second of travel the dinosaur covers about the distance that speed gives.
        var start = world.Dino.Transform.Position;
        world.RunFor(1f);
        float travelled = FlatDistance(start, world.Dino.Transform.Position);
        // The band is wider below than above: at half deflection, where the speed is 2, anything
        // from 1.7 to 2.1 units passes.
        Assert.InRange(travelled, 4f * deflection * 0.85f, 4f * deflection * 1.05f);
        var heading = Vector3.Normalize(world.Dino.Transform.Position - start);
        // A dot product above 0.99 keeps the heading within about 8 degrees of the stick.
        Assert.True(Vector3.Dot(heading, new Vector3(x, 0f, y) / deflection) > 0.99f, $"heading {heading}");
    }

    [Fact]
    public void PushingOffTheMeshAimsAtTheEdgeABodyRadiusInAndReleasingStopsAtOnce()
    {
        using var world = SteeringFixture.Playing([new DinoSpec("Hatchling", Speed: 4f)]);
        world.Agent.Warp(new Vector3(18.5f, 0f, 0f));
        world.Hold(new Vector2(1f, 0f));
        world.Step(2);

        // One second ahead is x = 22.5, beyond the chunk's edge at 20; the body stops its radius short of it.
        float inner = 20f - world.Agent.radius;
        var destination = world.Agent.destination;
        Assert.InRange(destination.X, inner - 0.1f, inner + 0.01f);

        // At full speed 1.5 seconds would cover 6 units, far more than the distance left to the
        // edge, so the body has to come to rest there and not run past.
        world.RunFor(1.5f);
        Assert.InRange(world.Dino.Transform.Position.X, inner - 0.1f, inner + 0.01f);

        world.Release();
        world.Step();
        Assert.Equal(0f, world.Steering.MoveSpeed);
        Assert.Equal(0f, world.Animator.GetFloat("currentSpeed"));
        // Letting go must also pull the destination back to the body; otherwise the agent would
        // keep walking to the last point aimed at.
        Assert.True(FlatDistance(world.Agent.destination, world.Dino.Transform.Position) < 0.1f);
    }

    [Fact]
    public void OutsidePlayTheSteeringLeavesTheDinosaurAndItsAnimationAlone()
    {
        using var world = SteeringFixture.Build();
        world.Step();
        Assert.True(world.Steering.CanMove);
        // Plants a value that steering in play would overwrite, as a released stick writes 0.
        // CanMove is true, so if 0.7 survives, it is the game state that keeps the steering from
        // acting.
        world.Animator.SetFloat("currentSpeed", 0.7f);
        var before = world.Agent.destination;
        world.Step(5);
        Assert.Equal(0.7f, world.Animator.GetFloat("currentSpeed"));
        Assert.Equal(before, world.Agent.destination);
    }

    [Fact]
    public void SwitchingSteeringOffStopsTheDinosaurWhereItStands()
    {
        using var world = SteeringFixture.Playing();
        world.Hold(new Vector2(0f, 1f));
        world.RunFor(0.5f);
        // The destination must move to the dinosaur inside this call, as no step runs before it is
        // compared.
        world.Steering.SetCanMove(false);
        var stoppedAt = world.Dino.Transform.Position;
        Assert.True(FlatDistance(world.Agent.destination, stoppedAt) < 0.01f);
        // The stick is still held, so a second of standing still shows that the input is ignored.
        // Up to half a unit of drift is allowed.
        world.RunFor(1f);
        Assert.True(FlatDistance(world.Dino.Transform.Position, stoppedAt) < 0.5f);
        Assert.False(world.Steering.CanMove);
    }

    [Fact]
    public void TheExtraTurnClosesFifteenTimesTheStepOfTheRemainingAngle()
    {
        using var world = SteeringFixture.Playing();
        var dino = world.Dino.Transform;
        dino.Rotation = Quaternion.Identity;
        // The target lies at a right angle to the starting direction, which makes the remaining
        // angle 90 degrees.
        world.Agent.destination = dino.Position + new Vector3(6f, 0f, 0f);

        float dt = world.Scene.Time.DeltaTime;
        // Called directly, with no step around it, so that the agent's own turning doesn't add to
        // the measured angle. As an example, a factor of 15 and a frame of 0.02 s would turn it 90
        // * 15 * 0.02 = 27 degrees.
        world.Steering.ExtraRotation();
        float turned = Mathf.Angle(Quaternion.Identity, dino.Rotation);
        Assert.Equal(90f * GoToPosition.EXTRA_ROTATION * dt, turned, 1);
        // The measured angle has no sign, so this checks that the turn went towards the target and
        // not away from it.
        Assert.True(Vector3.Dot(dino.Forward, Vector3.UnitX) > 0f);
    }

    [Fact]
    public void FixNavAgentsRestartsThePredatorsAndRoamingAnimalsBelowItOnce()
    {
        using var world = SteeringFixture.Build(predators: [new ChaserSpec(new Vector3(8f, 0f, 8f))]);
        world.Step();
        var chunk = world.Game.Map!;
        var predatorAgent = chunk.GetComponentInChildren<Predator>()!.Agent!;
        var roamer = world.Scene.CreateObject("Roamer", chunk.Transform);
        roamer.Transform.Position = new Vector3(-8f, 0f, -8f);
        var roamerAgent = roamer.AddComponent<NavMeshAgent>();
        var parked = world.Scene.CreateObject("Parked", chunk.Transform);
        parked.Transform.Position = new Vector3(-8f, 0f, 8f);
        var parkedAgent = parked.AddComponent<NavMeshAgent>();
        // A disabled agent below the same chunk, there to show that the restart passes it over.
        parkedAgent.Enabled = false;
        world.Step();

        // A path held by an agent is dropped when its object goes off: the mark of a restart.
        predatorAgent.destination = new Vector3(12f, 0f, 12f);
        roamerAgent.destination = new Vector3(-12f, 0f, -12f);
        // Both paths must exist first, or finding them gone later would prove nothing.
        Assert.True(predatorAgent.hasPath && roamerAgent.hasPath);
        var fix = chunk.GameObject.AddComponent<FixNavAgents>();
        world.Step();

        Assert.Single(fix.l1);
        // The exact match fails if the disabled agent or the predator's own agent turns up beside
        // the roamer's.
        Assert.Equal([roamerAgent], fix.l2);
        Assert.False(predatorAgent.hasPath);
        Assert.False(roamerAgent.hasPath);
        // After the restart the agents must be back on the mesh, and the roamer must not have been
        // moved by it.
        Assert.True(predatorAgent.isOnNavMesh && roamerAgent.isOnNavMesh);
        Assert.True(FlatDistance(roamer.Transform.Position, new Vector3(-8f, 0f, -8f)) < 0.01f);

        // Only once: later paths stay.
        roamerAgent.destination = new Vector3(-12f, 0f, -12f);
        world.Step(3);
        Assert.True(roamerAgent.hasPath);
    }

    [Fact]
    public void ASecondJoystickManagerGivesWayToTheFirst()
    {
        using var world = SteeringFixture.Build();
        var first = world.Sticks;
        // Built while the first manager is alive; the step that follows gives the second one time
        // to remove itself.
        var second = StickManager.Create(world.Context.Canvas.Transform, world.Player);
        world.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, StickManager.Instance);

        world.Context.MenuHome.bPlay!.Click();
        // Play must reach the surviving manager's joystick. The second one's stick is checked as
        // well, since a leftover joystick would show on top of it.
        Assert.True(first._stick!.GameObject.ActiveSelf);
        Assert.False(second._stick!.GameObject.ActiveSelf);
    }
}
