/*
 * Builds the fixed load that the rendering benchmark draws: a camera and a sun, a ground with
 * scattered static props, circling movers, and a HUD canvas. Build makes the 3D part first, passes
 * the scene to BuildWidgets, and returns the quota constants as a BenchReport. The random choices
 * all come from one seeded generator, so the layout repeats from run to run while the order of
 * draws is kept. Nothing here runs per frame; BenchMover animates the movers from the values set
 * here.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Bench;

/// <summary>
/// The rendering benchmark's scene: 600 lit meshes (300 static props merged by the renderer, 300 moving ones with
/// blob shadows under every fifth) spread over the view, and 40 widgets (images, a fill bar, texts, buttons).
/// </summary>
public static class RenderBenchScene
{
    /// <summary>
    /// Includes the ground, which is always made, so this must be at least 1.
    /// </summary>
    public const int StaticMeshes = 300;
    public const int MovingMeshes = 300;
    public const int Widgets = 40;

    public static BenchReport Build(Scene scene)
    {
        var rig = scene.CreateObject("CameraRig");
        rig.Transform.Rotation = Mathf.Euler(50, 0, 0);
        // Forward comes from the rotation, so the rotation must be set first. Stepping back 18
        // units along it keeps the point (0, 0, 4) in the middle of the view.
        rig.Transform.Position = new Vector3(0, 0, 4f) - rig.Transform.Forward * 18f;
        var cam = scene.CreateObject("Main Camera", rig.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 45f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Mathf.Euler(55, -35, 0);
        sun.AddComponent<Light>();

        var palette = new[]
        {
            new Color(0.45f, 0.85f, 0.35f), new Color(1f, 0.58f, 0.22f), new Color(0.3f, 0.6f, 0.95f),
            new Color(0.95f, 0.35f, 0.3f), new Color(0.98f, 0.86f, 0.4f), new Color(0.66f, 0.68f, 0.74f),
        };
        // One material per colour, shared by the props and movers, so 599 objects use only six
        // materials and five meshes; the ground has its own.
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material("bench " + i, palette[i]);
        var meshes = new[]
        {
            MeshFactory.Sphere(0.5f, 1), MeshFactory.Box(Vector3.One), MeshFactory.Cylinder(0.4f, 1f, 8),
            MeshFactory.Cone(0.5f, 1f, 8), MeshFactory.Capsule(0.35f, 1.2f, 8),
        };
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(60, 80, 4, 4);
        ground.SharedMaterial = new Material("ground", new Color(0.42f, 0.78f, 0.29f))
        {
            MainTexture = ProceduralTextures.Noise(new Color(0.8f, 0.92f, 0.7f), Color.White),
            MainTextureScale = new Vector2(8, 10),
        };
        ground.IsStatic = true;
        ground.Transform.LocalPosition = new Vector3(0, 0, 10);

        // Each prop takes six draws from this generator and each mover eight, so adding, removing
        // or reordering one changes everything placed after it.
        var rng = new Random(42);
        // One static prop less than the quota: the ground counts as one.
        for (int i = 0; i < StaticMeshes - 1; i++)
        {
            var go = scene.CreateObject("Prop");
            go.Transform.LocalPosition = new Vector3(Range(rng, -9, 9), 0.4f, Range(rng, -4, 26));
            go.Transform.LocalRotation = Mathf.Euler(0, rng.Next(360), 0);
            go.Transform.LocalScale = new Vector3(Range(rng, 0.5f, 1.1f));
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[rng.Next(meshes.Length)];
            r.SharedMaterial = materials[rng.Next(materials.Length)];
            r.IsStatic = true;
        }
        for (int i = 0; i < MovingMeshes; i++)
        {
            var go = scene.CreateObject("Mover");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[rng.Next(meshes.Length)];
            r.SharedMaterial = materials[rng.Next(materials.Length)];
            go.Transform.LocalScale = new Vector3(Range(rng, 0.4f, 0.8f));
            var mover = go.AddComponent<BenchMover>();
            // BenchMover overwrites local position and rotation every frame from these four
            // values, so only the scale is set on the transform. With a centre height of 0 the
            // mover bobs between 0.5 and 0.8, and a negative speed reverses its circle.
            mover.Center = new Vector3(Range(rng, -7, 7), 0, Range(rng, -2, 22));
            mover.Radius = Range(rng, 0.3f, 1.5f);
            mover.Speed = Range(rng, -1.5f, 1.5f);
            mover.Phase = Range(rng, 0, MathF.Tau);
            // Indices 0, 5, 10 and so on match, which gives 60 shadows for 300 movers.
            if (i % 5 == 0) go.AddComponent<BlobShadow>().Radius = 0.5f;
        }
        BuildWidgets(scene);
        // These are the constants, not a tally, so the report is right only while the loops above
        // and BuildWidgets fill their quotas exactly.
        return new BenchReport(StaticMeshes, MovingMeshes, Widgets);
    }

    private static void BuildWidgets(Scene scene)
    {
        var canvas = scene.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var rounded = SpriteFactory.RoundedRect("rounded", 64, 64, 24);
        int made = 0;
        // A food bar (track and fill), then a grid of icon buttons with labels, then texts, up to 40 widgets.
        var track = scene.CreateObject("Bar", canvas.Transform).AddComponent<Image>();
        track.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(900, 90), new Vector2(0.5f, 0));
        track.Color = new Color(0.1f, 0.15f, 0.2f, 0.7f);
        track.CornerRadius = 45;
        var fill = scene.CreateObject("Fill", track.GameObject.Transform).AddComponent<Image>();
        fill.StretchToParent(10);
        fill.Sprite = rounded;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.7f;
        fill.Color = new Color(0.55f, 0.9f, 0.25f);
        made += 2;
        // Each pass adds two widgets, the button's image and its label. Counting from 2 up to 36
        // gives 17 buttons and leaves four places for the texts.
        for (int i = 0; made < Widgets - 4; i++)
        {
            // Four columns, filled row by row. The steps of 290 and 260 are the button size of 250
            // by 220 plus a gap of 40, so i = 5 is column 1, row 1, at (360, -420).
            int col = i % 4, row = i / 4;
            var button = scene.CreateObject("Button", canvas.Transform);
            var image = button.AddComponent<Image>();
            image.Place(new Vector2(0, 1), new Vector2(70 + col * 290, -160 - row * 260), new Vector2(250, 220), new Vector2(0, 1));
            image.Sprite = rounded;
            image.Color = new Color(1f, 0.55f + col * 0.1f, 0.13f, 0.9f);
            button.AddComponent<Button>();
            var label = scene.CreateObject("Label", button.Transform).AddComponent<Text>();
            label.StretchToParent(10);
            label.Value = "Item " + (i + 1);
            label.FontSize = 52;
            made += 2;
        }
        // Tops the count up to exactly Widgets. Here made runs from 36 to 39, so the remainder by
        // 4 gives four separate heights: 240, 330, 420 and 510.
        for (; made < Widgets; made++)
        {
            var text = scene.CreateObject("Text", canvas.Transform).AddComponent<Text>();
            text.Place(new Vector2(0.5f, 0), new Vector2(0, 240 + (made % 4) * 90), new Vector2(1000, 80), new Vector2(0.5f, 0));
            text.Value = "Benchmark line " + made;
            text.FontSize = 60;
            text.Outline = true;
            text.OutlineColor = new Color(0, 0, 0, 0.6f);
            text.OutlineWidth = 4;
        }
    }

    /// <summary>
    /// Scales a draw from 0 to 1 onto the range: 0.25 over -9 to 9 gives -4.5. The cast to float
    /// can round up, so max itself is possible.
    /// </summary>
    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
