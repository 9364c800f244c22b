/*
 * Fills an empty scene with the demo: Build sets the light and fog, then adds camera, sun, ground,
 * scenery, dinosaurs, crystal and HUD. The one result passed between these steps is the green
 * dinosaur's template, which the HUD draws as pictures, so the dinosaurs must come before it.
 * Positions are written out and the random turns have a fixed seed, so each build starts the same;
 * after that DemoWander, DemoSpin and DemoWaterScroller move things by the scene's time. The
 * returned info lets the host report where the button lies and its colour.
 */
using System.Globalization;
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Particles;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;

namespace Sauria.Desktop.Demo;

/// <summary>
/// The renderer's test scene: a sunny meadow with a scrolling pond, merged static trees, rocks and bushes, two
/// wandering dinosaurs with soft blob shadows (one outlined), a glowing crystal, and a HUD with a food bar, a
/// portrait, a title and a play button. The screenshot test and the docs use it.
/// </summary>
public static class DemoScene
{
    /// <summary>Where the play button sits: anchored to the bottom centre, in reference units.</summary>
    public static readonly Vector2 ButtonSize = new(640, 200);
    /// <summary>
    /// Offsets count downwards, so -230 lifts the button's bottom edge 230 units above the bottom
    /// of the canvas.
    /// </summary>
    public static readonly Vector2 ButtonPosition = new(0, -230);

    public static DemoSceneInfo Build(Scene scene)
    {
        var settings = scene.System<RenderSettings>();
        settings.SkyColor = DemoPalette.Sky;
        settings.AmbientColor = new Color(0.46f, 0.5f, 0.6f);
        settings.AmbientGroundColor = new Color(0.34f, 0.31f, 0.28f);
        settings.FogColor = DemoPalette.Fog;
        // The camera stands 18 units from the point it looks at, so the middle of the view is
        // clear and fog begins only beyond it.
        settings.FogStart = 24f;
        settings.FogEnd = 70f;
        settings.ShadowStrength = 0.55f;

        BuildCamera(scene, new Vector3(0, 0, 4.5f));
        BuildSun(scene);
        BuildGround(scene);
        BuildScenery(scene);
        var hero = BuildDinosaurs(scene);
        BuildCrystal(scene);
        return BuildHud(scene, hero);
    }

    private static void BuildCamera(Scene scene, Vector3 lookAt)
    {
        // A rig high behind the action looking down at 50 degrees; the camera is its child so a shake can move it alone.
        var rig = scene.CreateObject("CameraRig");
        // The rotation must be set before the position, which is worked out from Forward. Backing
        // off 18 units at 50 degrees from (0, 0, 4.5) puts the rig near (0, 13.8, -7.1).
        rig.Transform.Rotation = Mathf.Euler(50, 0, 0);
        rig.Transform.Position = lookAt - rig.Transform.Forward * 18f;
        var cameraObject = scene.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.BackgroundColor = DemoPalette.Sky;
    }

    private static void BuildSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        // Only the direction is set, 55 degrees down and turned 35 degrees aside; the sun's
        // position is left alone.
        sun.Transform.Rotation = Mathf.Euler(55, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.72f;
    }

    private static void BuildGround(Scene scene)
    {
        var world = scene.CreateObject("World").Transform;
        // The texture repeats 8 by 12 times over a plane of 60 by 90, so a tile is 7.5 units both
        // ways and the noise is not stretched.
        var grass = new Material("grass", DemoPalette.Grass)
        {
            MainTexture = ProceduralTextures.Noise(DemoPalette.GrassDark, DemoPalette.GrassLight, 64, 8, 11),
            MainTextureScale = new Vector2(8, 12),
        };
        DemoModels.AddProp(scene, world, "Ground", MeshFactory.Plane(60, 90, 6, 9), grass, new Vector3(0, 0, 10), 0, Vector3.One);

        var sand = new Material("sand", DemoPalette.Sand);
        // The disc is 0.1 thick and centred at y = 0, so its top is at 0.05. The pond's is at
        // 0.08, which keeps the water above the sand. Both have the same centre and yaw, leaving a
        // rim of sand about 0.4 wide; move or turn them together.
        DemoModels.AddProp(scene, world, "Shore", MeshFactory.Cylinder(1f, 0.1f, 12), sand, new Vector3(-1.5f, 0.0f, 8f), 15, new Vector3(2.7f, 1, 2.1f));
        var water = new Material("water", DemoPalette.Water)
        {
            MainTexture = ProceduralTextures.Ripples(new Color(0.85f, 0.95f, 1f), new Color(1f, 1f, 1f), 64, 5),
            MainTextureScale = new Vector2(3, 3),
        };
        var pond = DemoModels.AddProp(scene, world, "Pond", MeshFactory.Cylinder(1f, 0.1f, 12), water, new Vector3(-1.5f, 0.03f, 8f), 15, new Vector3(2.3f, 1, 1.72f));
        // The scroller looks for a MeshRenderer on its own object, which AddProp has already
        // added.
        pond.AddComponent<DemoWaterScroller>().Speed = 0.06f;
    }

