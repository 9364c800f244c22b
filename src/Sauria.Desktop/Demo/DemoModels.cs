/*
 * Builds the demo's shapes in two ways. Trees, pines and bushes are each merged into one mesh with
 * the colours held in its vertices; the mesh is made on first use, kept in a static field and
 * placed many times by AddProp. Dinosaurs are instead a tree of separate objects joined by Part,
 * with a material per colour, and come back as a template that belongs to no scene until the
 * caller instantiates it. Props are marked static, while dinosaur parts are not, because their
 * copies walk about.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Demo;

/// <summary>Low-poly props and dinosaurs of the demo, composed from the primitive meshes.</summary>
internal static class DemoModels
{
    /// <summary>
    /// Shared by every prop that uses the shape, so a change to one of these meshes would show on
    /// all its copies.
    /// </summary>
    private static Mesh? s_tree, s_pine, s_rock, s_bush;

    /// <summary>A round tree: trunk and two leafy blobs, merged into one vertex-coloured mesh.</summary>
    public static Mesh Tree => s_tree ??= BuildTree();
    /// <summary>A pine: trunk and three stacked cones.</summary>
    public static Mesh Pine => s_pine ??= BuildPine();
    /// <summary>
    /// A bare sphere with no vertex colours from a builder, so its grey has to come from the
    /// material. It is centred on its origin, so the caller chooses how deep it sinks.
    /// </summary>
    public static Mesh Rock => s_rock ??= MeshFactory.Sphere(0.5f, 0);
    public static Mesh Bush => s_bush ??= BuildBush();

    private static Mesh BuildTree()
    {
        var b = new MeshBuilder();
        // The cylinder is centred on its origin: raising it by 0.7, half of its 1.4 height, puts
        // the foot of the trunk at y = 0.
        b.AddMesh(MeshFactory.Cylinder(0.18f, 1.4f, 6), Matrix4x4.CreateTranslation(0, 0.7f, 0), DemoPalette.Trunk);
        // Scale comes first in the product, so the blob is flattened about its own centre and then
        // lifted to 1.9. The other order would scale the lift too, to 1.71.
        b.AddMesh(MeshFactory.Sphere(0.85f, 1), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0, 1.9f, 0), DemoPalette.Leaves);
        b.AddMesh(MeshFactory.Sphere(0.55f, 1), Matrix4x4.CreateTranslation(0.35f, 2.5f, 0.1f), DemoPalette.LeavesLight);
        return b.Build("Tree");
    }

    private static Mesh BuildPine()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Cylinder(0.15f, 1f, 6), Matrix4x4.CreateTranslation(0, 0.5f, 0), DemoPalette.Trunk);
        b.AddMesh(MeshFactory.Cone(0.95f, 1.3f, 7), Matrix4x4.CreateTranslation(0, 1.45f, 0), DemoPalette.Leaves);
        b.AddMesh(MeshFactory.Cone(0.75f, 1.1f, 7), Matrix4x4.CreateTranslation(0, 2.1f, 0), DemoPalette.Leaves);
        b.AddMesh(MeshFactory.Cone(0.5f, 0.9f, 7), Matrix4x4.CreateTranslation(0, 2.7f, 0), DemoPalette.LeavesLight);
        return b.Build("Pine");
    }

    private static Mesh BuildBush()
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Sphere(0.45f, 1), Matrix4x4.CreateTranslation(0, 0.3f, 0), DemoPalette.Bush);
        b.AddMesh(MeshFactory.Sphere(0.35f, 1), Matrix4x4.CreateTranslation(0.4f, 0.25f, 0.1f), DemoPalette.Bush);
        b.AddMesh(MeshFactory.Sphere(0.3f, 1), Matrix4x4.CreateTranslation(-0.35f, 0.22f, -0.05f), DemoPalette.LeavesLight);
        b.AddMesh(MeshFactory.Sphere(0.09f, 0), Matrix4x4.CreateTranslation(0.1f, 0.72f, 0.25f), DemoPalette.Flower);
        b.AddMesh(MeshFactory.Sphere(0.08f, 0), Matrix4x4.CreateTranslation(-0.3f, 0.5f, 0.25f), DemoPalette.Flower);
        return b.Build("Bush");
    }

    /// <summary>Adds a static prop under <paramref name="parent"/>.</summary>
    public static GameObject AddProp(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 position, float yaw, Vector3 scale)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathf.Euler(0, yaw, 0);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // Nothing in the demo moves a prop after this; even the pond only shifts its texture.
        r.IsStatic = true;
        return go;
    }

    /// <summary>A chunky cartoon dinosaur template made of primitives, facing +Z, standing on y = 0.</summary>
    public static GameObject Dinosaur(string name, Color skin, Color belly, Color spikes)
    {
        var root = new GameObject(name);
        var skinMat = new Material(name + " skin", skin);
        var bellyMat = new Material(name + " belly", belly);
        var spikeMat = new Material(name + " spikes", spikes);
        var eyeMat = new Material("eye", DemoPalette.Eye);
        var whiteMat = new Material("eye white", DemoPalette.EyeWhite);
        var sphere = MeshFactory.Sphere(0.5f, 1);
        var smallSphere = MeshFactory.Sphere(0.5f, 0);

        var body = Part(root.Transform, "body", sphere, skinMat, new(0, 0.85f, 0), Vector3.Zero, new(1.1f, 0.95f, 1.35f));
        // The body is the parent, so these numbers are in its scaled space: the belly's centre
        // lies 0.12 * 0.95 = 0.114 below the body's.
        Part(body, "belly", sphere, bellyMat, new(0, -0.12f, 0.18f), Vector3.Zero, new(0.82f, 0.8f, 0.85f));
        var head = Part(root.Transform, "head", sphere, skinMat, new(0, 1.55f, 0.72f), new(-10, 0, 0), new(0.8f, 0.72f, 0.85f));
        Part(head, "snout", MeshFactory.Box(Vector3.One), skinMat, new(0, -0.12f, 0.42f), Vector3.Zero, new(0.62f, 0.42f, 0.5f));
        // Runs for -1 and 1 only, which mirrors the eye to x = -0.24 and 0.24.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = Part(head, "eye", smallSphere, whiteMat, new(0.24f * side, 0.12f, 0.3f), Vector3.Zero, new(0.22f, 0.26f, 0.2f));
            // Within the eye's radius of 0.5, the pupil reaches 0.3 + 0.5 * 0.6 = 0.6 forward, so
            // it stands out of the white instead of being hidden in it.
            Part(eye, "pupil", smallSphere, eyeMat, new(0, 0, 0.3f), Vector3.Zero, new(0.6f, 0.65f, 0.6f));
        }
        Part(root.Transform, "tail", MeshFactory.Cone(0.36f, 1.3f, 7), skinMat, new(0, 0.75f, -0.95f), new(-72, 0, 0), Vector3.One);
        // Going back, each spike sits lower and leans further: pitches of -20, -32 and -44
        // degrees.
        for (int i = 0; i < 3; i++)
            Part(root.Transform, "spike", MeshFactory.Cone(0.14f, 0.3f, 4), spikeMat, new(0, 1.33f - i * 0.08f, 0.15f - i * 0.38f), new(-20 - i * 12, 0, 0), Vector3.One);
        foreach (var (x, z) in new[] { (-0.32f, 0.32f), (0.32f, 0.32f), (-0.32f, -0.3f), (0.32f, -0.3f) })
            Part(root.Transform, "leg", MeshFactory.Cylinder(0.17f, 0.5f, 6), skinMat, new(x, 0.25f, z), Vector3.Zero, Vector3.One);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 1.25f;
        return root;
    }

    /// <summary>
    /// Position, angles in degrees and scale are all relative to the parent, whose own scale
    /// applies too. The transform is returned so that further parts can hang from it, as the eyes
    /// do from the head.
    /// </summary>
    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathf.Euler(euler);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go.Transform;
    }
}
