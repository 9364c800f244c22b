using System.Numerics;
using System.Runtime.CompilerServices;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var view = new FollowView(pitch, 0f, MaxFieldOfView, distance, width, height);
        float lo = MinFieldOfView, hi = MaxFieldOfView;
        var best = Aimed(view, ring, bodyHeight, cover, hi);
        if (!HoldsAll(best, ring, creatures, cover)) return best;
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var aimed = Aimed(view, ring, bodyHeight, cover, mid);
            if (HoldsAll(aimed, ring, creatures, cover))
            {
                hi = mid;
                best = aimed;
            }
            else lo = mid;
        }
        return best;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool HoldsAll(in FollowView view, in ReachShape ring, ReadOnlySpan<ReachShape> creatures, in UiRect cover)
    {
        if (!Holds(view, ring, cover, out _)) return false;
        for (int i = 0; i < creatures.Length; i++)
            if (!Holds(view, creatures[i], cover, out _)) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static FollowView Aimed(in FollowView view, in ReachShape ring, float bodyHeight, in UiRect cover, float fieldOfView)
    {
        // The free band's middle, under the card when the card sits over the middle of the window.
        float top = !cover.IsEmpty && cover.X < view.Width * 0.75f && cover.Right > view.Width * 0.25f ? cover.Bottom : 0f;
        float goal = (top + view.Height) * 0.5f;
        float lo = MinTilt, hi = MaxTilt;
        var aimed = view.With(0f, fieldOfView);
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            aimed = view.With(mid, fieldOfView);
            // Tilting up moves everything down the window. Whichever of the ring's middle and the body's middle is
            // higher goes to the band's middle, so the body never sits above it.
            if (MathF.Min(RingMiddle(aimed, ring), BodyMiddle(aimed, bodyHeight)) < goal) lo = mid;
            else hi = mid;
        }
        return aimed;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RingMiddle(in FollowView view, in ReachShape ring)
    {
        view.TryProject(new Vector3(0f, 0f, ring.Distance), out var far);
        view.TryProject(new Vector3(0f, 0f, -ring.Distance), out var near);
        return (far.Y + near.Y) * 0.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float BodyMiddle(in FollowView view, float bodyHeight)
    {
        view.TryProject(Vector3.Zero, out var feet);
        view.TryProject(new Vector3(0f, bodyHeight, 0f), out var top);
        return (feet.Y + top.Y) * 0.5f;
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
        var across = new Vector3(along.Z, 0f, -along.X);
        var centre = along * s.Distance;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = centre
                + along * ((corner & 1) == 0 ? -s.HalfLength : s.HalfLength)
                + across * ((corner & 2) == 0 ? -s.HalfWidth : s.HalfWidth)
                + new Vector3(0f, (corner & 4) == 0 ? 0f : s.Height, 0f);
            if (!view.TryProject(p, out var pixel) || !IsFree(pixel, view.Width, view.Height, cover)) return false;
        }
        return true;
    }
}