    private static void BuildScenery(Scene scene)
    {
        var props = scene.CreateObject("Props").Transform;
        // Given no colour, since the tree, pine and bush meshes carry theirs in their vertices.
        // This one material serves all 17 of them.
        var bark = new Material("tree");
        var stone = new Material("rock", DemoPalette.Rock);
        // One seeded sequence gives the yaws of trees, then rocks, then bushes. Adding a tree or
        // changing the order of the loops therefore turns everything placed after it, and changes
        // the demo's picture.
        var rng = new Random(7);
        (Vector3 pos, bool pine, float size)[] trees =
        {
            (new(-2.9f, 0, 0.2f), false, 1.0f), (new(2.9f, 0, 1.4f), true, 1.0f), (new(3.5f, 0, 5.6f), false, 1.1f),
            (new(-3.4f, 0, 11f), true, 1.2f), (new(3.6f, 0, 12f), true, 1.2f), (new(-0.6f, 0, 14.5f), false, 1.3f),
            (new(2.2f, 0, 16.5f), true, 1.4f), (new(-3.1f, 0, 4.4f), false, 1.0f), (new(-3.0f, 0, 17f), true, 1.4f),
            (new(4.6f, 0, 17.5f), false, 1.4f), (new(0.9f, 0, 20f), true, 1.5f),
        };
        for (int i = 0; i < trees.Length; i++)
        {
            var (pos, pine, size) = trees[i];
            DemoModels.AddProp(scene, props, "Tree", pine ? DemoModels.Pine : DemoModels.Tree, bark, pos, rng.Next(360), new Vector3(size));
        }
        (Vector3 pos, float size)[] rocks = { (new(1.7f, 0.15f, 5.4f), 0.75f), (new(2.25f, 0.1f, 5.9f), 0.45f), (new(-3.0f, 0.15f, 7.9f), 0.85f), (new(0.5f, 0.1f, 11.6f), 0.7f), (new(-1.7f, 0.1f, -0.6f), 0.55f) };
        // Squashed and sunk: a size of 0.75 gives a rock 0.975 wide and about 0.6 high, and with
        // its centre at 0.15 roughly 0.15 of it is under the ground.
        foreach (var (pos, size) in rocks)
            DemoModels.AddProp(scene, props, "Rock", DemoModels.Rock, stone, pos, rng.Next(360), new Vector3(size * 1.3f, size * 0.8f, size));
        Vector3[] bushes = { new(-1.1f, 0, 1.6f), new(2.1f, 0, -0.8f), new(0.6f, 0, 9.6f), new(1.9f, 0, 10.6f), new(-2.3f, 0, 13f), new(-2.6f, 0, 2.6f) };
        foreach (var pos in bushes)
            DemoModels.AddProp(scene, props, "Bush", DemoModels.Bush, bark, pos, rng.Next(360), new Vector3(1.1f));
    }

