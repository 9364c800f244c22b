using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Sauria.Engine.Mathematics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// How the follow camera frames the dinosaur in a window: the free part of the window is all of it but the HUD card and
/// the strip above it (the back and evolve buttons live there); a creature is in view when every corner of its box
/// projects into the free part. <see cref="Solve"/> picks the tilt that centres the dinosaur's surroundings in the free
/// part, lowered when needed so the free part ahead of the dinosaur's head is at least as tall as the part behind its
/// feet (a player walks forward, and a big dinosaur's body would otherwise fill the view ahead), and the narrowest field of view that still holds a ring of the width the reference portrait window shows at
/// the dinosaur, so any window shape frames the dinosaur and the predators' reach as the phone does and spends what
/// it has to spare on the sides.
/// </summary>
public static class FollowFraming
{
    /// <summary>The portrait window the content is tuned for.</summary>
    public const int ReferenceWidth = UiSystem.DefaultScreenWidth;
    public const int ReferenceHeight = UiSystem.DefaultScreenHeight;

    /// <summary>Directions around the dinosaur that are tried: every 5 degrees.</summary>
    public const int Directions = 72;

    /// <summary>Pixels kept clear along the window's edges and below the card.</summary>
    public const float EdgeMargin = 4f;

    private const float MinFieldOfView = 8f;
    private const float MaxFieldOfView = 110f;
    private const float MinTilt = -25f;
    private const float MaxTilt = 35f;
    private const int Steps = 28;

    // The unit ground direction of each one tried, worked out once: a level change solves the framing and is short of time.
    private static readonly Vector3[] DirectionAlong = MakeDirections();

    /// <summary>The ground half-width the reference window shows at the dinosaur with <paramref name="fieldOfView"/>,
    /// in units of the camera distance: the ring every window is asked to hold.</summary>
    public static float ReferenceReach(float fieldOfView) =>
        MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * ReferenceWidth / ReferenceHeight;

    /// <summary>The window point is free: inside the window and off the card and the strip above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static bool IsFree(Vector2 p, int width, int height, in UiRect cover)
    {
        if (p.X < EdgeMargin || p.Y < EdgeMargin || p.X > width - EdgeMargin || p.Y > height - EdgeMargin) return false;
        if (cover.IsEmpty) return true;
        return !(p.X >= cover.X - EdgeMargin && p.X <= cover.Right + EdgeMargin && p.Y <= cover.Bottom + EdgeMargin);
    }

    /// <summary>True when <paramref name="shape"/> is in view in every direction; otherwise the first direction
    /// (degrees, 0 = straight ahead, clockwise from above) where it is not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Holds(in FollowView view, in ReachShape shape, in UiRect cover, out float failingAngle)
    {
        for (int i = 0; i < Directions; i++)
        {
            if (!HoldsAt(view, shape, cover, DirectionAlong[i]))
            {
                failingAngle = i * 360f / Directions;
                return false;
            }
        }
        failingAngle = float.NaN;
        return true;
    }

