/*
 * Runs navigation agents in a headless scene and checks how they bind to the mesh, walk, stop,
 * push each other and react when the level changes. Surfaces and obstacles are components on scene
 * objects, and the scene's NavMeshWorld builds its mesh from them; agents ask it for paths and
 * move as the host steps. Most tests call PlaceLevel, then PlaceAgent, then set a destination and
 * let the host run. Some checks come straight after a call with no step between, because the
 * effect has to be immediate there.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Sauria.Engine.Navigation;
using Xunit;
using static Sauria.Engine.Tests.Navigation.NavTestWorlds;

namespace Sauria.Engine.Tests.Navigation;

public class NavMeshAgentSceneTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own scene and its own mesh
    /// world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private Scene Scene => _host.Scene;
    private NavMeshWorld World => NavMeshWorld.Of(Scene);

    /// <summary>Chunk A, chunk B and the bridge as three surface objects, as the game places chunks.</summary>
    private GameObject[] PlaceLevel() => PlaceLevel(Scene);

    /// <summary>
    /// Takes the scene as a parameter so that the same level can be built in a second host for
    /// comparison. Rectangles are given around the object's own origin and the transform carries
    /// them into place. The result is in the order chunk A, chunk B, bridge, and callers index into
    /// it.
    /// </summary>
    private static GameObject[] PlaceLevel(Scene scene)
    {
        var chunkA = scene.CreateObject("ChunkA");
        chunkA.AddComponent<NavMeshSurface>().AddRectangle(Vector3.Zero, 20, 20);
        var chunkB = scene.CreateObject("ChunkB");
        chunkB.Transform.Position = ChunkB;
        chunkB.AddComponent<NavMeshSurface>().AddRectangle(Vector3.Zero, 20, 20);
        var bridge = scene.CreateObject("Bridge");
        bridge.Transform.Position = Bridge;
        bridge.AddComponent<NavMeshSurface>().AddRectangle(Vector3.Zero, 20, 2);
        return [chunkA, chunkB, bridge];
    }

    /// <summary>
    /// The position is set before the component is added, because the agent binds to the mesh near
    /// where it stands when it switches on.
    /// </summary>
    private NavMeshAgent PlaceAgent(Vector3 at, string name = "Dino")
    {
        var dino = Scene.CreateObject(name);
        dino.Transform.Position = at;
        var agent = dino.AddComponent<NavMeshAgent>();
        agent.speed = 6;
        agent.acceleration = 12;
        agent.angularSpeed = 720;
        return agent;
    }

    [Fact]
    public void TheSizesOfEveryAgentAreBuiltTogetherAndMatchEachBuiltAlone()
    {
        float[] radii = [0.3f, 0.5f, 0.9f, 1.4f];
        PlaceLevel();
        PlaceRock(Scene);
        // All radii are set before the first mesh is asked for, so the world knows every size when
        // it builds.
        foreach (float r in radii) PlaceAgent(new Vector3(-5, 0, -5), "Body" + r).radius = r;
        var world = NavMeshWorld.Of(Scene);
        // The same level with no agents: each size is built on its own, when asked for.
        var alone = new HeadlessHost();
        PlaceLevel(alone.Scene);
        PlaceRock(alone.Scene);
        var aloneWorld = NavMeshWorld.Of(alone.Scene);

        var first = world.MeshFor(radii[0]);

        // A second request for the same radius returns the same mesh object and not an equal copy.
        Assert.Same(first, world.MeshFor(radii[0]));
        foreach (float r in radii)
        {
            var expected = aloneWorld.MeshFor(r);
            var built = world.MeshFor(r);
            Assert.Equal(expected.PolyCount, built.PolyCount);
            // Vertices are compared exactly, polygon by polygon, so the order of the polygons has
            // to agree too.
            for (int p = 0; p < expected.PolyCount; p++) Assert.Equal(expected.GetPolyVertices(p).ToArray(), built.GetPolyVertices(p).ToArray());
        }
        // One build for the level, however many sizes walk it.
        Assert.Equal(1, world.BuildCount);
    }

    /// <summary>
    /// Stands on chunk A, which reaches 10 units from its centre each way, so the meshes have a
    /// hole whose shape depends on the agent's radius.
    /// </summary>
    private static void PlaceRock(Scene scene)
    {
        var rock = scene.CreateObject("Rock");
        rock.Transform.Position = new Vector3(3, 0, 3);
        rock.AddComponent<NavMeshObstacle>().size = new Vector3(2, 2, 2);
    }

    [Fact]
    public void AgentCrossesTheBridgeAndStopsWithinStoppingDistanceWithoutOvershoot()
    {
        PlaceLevel();
        var agent = PlaceAgent(new Vector3(-5, 0, -5));
        agent.baseOffset = 0.5f;
        agent.stoppingDistance = 0.5f;
        var goal = new Vector3(45, 0, -5);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        _host.Step(); // the new base offset lifts the body on the next step
        // The nearest approach to the goal is kept over the whole walk, so that an overshoot shows
        // even if the agent comes back afterwards.
        float closest = float.MaxValue;
        bool faced = false;
        // The checks in the condition run each time it is evaluated, so leaving the mesh or losing
        // height fails during the walk and not only at its end.
        bool arrived = _host.RunUntil(() =>
        {
            var body = agent.Transform.Position;
            // The body rides 0.5 above the mesh, so the offset is taken off before measuring
            // against mesh or goal.
            var foot = body - new Vector3(0, 0.5f, 0);
            Assert.True(World.SamplePosition(foot, 0.02f, NavAreas.AllAreas, out _), $"left the mesh at {body}");
            Assert.Equal(0.5f, body.Y, 3);
            // Looks only at the middle of the crossing, away from the turns at its ends. One
            // moment of facing along x within about 8 degrees (cosine 0.99) is enough.
            if (body.X is > 12 and < 28)
                faced |= Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f;
            closest = MathF.Min(closest, Vector3.Distance(foot, goal));
            // Being near is not enough: the agent must also have come to rest, or the final
            // distance would be read while it is still moving.
            return agent.remainingDistance <= agent.stoppingDistance && agent.velocity.Length() < 1e-3f;
        }, timeLimit: 20f);

        Assert.True(arrived, $"agent stuck at {agent.Transform.Position}");
        float final = Vector3.Distance(agent.Transform.Position - new Vector3(0, 0.5f, 0), goal);
        // It may stop up to 0.2 inside the stopping distance, but outside it by no more than
        // rounding.
        Assert.InRange(final, 0.3f, 0.5f + 1e-3f);
        // Had it run past and returned, the nearest approach would be clearly smaller than the
        // final distance.
        Assert.True(closest >= final - 1e-3f, $"came within {closest} then backed off to {final}");
        Assert.True(faced, "should face along the bridge while crossing it");
        // Standing still at the end it stays put.
        var rest = agent.Transform.Position;
        _host.Step(30);
        AssertNear(rest, agent.Transform.Position);
    }

    [Fact]
    public void SwitchedOffAgentLetsGoAndRebindsWhereItWasMovedOnSwitchingOn()
    {
        PlaceLevel();
        var agent = PlaceAgent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        _host.Step(10);

        agent.Enabled = false;
        agent.Transform.Position = new Vector3(40, 3, 2); // a jump carries it over chunk B
        _host.Step(5);
        AssertNear(new Vector3(40, 3, 2), agent.Transform.Position);
        Assert.False(agent.isOnNavMesh);

        // Switching on binds at once, before any step: the body drops from height 3 to the mesh
        // and the earlier path to (5, 0, 0) is gone.
        agent.Enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        AssertNear(new Vector3(40, 0, 2), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(45, 0, 2)));
        // The goal is 5 units away at up to 6 units a second, so 3 seconds leave room for speeding
        // up and slowing down.
        _host.RunFor(3);
        AssertNear(new Vector3(45, 0, 2), agent.Transform.Position, 0.05f);
    }

    [Fact]
    public void AgentSwitchedOnFarFromTheMeshStaysOffIt()
    {
        PlaceLevel();
        var agent = PlaceAgent(new Vector3(0, 0, 0));
        agent.Enabled = false;
        // Chunk A ends at z = 10, which leaves the agent about 90 units from it, too far to bind.
        agent.Transform.Position = new Vector3(0, 0, 100);

        agent.Enabled = true;

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(ChunkA));
        _host.Step(5);
        // An agent without a mesh must leave the transform alone, not pull it to the nearest
        // ground.
        AssertNear(new Vector3(0, 0, 100), agent.Transform.Position);
    }

    [Fact]
    public void MovingTheObjectByHandWhileOnRebindsThere()
    {
        PlaceLevel();
        var agent = PlaceAgent(new Vector3(-5, 0, 0));
        _host.Step();

        // The agent stays on this time, so the move is noticed in the next step, which also brings
        // the height from 1 down to 0.
        agent.Transform.Position = new Vector3(42, 1, -3);
        _host.Step();

        AssertNear(new Vector3(42, 0, -3), agent.Transform.Position);
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void ObstacleSwitchedOnBlocksTheBridge()
    {
        PlaceLevel();
        var rock = Scene.CreateObject("Rock");
        rock.Transform.Position = new Vector3(20, 1, 5);
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        // One unit wide in x around x = 20, so the near face is at 19.5, and long enough in z to
        // close the bridge.
        obstacle.size = new Vector3(1, 2, 4);
        // Switched off before the first plan, so that plan finds the way open.
        obstacle.Enabled = false;
        var agent = PlaceAgent(new Vector3(-5, 0, 0));
        var goal = new Vector3(45, 0, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);

        // No new destination is set after this; the agent has to learn of the closed way from the
        // world.
        obstacle.Enabled = true;
        _host.RunFor(10);

        // The walk under way was re-planned: it ends on the near side of the rock.
        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        // Below 19.3 it has stopped short of the rock's face at 19.5, and above 15 it has really
        // walked up to it.
        Assert.InRange(agent.Transform.Position.X, 15f, 19.3f);
        // Either answer will do, a refusal or a partial path, as long as no complete path is
        // claimed.
        Assert.False(agent.SetDestination(goal) && agent.pathStatus == NavPathStatus.Complete);

        // There is no step between opening the way and asking again, so the new path must already
        // use the changed mesh.
        obstacle.Enabled = false;
        agent.SetDestination(goal);
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
    }

    [Fact]
    public void ChunksPlacedMovedAndDestroyedReshapeTheMesh()
    {
        var level = PlaceLevel();
        Assert.True(World.SamplePosition(ChunkB, 0.1f, NavAreas.AllAreas, out _));
        // Read after the query above, which needs a built mesh, so the count already includes the
        // first build.
        int builds = World.BuildCount;

        // Only the transform changes; the surface component is not touched, and its area must
        // follow all the same.
        level[1].Transform.Position = new Vector3(100, 0, 0);
        _host.Step();
        Assert.False(World.SamplePosition(ChunkB, 0.1f, NavAreas.AllAreas, out _));
        Assert.True(World.SamplePosition(new Vector3(100, 0, 0), 0.1f, NavAreas.AllAreas, out _));

        Scene.Destroy(level[1]);
        _host.Step();
        Assert.False(World.SamplePosition(new Vector3(100, 0, 0), 5f, NavAreas.AllAreas, out _));
        // One build for the move and one for the removal. The queries in between must not cause
        // further ones.
        Assert.Equal(builds + 2, World.BuildCount);
    }

    [Fact]
    public void TouchingAgentsPushEachOtherApart()
    {
        PlaceLevel();
        var a = PlaceAgent(new Vector3(0, 0, 0), "A");
        // 0.2 apart, so the two bodies overlap from the start.
        var b = PlaceAgent(new Vector3(0.2f, 0, 0), "B");

        _host.RunFor(1);

        float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap >= a.radius + b.radius - 0.05f, $"still overlapping, {gap} apart");
        // The upper limit catches a push that throws them apart instead of just separating them.
        Assert.True(gap < 2f, $"pushed too far, {gap} apart");
    }

    [Fact]
    public void DestinationUnderItsFeetStopsARunningAgentInThatFrame()
    {
        PlaceLevel();
        var agent = PlaceAgent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        _host.RunFor(1);
        // Makes sure there is speed to lose. At 12 units a second squared the top speed of 6 is
        // reached after half a second, and the goal 16 units away is still far off.
        Assert.True(agent.velocity.Length() > 3, "should be running by now");

        var here = agent.Transform.Position;
        agent.SetDestination(here);
        // Braking at 12 from speed 6 would take 1.5 units of ground; here one step must end all
        // motion on the spot.
        _host.Step();

        AssertNear(here, agent.Transform.Position);
        Assert.Equal(0f, agent.velocity.Length(), 3);
    }

    [Fact]
    public void FishLimitedToWaterStaysInIt()
    {
        var pond = Scene.CreateObject("Pond");
        var surface = pond.AddComponent<NavMeshSurface>();
        // The bank covers x from -15 to -5 and the water (area 3) from -5 to 5, so the shore is
        // the line x = -5.
        surface.AddRectangle(new Vector3(-10, 0, 0), 10, 10);
        surface.AddRectangle(new Vector3(0, 0, 0), 10, 10, area: 3);
        var fish = PlaceAgent(new Vector3(-6, 0, 0), "Fish");
        // The agent was bound to the bank when it was placed. Switching it off and on again makes
        // it bind anew with the water-only mask.
        fish.Enabled = false;
        fish.areaMask = NavAreas.Mask(3);
        fish.Enabled = true;

        Assert.True(fish.isOnNavMesh);
        AssertNear(new Vector3(-5, 0, 0), fish.Transform.Position); // bound to the nearest water
        // Asked onto the bank it swims to the shore and no further.
        Assert.True(fish.SetDestination(new Vector3(2, 0, 0)));
        _host.RunFor(2);
        Assert.True(fish.SetDestination(new Vector3(-9, 0, 0)));
        // The request for x = -9 is accepted, but the stored destination is the nearest point the
        // mask allows, which is on the shore.
        AssertNear(new Vector3(-5, 0, 0), fish.destination);
        _host.RunFor(3);
        AssertNear(new Vector3(-5, 0, 0), fish.Transform.Position, 0.01f);
    }

    [Fact]
    public void RetargetingEveryFrameAllocatesNothing()
    {
        PlaceLevel();
        var agents = new[] { PlaceAgent(new Vector3(-5, 0, 0), "A"), PlaceAgent(new Vector3(-5, 0, 3), "B"), PlaceAgent(new Vector3(40, 0, 0), "C") };
        var world = World;
        // One frame of steering: each agent aims one second of travel ahead on a heading that
        // turns 0.05 radians a frame, and the target is pulled onto the walkable mesh when a point
        // is found. The world is simulated directly, so the rest of the scene's frame stays out of
        // the measurement.
        void Frame(int i)
        {
            foreach (var agent in agents)
            {
                var ahead = agent.Transform.Position + new Vector3(MathF.Cos(i * 0.05f), 0, MathF.Sin(i * 0.05f)) * agent.speed;
                world.SamplePosition(ahead, 100, NavAreas.Mask(NavAreas.Walkable), out var hit);
                agent.SetDestination(hit.Hit ? hit.Position : ahead);
            }
            world.Simulate(1f / 60f);
        }
        // A full turn of headings first, so every path buffer has grown to the longest route it will meet.
        for (int i = 0; i < 140; i++) Frame(i);

        // Continues the count from the warm-up, so the heading goes on turning without a jump,
        // also from one measured run to the next.
        int frame = 140;
        Assert.Equal(0, AllocationMeter.Least(3, () =>
        {
            for (int n = 0; n < 120; n++) Frame(frame++);
        }));
    }
}