    /// <summary>
    /// Makes two templates and puts a copy of each in the scene. Wandering and the outline are
    /// added to the copies, so the templates stay as they were built.
    /// </summary>
    private static GameObject BuildDinosaurs(Scene scene)
    {
        var green = DemoModels.Dinosaur("Greeny", DemoPalette.DinoGreen, DemoPalette.DinoBelly, DemoPalette.DinoSpikes);
        var orange = DemoModels.Dinosaur("Sunny", DemoPalette.DinoOrange, DemoPalette.DinoBelly, new Color(0.55f, 0.3f, 0.85f));

        var hero = scene.Instantiate(green);
        // DemoWander sets the position each frame, so the place comes from these values. A phase
        // of 1.4 radians starts it near x = 0.55, z = 4.29, and 0.35 radians a second makes a lap
        // of about 18 seconds.
        var wander = hero.AddComponent<DemoWander>();
        wander.Center = new Vector3(0.4f, 0, 3.4f);
        wander.Radius = 0.9f;
        wander.Speed = 0.35f;
        wander.Phase = 1.4f;
        var outline = hero.AddComponent<Outline>();
        outline.Color = DemoPalette.Outline;
        outline.Width = 3f;

        var friend = scene.Instantiate(orange);
        // The scale lasts because DemoWander writes only position and rotation.
        friend.Transform.LocalScale = new Vector3(0.85f);
        var w2 = friend.AddComponent<DemoWander>();
        w2.Center = new Vector3(1.3f, 0, 8.6f);
        w2.Radius = 1.1f;
        // Negative, so this one goes round the other way; DemoWander turns its heading to match.
        w2.Speed = -0.3f;
        w2.Phase = 0.3f;
        // The template, not the walking copy: the HUD's pictures then show the plain model without
        // the outline.
        return green;
    }

    private static void BuildCrystal(Scene scene)
    {
        var crystal = scene.CreateObject("Crystal");
        crystal.Transform.LocalPosition = new Vector3(-1.7f, 1f, 4.6f);
        crystal.Transform.LocalScale = new Vector3(0.55f, 0.9f, 0.55f);
        var renderer = crystal.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Sphere(0.5f, 0);
        var glow = new Material("crystal", DemoPalette.Crystal);
        // Emission needs both steps: the keyword switches it on and the property gives its colour.
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.SetColor(Material.EmissionColorProperty, DemoPalette.CrystalGlow);
        renderer.SharedMaterial = glow;
        // DemoSpin overwrites the height each frame, so this must agree with the y of 1 set above
        // or the crystal would jump. It bobs between 0.85 and 1.15.
        crystal.AddComponent<DemoSpin>().BaseHeight = 1f;
        var shadow = crystal.AddComponent<BlobShadow>();
        shadow.Radius = 0.5f;

        // Sparkles drifting up from the crystal.
        var sparkles = scene.CreateObject("Sparkles");
        // A separate object rather than a child, so the crystal's spin, bob and uneven scale do
        // not reach the emitter. It copies the crystal's x and z, which must be set by now.
        sparkles.Transform.LocalPosition = crystal.Transform.LocalPosition with { Y = 0.6f };
        var ps = sparkles.AddComponent<ParticleSystem>();
        // With lives of 1.2 to 2 seconds, 14 a second keeps about 17 to 28 sparkles in the air.
        ps.emissionRate = 14f;
        ps.startLifetime = new FloatRange(1.2f, 2f);
        ps.startSpeed = new FloatRange(0.4f, 0.9f);
        ps.startSize = new FloatRange(0.2f, 0.32f);
        ps.startColor = new ColorRange(new Color(1f, 0.95f, 0.5f), new Color(0.6f, 1f, 1f));
        ps.shape = ParticleShape.ConeUp(30f, 0.5f);
        ps.colorOverLifetime = ColorGradient.FadeOut(0.5f);
        ps.sizeOverLifetime = LifetimeCurve.PopInOut;
        ps.simulationSpace = ParticleSimulationSpace.World;
    }

