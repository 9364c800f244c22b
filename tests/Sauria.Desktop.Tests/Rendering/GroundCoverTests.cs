/*
 * Checks which screen rows a GroundCover reports as filled by a ground rectangle, and which bounds
 * it reports as hidden beneath it. Ground and Eye build a small scene, CoverOf takes the cover
 * through planning, and a test then calls Update with a camera before it reads Active, the row
 * range or HidesUnder. The random test compares the rows with SeesGround, which finds the answer
 * independently by casting rays. The last test takes its cover from a batcher that has planned the
 * running game's own scene.
 */
using System.Numerics;
using Sauria.Desktop.Rendering;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Desktop.Tests.Rendering;

public class GroundCoverTests
{
    /// <summary>
    /// Eye gives the camera this size and the tests pass the same one to Update; rows and rays
    /// would not match if the two differed.
    /// </summary>
    private const int Width = 540;
    private const int Height = 1170;

    [Fact]
    public void EveryPixelOfACoveredRowLooksAtTheGroundBetweenTheNearAndFarPlanes()
    {
        // Brute force over random views of one island: a row the cover calls covered must show the ground at each of
        // its pixel centres, or the sea left out there would have shown.
        var rng = new Random(5);
        // Counted so that the final assertion can reject a run in which the cover was hardly ever
        // active or the rows were nearly all of one kind.
        int views = 0, coveredRows = 0, openRows = 0;
        for (int n = 0; n < 60; n++)
        {
            var scene = new Scene(1);
            // The rectangle is 10 to 40 wide and 10 to 50 deep.
            float w = 10f + (float)rng.NextDouble() * 30f, d = 10f + (float)rng.NextDouble() * 40f;
            var centre = new Vector3((float)rng.NextDouble() * 10f - 5f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 40f);
            var top = Ground(scene, w, d, centre);
            // The eye is 2 to 32 above the ground, up to 10 to either side, and from the centre to
            // a full depth behind it, so it can stand half a depth outside the edge. Each third
            // view has the closer near plane and each fourth a far plane at 25, so that the planes
            // also cut the ground.
            var camera = Eye(scene, centre + new Vector3((float)rng.NextDouble() * 20f - 10f, 2f + (float)rng.NextDouble() * 30f, -d * (float)rng.NextDouble()),
                pitch: 15f + (float)rng.NextDouble() * 75f, yaw: (float)rng.NextDouble() * 60f - 30f, near: n % 3 == 0 ? 0.3f : 2f, far: n % 4 == 0 ? 25f : 600f);
            var cover = CoverOf(top);
            cover.Update(camera.ViewProjectionMatrix, camera.Transform.Position, Width, Height);
            if (!cover.Active) continue;
            views++;
            for (int row = 0; row < Height; row++)
            {
                // The first covered row is inclusive and the end exclusive: a range of 200 to 900
                // covers 700 rows, the last being 899.
                if (row < cover.FirstCoveredRow || row >= cover.EndCoveredRow) { openRows++; continue; }
                coveredRows++;
                // Rows count up from the bottom while SeesGround measures y from the top, so row 0
                // is sampled at y 1169.5. Half a pixel is added to hit pixel centres.
                for (int x = 0; x < Width; x += 7)
                    Assert.True(SeesGround(camera, centre, w, d, x + 0.5f, Height - (row + 0.5f)), $"view {n}, row {row}, x {x}: not ground");
                Assert.True(SeesGround(camera, centre, w, d, Width - 0.5f, Height - (row + 0.5f)), $"view {n}, row {row}: its last pixel is not ground");
            }
        }
        Assert.True(views > 20 && coveredRows > 10_000 && openRows > 1_000, $"views {views}, covered rows {coveredRows}, open rows {openRows}");
    }

