/*
 * Checks that navigation built ahead of time, or kept from an earlier build, is reused when the
 * placed level yields the same inputs, and that reuse leaves the mesh as a direct build would make
 * it. A detached copy of the chunk template supplies the inputs for NavMeshWorld.Prepare; the same
 * template is then instantiated in the scene and Simulate brings the world up to date.
 * KeptUseCount tells whether a kept build was taken, and the corner lists are compared with those
 * from NavMeshBuilder.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Navigation;
using Xunit;

namespace Sauria.Engine.Tests.Navigation;

public class PreparedNavigationTests
{
    /// <summary>A chunk template: ground with a rock on it and a walker.</summary>
    private static GameObject Chunk()
    {
        var root = new GameObject("chunk");
        root.AddComponent<NavMeshSurface>().AddRectangle(Vector3.Zero, 20, 20);
        var rock = root.CreateChild("rock");
        rock.Transform.LocalPosition = new Vector3(3, 0, 2);
        rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        rock.AddComponent<NavMeshObstacle>().size = new Vector3(2, 2, 3);
        root.CreateChild("walker").AddComponent<NavMeshAgent>().radius = 0.5f;
        return root;
    }

    private static NavInputs InputsOf(GameObject template, Vector3 at)
    {
        var copy = Scene.CopyOutside(template);
        // The copy is moved before its components are gathered, because the inputs must match
        // those of a level standing at that spot.
        copy.Transform.Position = at;
        var inputs = new NavInputs();
        foreach (var surface in copy.GetComponentsInChildren<NavMeshSurface>()) inputs.Add(surface);
        foreach (var obstacle in copy.GetComponentsInChildren<NavMeshObstacle>()) inputs.Add(obstacle);
        foreach (var agent in copy.GetComponentsInChildren<NavMeshAgent>()) inputs.Add(agent);
        return inputs;
    }

    private static List<Vector3> Corners(NavMesh mesh)
    {
        // Vertices are joined in polygon order, so comparing two lists also compares the order of
        // the polygons.
        var corners = new List<Vector3>();
        for (int p = 0; p < mesh.PolyCount; p++) corners.AddRange(mesh.GetPolyVertices(p).ToArray());
        return corners;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public async Task APlacedLevelTakesThePreparedNavigationOnlyWhenItsInputsAreTheSame(float shift, bool taken)
    {
        var template = Chunk();
        var at = new Vector3(0, 0, 40);
        var scene = new Scene();
        var world = NavMeshWorld.Of(scene);
        await world.Prepare(InputsOf(template, at));

        var copy = scene.Instantiate(template);
        // A shift of 0.5 puts the level at x 0.5 instead of the prepared 0, so the inputs differ
        // and KeptUseCount stays 0.
        copy.Transform.Position = at + new Vector3(shift, 0, 0);
        world.Simulate(1f / 60f);

        Assert.Equal(taken ? 1 : 0, world.KeptUseCount);
        // Whichever way it came, the mesh is the one built from the placed level.
        var builder = new NavMeshBuilder(world.Settings);
        var reference = new NavInputs();
        reference.Add(copy.GetComponent<NavMeshSurface>()!);
        reference.Add(copy.GetComponentInChildren<NavMeshObstacle>()!);
        Assert.Equal(Corners(builder.Build(reference.Sources, reference.Obstacles.ToArray())), Corners(world.Mesh));
        // 0.5 is the walker's radius in the template.
        Assert.Equal(Corners(builder.BuildFor(reference.Sources, reference.Obstacles.ToArray(), 0.5f)), Corners(world.MeshFor(0.5f)));
        Assert.True(copy.GetComponentInChildren<NavMeshAgent>()!.isOnNavMesh);
    }

    [Fact]
    public void BuildingTheSameLevelAgainTakesTheKeptBuild()
    {
        var template = Chunk();
        var scene = new Scene();
        var world = NavMeshWorld.Of(scene);
        var first = scene.Instantiate(template);
        world.Simulate(1f / 60f);
        var mesh = world.MeshFor(0.5f);
        Assert.Equal(0, world.KeptUseCount);

        // The first level goes before the second is placed, so the world again holds the inputs of
        // one chunk, not of two overlapping ones.
        first.SetActive(false);
        scene.Instantiate(template);
        world.Simulate(1f / 60f);

        Assert.Equal(1, world.KeptUseCount);
        // Asks for the same instance: an equal mesh built anew would fail.
        Assert.Same(mesh, world.MeshFor(0.5f));
    }
}