    /// <summary>
    /// Places are given as an anchor, an offset from it, a size and a pivot, in reference units
    /// with y downwards. The pictures need the template alone, not the dinosaur in the scene.
    /// </summary>
    private static DemoSceneInfo BuildHud(Scene scene, GameObject heroTemplate)
    {
        var canvasObject = scene.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var rounded = SpriteFactory.RoundedRect("rounded", 96, 96, 40);

        // Food bar: a dark rounded track with a horizontal fill.
        var bar = scene.CreateObject("FoodBar", canvasObject.Transform);
        var track = bar.AddComponent<Image>();
        // Set 90 to the right of centre, like the title, as the portrait takes the left. It spans
        // y 150 to 246, and the title starts at 270.
        track.Place(new Vector2(0.5f, 0), new Vector2(90, 150), new Vector2(860, 96), new Vector2(0.5f, 0));
        track.Color = DemoPalette.BarBack;
        track.CornerRadius = 48;
        var fillObject = scene.CreateObject("Fill", bar.Transform);
        var fill = fillObject.AddComponent<Image>();
        // An inset of 12 leaves 836 by 72 of the 860 by 96 track, so a dark rim shows all round.
        fill.StretchToParent(12);
        fill.Sprite = rounded;
        fill.Color = DemoPalette.BarFill;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.62f;

        // Portrait of the hero, drawn off-screen from its model.
        var portraitFrame = scene.CreateObject("PortraitFrame", canvasObject.Transform);
        var frame = portraitFrame.AddComponent<Image>();
        frame.Place(new Vector2(0, 0), new Vector2(50, 110), new Vector2(230, 230), new Vector2(0, 0));
        frame.Sprite = SpriteFactory.Circle("disc", 128);
        frame.Color = new Color(1f, 1f, 1f, 0.9f);
        // A radial gauge round the portrait: the time left of a bonus, say.
        var gauge = scene.CreateObject("Gauge", portraitFrame.Transform).AddComponent<Image>();
        // A negative inset grows the ring 8 units past the frame on each side, to 246 across, so
        // it shows around the disc.
        gauge.StretchToParent(-8);
        gauge.Sprite = SpriteFactory.Ring("ring", 128, 12);
        gauge.Color = DemoPalette.Button;
        gauge.FillMethod = ImageFillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillAmount = 0.7f;
        var portrait = scene.CreateObject("Portrait", portraitFrame.Transform).AddComponent<Image>();
        portrait.StretchToParent(14);
        // Drawn through the renderer held by ModelPicture, which the host installs before it
        // builds a scene.
        portrait.Sprite = ModelPicture.Render(heroTemplate, PictureStyle.Normal);
        portrait.PreserveAspect = true;

        var title = scene.CreateObject("Title", canvasObject.Transform).AddComponent<Text>();
        title.Place(new Vector2(0.5f, 0), new Vector2(90, 270), new Vector2(860, 110), new Vector2(0.5f, 0));
        title.Value = "Greeny - Level 3";
        title.FontSize = 78;
        title.Color = Color.White;
        title.Outline = true;
        title.OutlineColor = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        title.OutlineWidth = 6;

        // The play button: a pill with a round icon at the left and its label at the right, so its centre shows
        // the plain button colour.
        var buttonObject = scene.CreateObject("PlayButton", canvasObject.Transform);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Place(new Vector2(0.5f, 1), ButtonPosition, ButtonSize, new Vector2(0.5f, 1));
        buttonImage.Color = DemoPalette.Button;
        // Half of the button's height of 200, which makes the ends full half circles. Change it
        // along with ButtonSize.
        buttonImage.CornerRadius = 100;
        var button = buttonObject.AddComponent<Button>();
        var icon = scene.CreateObject("Icon", buttonObject.Transform).AddComponent<Image>();
        icon.Place(new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(150, 150), new Vector2(0, 0.5f));
        icon.Sprite = SpriteFactory.Circle("icon", 96);
        icon.Color = Color.White;
        // Lets the pointer through to the button's own image; the picture inside the icon does the
        // same.
        icon.RaycastTarget = false;
        var iconPicture = scene.CreateObject("IconPicture", icon.GameObject.Transform).AddComponent<Image>();
        iconPicture.StretchToParent(10);
        iconPicture.Sprite = ModelPicture.Render(heroTemplate, PictureStyle.Silhouette);
        iconPicture.PreserveAspect = true;
        iconPicture.RaycastTarget = false;
        var label = scene.CreateObject("Label", buttonObject.Transform).AddComponent<Text>();
        // Across the button's 640 units the label takes 340 to 590 and the icon 25 to 175, so the
        // centre at 320 stays clear of both.
        label.Place(new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(250, 120), new Vector2(1, 0.5f));
        label.Value = "PLAY";
        label.FontSize = 84;
        label.Alignment = UiAlignment.MiddleRight;
        label.Color = Color.White;
        // Captured by the listener below, so the count lasts as long as the button and starts at
        // zero for each build.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            title.Value = string.Create(CultureInfo.InvariantCulture, $"Played {clicks} time{(clicks == 1 ? "" : "s")}!");
            // Wraps instead of stopping when full: from 0.62, three clicks reach 0.92 and the
            // fourth gives 1.02, which becomes 0.02.
            fill.FillAmount = (fill.FillAmount + 0.1f) % 1f;
        });
        // Must be the colour put on the button's image, as the host prints it beside the button's
        // rectangle.
        return new DemoSceneInfo(button, DemoPalette.Button);
    }
}