    [Fact]
    public void LookingStraightDownOnAWideIslandItHidesWhatLiesLowerThanTheGround()
    {
        var scene = new Scene(1);
        var top = Ground(scene, 200f, 200f, Vector3.Zero);
        // The ground reaches 100 units each way from the point below the eye, far past what a 42
        // degree view takes in from 20 up, so the whole height must be covered.
        var camera = Eye(scene, new Vector3(0, 20, 0), pitch: 90f, yaw: 0f, near: 0.3f, far: 600f);
        var cover = CoverOf(top);
        cover.Update(camera.ViewProjectionMatrix, camera.Transform.Position, Width, Height);

        Assert.True(cover.Active);
        Assert.Equal((0, Height), (cover.FirstCoveredRow, cover.EndCoveredRow));
        // The box's top is 0.05 under the ground at height 0, which is enough to count as lower.
        Assert.True(cover.HidesUnder(new Bounds(new Vector3(-50, -3, -50), new Vector3(50, -0.05f, 50))));
        // What reaches the ground's height may stand on it, or share its plane: it is drawn in full.
        Assert.False(cover.HidesUnder(new Bounds(new Vector3(-50, -3, -50), new Vector3(50, 0f, 50))));

        // From under the ground the rectangle faces away and is culled: nothing is hidden.
        var below = Eye(scene, new Vector3(0, -1, 0), pitch: -90f, yaw: 0f, near: 0.3f, far: 600f);
        // The same cover is updated again without a new plan, so Active has to follow the latest
        // view and not stay set from the one above.
        cover.Update(below.ViewProjectionMatrix, below.Transform.Position, Width, Height);
        Assert.False(cover.Active);
    }

    /// <summary>
    /// Each name selects a case of the switch in the theory below. A name without a case would
    /// leave the ground valid, and its run would fail because the cover stays active.
    /// </summary>
    public static TheoryData<string> NotARectangleOfGround => new() { "turned", "subdivided", "upside down", "tilted", "see-through", "ordinary queue", "no mesh" };

    [Theory]
    [MemberData(nameof(NotARectangleOfGround))]
    public void OnlyALevelUpwardRectangleOfOpaqueGroundCounts(string shape)
    {
        var scene = new Scene(1);
        // Ground and camera equal those of the straight-down test, where the cover is active, so
        // an inactive cover here is due to the one thing the case changes.
        var top = Ground(scene, 200f, 200f, Vector3.Zero);
        var material = top.SharedMaterial!;
        // The change is made before CoverOf, because that is where the renderer and its material
        // are considered and published.
        switch (shape)
        {
            case "turned": top.Transform.Rotation = Mathf.Euler(0, 30, 0); break;
            // Still a level rectangle of the same size, but made of two cells instead of one.
            case "subdivided": top.Mesh = MeshFactory.Plane(200f, 200f, 2, 1); break;
            case "upside down": top.Transform.Rotation = Mathf.Euler(180, 0, 0); break;
            // A single degree is enough to disqualify it.
            case "tilted": top.Transform.Rotation = Mathf.Euler(1, 0, 0); break;
            case "see-through": material.Transparent = true; break;
            case "ordinary queue": material.RenderQueue = Material.GeometryQueue; break;
            case "no mesh": top.Mesh = null; break;
        }
        var camera = Eye(scene, new Vector3(0, 20, 0), pitch: 90f, yaw: 0f, near: 0.3f, far: 600f);
        var cover = CoverOf(top);
        cover.Update(camera.ViewProjectionMatrix, camera.Transform.Position, Width, Height);
        Assert.False(cover.Active);
    }

