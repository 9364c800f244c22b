/*
 * Searches for the narrowest field of view, between 8 and 110 degrees, that keeps the reference
 * ring and every creature's box on free screen. Solve bisects the field of view; for each
 * candidate Aimed runs a second bisection to find the tilt, and HoldsAll then projects the shapes
 * corner by corner through the View it returns. Nothing is kept between calls. Because the result
 * must match to the bit, reordering even equivalent float arithmetic can change the outcome.
 */
using System.Numerics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Sauria.Engine.UI;
using Tamblor;

namespace Sauria.Game.Tests.Player;

/// <summary>
/// The follow camera's framing worked out the plain way: every view built from scratch, every corner of the ring and
/// of every box tried in turn, every bisection step taken. The game's own solve takes shortcuts and must land on the
/// very same tilt and field of view, to the bit.
/// </summary>
internal static class PlainFraming
{
    private const float NearClip = 0.3f;
    private const float FarClip = 600f;
    private const float MinFieldOfView = 8f;
    private const float MaxFieldOfView = 110f;
    private const float MinTilt = -25f;
    private const float MaxTilt = 35f;
    /// <summary>
    /// Each search halves its range 28 times: the 102 degrees of field of view shrink to about
    /// 0.0000004, finer than a float can tell apart near 100.
    /// </summary>
    private const int Steps = 28;

    /// <summary>A view as the camera builds it: the rig's turn and eye, the tilt below it, the projection.</summary>
    public readonly struct View
    {
        public View(float pitch, float tilt, float fieldOfView, float distance, int width, int height)
        {
            Tilt = tilt;
            FieldOfView = fieldOfView;
            Width = Math.Max(1, width);
            Height = Math.Max(1, height);
            var rig = Mathf.Euler(pitch, 0f, 0f);
            // The followed point is the origin, so the eye sits the distance back along the
            // pitched forward axis, and every projected offset is relative to that point.
            var eye = -Vector3.Transform(Vector3.UnitZ, rig) * distance;
            var look = rig * Mathf.Euler(-tilt, 0f, 0f);
            ViewProjection = Camera.CreateView(eye, look) * Camera.CreatePerspective(fieldOfView, Width / (float)Height, NearClip, FarClip);
        }

        public float Tilt { get; }
        public float FieldOfView { get; }
        public int Width { get; }
        public int Height { get; }
        public Matrix4x4 ViewProjection { get; }

        public bool TryProject(Vector3 offset, out Vector2 pixel)
        {
            var clip = Vector4.Transform(new Vector4(offset, 1f), ViewProjection);
            // W is the depth in front of the eye; rejecting 0.15 and below keeps points behind the
            // camera from mirroring into view and avoids a division by zero.
            if (clip.W <= NearClip * 0.5f)
            {
                pixel = default;
                return false;
            }
            pixel = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Width, (0.5f - clip.Y / clip.W * 0.5f) * Height);
            return true;
        }
    }

    public static (float Tilt, float FieldOfView) Solve(float pitch, float referenceFieldOfView, float distance, int width, int height,
        UiRect cover, ReachShape[] creatures, float bodyHeight)
    {
        var ring = new ReachShape(FollowFraming.ReferenceReach(referenceFieldOfView) * distance);
        float lo = MinFieldOfView, hi = MaxFieldOfView;
        var best = Aimed(pitch, distance, width, height, ring, bodyHeight, cover, hi);
        // When even 110 degrees cannot hold everything, that widest view is the answer and no
        // search runs.
        if (!HoldsAll(best, ring, creatures, cover)) return (best.Tilt, best.FieldOfView);
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var aimed = Aimed(pitch, distance, width, height, ring, bodyHeight, cover, mid);
            // The upper bound only moves to a field of view that passed, and best moves with it:
            // if 59 passes, 33.5 is tried next, otherwise 84.5.
            if (HoldsAll(aimed, ring, creatures, cover))
            {
                hi = mid;
                best = aimed;
            }
            else lo = mid;
        }
        return (best.Tilt, best.FieldOfView);
    }

    private static bool HoldsAll(in View view, ReachShape ring, ReachShape[] creatures, UiRect cover)
    {
        if (!Holds(view, ring, cover)) return false;
        foreach (var c in creatures)
            if (!Holds(view, c, cover)) return false;
        return true;
    }

    private static bool Holds(in View view, ReachShape s, UiRect cover)
    {
        for (int i = 0; i < FollowFraming.Directions; i++)
        {
            float rad = i * 360f / FollowFraming.Directions * Mathf.Deg2Rad;
            var along = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
            var across = new Vector3(along.Z, 0f, -along.X);
            var centre = along * s.Distance;
            // Bit 0 picks the end along the direction, bit 1 the side and bit 2 the height: corner
            // 5 is the far end, negative side, at the top.
            for (int corner = 0; corner < 8; corner++)
            {
                var p = centre
                    + along * ((corner & 1) == 0 ? -s.HalfLength : s.HalfLength)
                    + across * ((corner & 2) == 0 ? -s.HalfWidth : s.HalfWidth)
                    + new Vector3(0f, (corner & 4) == 0 ? 0f : s.Height, 0f);
                if (!view.TryProject(p, out var pixel) || !FollowFraming.IsFree(pixel, view.Width, view.Height, cover)) return false;
            }
        }
        return true;
    }

    private static View Aimed(float pitch, float distance, int width, int height, ReachShape ring, float bodyHeight, UiRect cover, float fieldOfView)
    {
        var probe = new View(pitch, 0f, MaxFieldOfView, distance, width, height);
        // The cover lowers the goal only if it reaches into the middle half of the window: with
        // its bottom at 260 of 1170 pixels the goal is 715, without it 585.
        float top = !cover.IsEmpty && cover.X < probe.Width * 0.75f && cover.Right > probe.Width * 0.25f ? cover.Bottom : 0f;
        float goal = (top + probe.Height) * 0.5f;
        float lo = MinTilt, hi = MaxTilt;
        var aimed = new View(pitch, 0f, fieldOfView, distance, width, height);
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            aimed = new View(pitch, mid, fieldOfView, distance, width, height);
            aimed.TryProject(new Vector3(0f, 0f, ring.Distance), out var far);
            aimed.TryProject(new Vector3(0f, 0f, -ring.Distance), out var near);
            aimed.TryProject(Vector3.Zero, out var feet);
            aimed.TryProject(new Vector3(0f, bodyHeight, 0f), out var head);
            // Pixel Y grows downward and more tilt moves points down, so the tilt rises while the
            // higher of the two midpoints, ring or body, is still above the goal.
            if (MathF.Min((far.Y + near.Y) * 0.5f, (feet.Y + head.Y) * 0.5f) < goal) lo = mid;
            else hi = mid;
        }
        return aimed;
    }
}
