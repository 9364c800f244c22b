/*
 * Checks how a camera maps between world and screen, and which camera a scene treats as its main
 * one. Most tests call Rig, which aims a pitched parent object at a point and hangs the camera
 * under it, so the expected pixels follow from the 540 by 1170 size and the distance. Screen x
 * grows to the right, y grows downwards, and the third value is the depth along the view.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Engine.Tests.Rendering;

public class CameraTests
{
    private static (Scene scene, Camera camera, GameObject rig) Rig(Vector3 lookAt, float pitch = 50f, float distance = 18f)
    {
        var scene = new Scene(1);
        var rig = scene.CreateObject("rig");
        rig.Transform.Rotation = Mathf.Euler(pitch, 0, 0);
        // The rotation must be set first, since Forward depends on it. Stepping back along Forward
        // puts the target straight ahead at exactly the given distance.
        rig.Transform.Position = lookAt - rig.Transform.Forward * distance;
        var cam = scene.CreateObject("cam", rig.Transform).AddComponent<Camera>();
        cam.SetPixelSize(540, 1170);
        return (scene, cam, rig);
    }

    [Fact]
    public void TheLookAtPointIsTheScreenCentre()
    {
        var lookAt = new Vector3(2, 0, 5);
        var (_, cam, _) = Rig(lookAt);
        var p = cam.WorldToScreenPoint(lookAt);
        // Half of 540 and half of 1170. The depth is the rig's distance of 18.
        Assert.Equal(270f, p.X, 0.01f);
        Assert.Equal(585f, p.Y, 0.01f);
        Assert.Equal(18f, p.Z, 0.001f);
    }

    [Fact]
    public void WorldAxesMatchTheScreen()
    {
        // Seen from behind and above: +X is to the right, +Y and +Z (further away) are up the screen (smaller y).
        var (_, cam, _) = Rig(Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X > centre.X + 1);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitY).Y < centre.Y - 1);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitZ).Y < centre.Y - 1);
    }

    [Fact]
    public void ScreenPointToRayInvertsWorldToScreenPoint()
    {
        var (_, cam, _) = Rig(new Vector3(0, 0, 4));
        var world = new Vector3(1.5f, 0, 7f);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A screen point fixes a ray, not a position. The world point has y = 0, so meeting the
        // plane at height 0 brings back the same x and z.
        Assert.True(ray.IntersectHorizontalPlane(0, out var hit));
        Assert.Equal(world.X, hit.X, 0.01f);
        Assert.Equal(world.Z, hit.Z, 0.01f);
        Assert.Equal(1f, ray.Direction.Length(), 0.0001f);
    }

    [Fact]
    public void PointsOutsideTheFieldOfViewLandOffScreenAndBehindHasNegativeDepth()
    {
        var (_, cam, _) = Rig(Vector3.Zero);
        // Half the visible height at depth 18, with FieldOfView as the vertical angle in degrees.
        // Going 1.1 times that far up lands at y = 585 * (1 - 1.1) = -58.5, above the top edge.
        var top = MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad / 2) * 18f;
        // A point just past the upper edge of the view, measured in the camera's own up direction.
        var edge = cam.WorldToScreenPoint(cam.Transform.Up * top * 1.1f);
        Assert.True(edge.Y < 0);
        Assert.True(cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward * 3).Z < 0);
    }

    [Fact]
    public void AShakenChildCameraMovesTheViewNotTheRig()
    {
        var (_, cam, rig) = Rig(Vector3.Zero);
        var before = cam.WorldToScreenPoint(Vector3.Zero);
        cam.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var after = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(after.X < before.X - 1, "moving the camera right shifts the world left on screen");
        Assert.Equal(rig.Transform.Position + rig.Transform.Right * 0.5f, cam.Transform.Position);
        var view = cam.ViewMatrix;
        // The view matrix must take the camera's own position to the origin, shake offset
        // included. Rounding in the matrix calls for a small tolerance.
        Assert.Equal(Vector3.Zero, Vector3.Transform(cam.Transform.Position, view), new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void MainCameraIsTheMarkedOneElseTheTaggedOneElseTheFirst()
    {
        var scene = new Scene(1);
        var plain = scene.CreateObject("a").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main(scene));
        var tagged = scene.CreateObject("b");
        tagged.Tag = Camera.MainCameraTag;
        var taggedCam = tagged.AddComponent<Camera>();
        Assert.Same(taggedCam, Camera.Main(scene));
        // An inactive camera is passed over, so the choice falls back to the first plain one.
        tagged.SetActive(false);
        Assert.Same(plain, Camera.Main(scene));
        var marked = scene.CreateObject("c").AddComponent<Camera>();
        marked.IsMain = true;
        Assert.Same(marked, Camera.Main(scene));
        // Switched back on, the tagged camera comes after the marked one, which stays main.
        tagged.SetActive(true);
        Assert.Same(marked, Camera.Main(scene));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so a constant is the one hash that gives
        /// equal values the same code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