    [Fact]
    public void TheShippedIslandsHideTheSeaAndTheEarthUnderThemInMostOfTheView()
    {
        var data = Directory.CreateTempSubdirectory("sauria-ground-cover-");
        try
        {
            // In play, the autopilot steering: the view a player has for most of the game.
            var host = Sauria.Content.GameBootstrap.CreateHeadless(data.FullName, out var context, seed: 3);
            Tamblor.Autopilot.Attach(host.Scene);
            // At most 1800 steps. The loop also ends when they run out, so the state is asserted
            // afterwards.
            for (int frame = 0; frame < 60 * 30 && context.Game.state != Tamblor.States.Playing; frame++) host.Step();
            Assert.Equal(Tamblor.States.Playing, context.Game.state);
            for (int frame = 0; frame < 120; frame++) host.Step();
            var world = host.Scene.GetSystem<RenderWorld>()!;
            var camera = world.MainCamera!;
            // Set before ViewProjectionMatrix is read, so that the matrix has the proportions of
            // the size given to Update.
            camera.SetPixelSize(Width, Height);
            using var scenery = new StaticSceneryBatcher();
            // The same order as with a hand-made cover: plan, publish, then update for the view.
            scenery.Plan(world);
            scenery.Ground.Publish();
            scenery.Ground.Update(camera.ViewProjectionMatrix, camera.Transform.Position, Width, Height);

            Assert.True(scenery.Ground.Active);
            int covered = scenery.Ground.EndCoveredRow - scenery.Ground.FirstCoveredRow;
            // Half the height is 585, so at least 586 rows must be covered.
            Assert.True(covered > Height / 2, $"only {covered} of {Height} rows hide the sea");
            var sea = world.Renderers.Where(r => r.Mesh is not null && r.SharedMaterial?.RenderQueue == Material.BackdropQueue).ToList();
            // Assert.All passes on an empty list, so without this a scene with no sea would count
            // as hidden.
            Assert.NotEmpty(sea);
            // Mesh bounds are local to the object and are moved into world space first, where the
            // ground's height is measured.
            Assert.All(sea, r => Assert.True(scenery.Ground.HidesUnder(r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorld)), r.GameObject.Name));
            host.Quit();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Makes the ground that counts: a level, one-cell plane facing up, static and in the ground
    /// queue. The theory above starts from it and spoils one property at a time.
    /// </summary>
    private static MeshRenderer Ground(Scene scene, float width, float depth, Vector3 centre)
    {
        var go = scene.CreateObject("Top");
        go.Transform.Position = centre;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(width, depth, 1, 1);
        r.SharedMaterial = new Material("ground") { RenderQueue = Material.GroundQueue };
        r.IsStatic = true;
        return r;
    }

    private static Camera Eye(Scene scene, Vector3 position, float pitch, float yaw, float near, float far)
    {
        var go = scene.CreateObject("Eye");
        go.Transform.Rotation = Mathf.Euler(pitch, yaw, 0);
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.NearClip = near;
        camera.FarClip = far;
        camera.SetPixelSize(Width, Height);
        return camera;
    }

    /// <summary>
    /// Runs the planning calls in their required order for a single candidate. The cover has seen
    /// no camera yet, so callers must call Update before they read it.
    /// </summary>
    private static GroundCover CoverOf(MeshRenderer top)
    {
        var cover = new GroundCover();
        cover.BeginPlan();
        cover.Consider(top, top.SharedMaterial!);
        cover.Publish();
        return cover;
    }

    /// <summary>Whether the ray through a screen point (top-left origin) meets the rectangle between the near and far planes.</summary>
    private static bool SeesGround(Camera camera, Vector3 centre, float width, float depth, float x, float y)
    {
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // A level or rising ray cannot reach ground below the eye, and leaving here also keeps a
        // zero out of the division.
        if (ray.Direction.Y >= 0f) return false;
        // Steps along the ray down to the ground's height: from height 20 to ground at 0 with a
        // direction Y of -0.5, t is 40.
        float t = (centre.Y - ray.Origin.Y) / ray.Direction.Y;
        var hit = ray.Origin + ray.Direction * t;
        // Near and far are measured along the camera's forward axis and not along the ray, so a
        // slanted ray's length would be too long to compare with them.
        float along = Vector3.Dot(hit - ray.Origin, camera.Transform.Forward);
        return along > camera.NearClip && along < camera.FarClip
            && MathF.Abs(hit.X - centre.X) < width * 0.5f && MathF.Abs(hit.Z - centre.Z) < depth * 0.5f;
    }
}