    /// <summary>The tilt and field of view for a window: the tilt centres the dinosaur's surroundings between the
    /// card and the bottom edge, or lower, so that the window shows at least as much ahead of the top of its body
    /// (<paramref name="bodyHeight"/> above its feet) as behind its feet; the field of view is the narrowest that holds
    /// the reference ring and every one of <paramref name="creatures"/> (the predators of the level at their waking
    /// distance).</summary>
    // Solved once a level change, too seldom for tiered compilation to optimise it in time, and it holds up the change:
    // it and the tests it runs are compiled optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static FollowView Solve(float pitch, float referenceFieldOfView, float distance, int width, int height, in UiRect cover,
        ReadOnlySpan<ReachShape> creatures, float bodyHeight)
    {
        var ring = new ReachShape(ReferenceReach(referenceFieldOfView) * distance);
        var rig = new FollowRig(pitch, distance, width, height);
        int room = FramingPoints.Room(Directions * 8 * (1 + creatures.Length));
        var components = ArrayPool<float>.Shared.Rent(room);
        try
        {
            var points = new FramingPoints(components, Gather(ring, creatures, components));
            var area = new FreeArea(rig.Width, rig.Height, cover);
            // A view that fails mostly fails where the one tried before it did: the test starts there, so a failing
            // view is told after a group or two of points instead of hundreds.
            int start = 0;
            // The tilt search takes much the same steps for each field of view tried, more so as they close in: the
            // look of the tilt tried at each step is kept for the next search.
            Span<float> tilts = stackalloc float[Steps];
            Span<Matrix4x4> looks = stackalloc Matrix4x4[Steps];
            tilts.Fill(float.NaN);
            float lo = MinFieldOfView, hi = MaxFieldOfView;
            var best = Aimed(rig, ring, bodyHeight, cover, hi, tilts, looks);
            if (!HoldsAll(best, points, area, ref start)) return best;
            bool loTried = false;
            for (int i = 0; i < Steps; i++)
            {
                float mid = (lo + hi) * 0.5f;
                // Once the bounds are neighbouring floats, every step left tries a view already tried, with the
                // same outcome: nothing would move.
                if (mid == hi || (mid == lo && loTried)) break;
                var aimed = Aimed(rig, ring, bodyHeight, cover, mid, tilts, looks);
                if (HoldsAll(aimed, points, area, ref start))
                {
                    hi = mid;
                    best = aimed;
                }
                else
                {
                    lo = mid;
                    loTried = true;
                }
            }
            return best;
        }
        finally
        {
            ArrayPool<float>.Shared.Return(components);
        }
    }

    /// <summary>The shortest distance at which <paramref name="shape"/> is held with the tilt and field of view of
    /// <paramref name="view"/>, or NaN when none up to <paramref name="maxDistance"/> is.</summary>
    public static float DistanceNeeded(in FollowView view, in ReachShape shape, in UiRect cover, float maxDistance)
    {
        if (!Holds(view.At(maxDistance), shape, cover, out _)) return float.NaN;
        float lo = 0.5f, hi = maxDistance;
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Holds(view.At(mid), shape, cover, out _)) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    // Every corner of the ring and of the creatures' boxes in every direction, each point once: a box with no length,
    // width or height has corners that fall together (the same but for the sign of a zero, which lands on the same
    // pixel), and the ring is one point a direction. Returns the count.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Gather(in ReachShape ring, ReadOnlySpan<ReachShape> creatures, Span<float> components)
    {
        int count = 0;
        for (int s = -1; s < creatures.Length; s++)
        {
            var shape = s < 0 ? ring : creatures[s];
            int same = (shape.HalfLength == 0f ? 1 : 0) | (shape.HalfWidth == 0f ? 2 : 0) | (shape.Height == 0f ? 4 : 0);
            for (int i = 0; i < Directions; i++)
                for (int corner = 0; corner < 8; corner++)
                    if ((corner & same) == 0) FramingPoints.Put(components, count++, Corner(shape, DirectionAlong[i], corner));
        }
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool HoldsAll(in FollowView view, in FramingPoints points, in FreeArea area, ref int start)
    {
        for (int g = start; g < points.Groups; g++)
        {
            if (!GroupHolds(view, points, area, g))
            {
                start = g;
                return false;
            }
        }
        for (int g = 0; g < start; g++)
        {
            if (!GroupHolds(view, points, area, g))
            {
                start = g;
                return false;
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    private static bool GroupHolds(in FollowView view, in FramingPoints points, in FreeArea area, int group)
    {
        var behind = view.Project(points.X(group), points.Y(group), points.Z(group), out var column, out var row);
        return (behind | area.NotFree(column, row)).AsInt32() == Vector128<int>.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    private static bool IsInView(in FollowView view, Vector3 point, in UiRect cover) =>
        view.TryProject(point, out var pixel) && IsFree(pixel, view.Width, view.Height, cover);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static FollowView Aimed(in FollowRig rig, in ReachShape ring, float bodyHeight, in UiRect cover, float fieldOfView,
        Span<float> tilts, Span<Matrix4x4> looks)
    {
        // The free band's middle, under the card when the card sits over the middle of the window.
        float top = !cover.IsEmpty && cover.X < rig.Width * 0.75f && cover.Right > rig.Width * 0.25f ? cover.Bottom : 0f;
        float goal = (top + rig.Height) * 0.5f;
        var projection = FollowView.Projection(fieldOfView, rig.Width, rig.Height);
        float lo = MinTilt, hi = MaxTilt;
        bool loTried = false, hiTried = false;
        // The ring's far and near points, the feet and the top of the body: their rows give the two middles.
        var y = Vector128.Create(0f, 0f, 0f, bodyHeight);
        var z = Vector128.Create(ring.Distance, -ring.Distance, 0f, 0f);
        FollowView aimed = default;
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            // Neighbouring bounds, both tried: every step left would try this tilt again and keep both bounds.
            if ((mid == lo && loTried) || (mid == hi && hiTried)) return new FollowView(rig, mid, fieldOfView, projection);
            if (BitConverter.SingleToInt32Bits(tilts[i]) != BitConverter.SingleToInt32Bits(mid))
            {
                tilts[i] = mid;
                looks[i] = rig.Look(mid);
            }
            aimed = new FollowView(rig, mid, fieldOfView, looks[i], projection);
            // Tilting up moves everything down the window. Whichever of the ring's middle and the body's middle is
            // higher goes to the band's middle, so the body never sits above it.
            var rows = MiddleRows(aimed, y, z);
            float ringMiddle = (rows.GetElement(0) + rows.GetElement(1)) * 0.5f;
            float bodyMiddle = (rows.GetElement(2) + rows.GetElement(3)) * 0.5f;
            if (MathF.Min(ringMiddle, bodyMiddle) < goal)
            {
                lo = mid;
                loTried = true;
            }
            else
            {
                hi = mid;
                hiTried = true;
            }
        }
        return aimed;
    }

    // The window rows of the ring's far and near points and of the dinosaur's feet and the top of its body, in that
    // order; 0 for one behind the camera.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> MiddleRows(in FollowView view, Vector128<float> y, Vector128<float> z)
    {
        var behind = view.Project(Vector128<float>.Zero, y, z, out _, out var row);
        return Vector128.ConditionalSelect(behind, Vector128<float>.Zero, row);
    }

    private static Vector3[] MakeDirections()
    {
        var along = new Vector3[Directions];
        for (int i = 0; i < Directions; i++)
        {
            float rad = i * 360f / Directions * Mathf.Deg2Rad;
            along[i] = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        }
        return along;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool HoldsAt(in FollowView view, in ReachShape s, in UiRect cover, Vector3 along)
    {
        for (int corner = 0; corner < 8; corner++)
            if (!IsInView(view, Corner(s, along, corner), cover)) return false;
        return true;
    }

    // Corner bit 0 picks the far or near end along the line to the dinosaur, bit 1 the side, bit 2 the top or the ground.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Corner(in ReachShape s, Vector3 along, int corner)
    {
        var across = new Vector3(along.Z, 0f, -along.X);
        var centre = along * s.Distance;
        return centre
            + along * ((corner & 1) == 0 ? -s.HalfLength : s.HalfLength)
            + across * ((corner & 2) == 0 ? -s.HalfWidth : s.HalfWidth)
            + new Vector3(0f, (corner & 4) == 0 ? 0f : s.Height, 0f);
    }
}
