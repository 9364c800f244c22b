using System.Numerics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// How the follow camera frames the dinosaur on the win screen: its body, a box given by corners relative to its feet,
/// is centred in the stage the screen leaves free and fills at most <see cref="Fill"/> of it, so a big dinosaur is seen
/// whole, under the title and above the Next button, and a small one is brought a little closer. Only the tilt and the
/// field of view change; the camera stays where it follows from.
/// </summary>
public static class WinFraming
{
    /// <summary>The most of the stage's height and width the body may take.</summary>
    public const float Fill = 0.86f;

    /// <summary>The narrowest field of view, as a share of the one of play: a small dinosaur is brought at most this
    /// much closer, so the picture stays the world the player just walked.</summary>
    public const float MaxZoomIn = 0.75f;

    private const float MaxFieldOfView = 110f;
    private const float MinTilt = -35f;
    private const float MaxTilt = 45f;
    private const int Steps = 28;

    /// <summary>The view of <paramref name="play"/> re-aimed and widened (or narrowed) so the box of
    /// <paramref name="corners"/> sits in the middle of <paramref name="stage"/> (window pixels) and fits it. When no
    /// field of view fits, the widest one, centred.</summary>
    public static FollowView Solve(in FollowView play, ReadOnlySpan<Vector3> corners, in UiRect stage)
    {
        if (corners.Length == 0 || stage.IsEmpty) return play;
        float lo = play.FieldOfView * MaxZoomIn, hi = MaxFieldOfView;
        var best = Centred(play, corners, stage, hi);
        if (!Fits(best, corners, stage)) return best;
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var aimed = Centred(play, corners, stage, mid);
            if (Fits(aimed, corners, stage))
            {
                hi = mid;
                best = aimed;
            }
            else lo = mid;
        }
        return best;
    }

    /// <summary>The window rect the corners project to, or empty when one is behind the camera.</summary>
    public static UiRect Box(in FollowView view, ReadOnlySpan<Vector3> corners)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            if (!view.TryProject(corners[i], out var p)) return UiRect.Empty;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return corners.Length == 0 ? UiRect.Empty : new UiRect(left, top, right - left, bottom - top);
    }

    private static bool Fits(in FollowView view, ReadOnlySpan<Vector3> corners, in UiRect stage)
    {
        var box = Box(view, corners);
        if (box.IsEmpty) return false;
        float w = stage.Width * Fill, h = stage.Height * Fill;
        var room = new UiRect(stage.Center.X - w * 0.5f, stage.Center.Y - h * 0.5f, w, h);
        return box.X >= room.X && box.Right <= room.Right && box.Y >= room.Y && box.Bottom <= room.Bottom;
    }

    private static FollowView Centred(in FollowView play, ReadOnlySpan<Vector3> corners, in UiRect stage, float fieldOfView)
    {
        float goal = stage.Center.Y;
        float lo = MinTilt, hi = MaxTilt;
        var aimed = play.With(0f, fieldOfView);
        for (int i = 0; i < Steps; i++)
        {
            float mid = (lo + hi) * 0.5f;
            aimed = play.With(mid, fieldOfView);
            var box = Box(aimed, corners);
            // Tilting up moves everything down the window; a box partly behind the camera needs the camera up.
            if (box.IsEmpty || box.Center.Y < goal) lo = mid;
            else hi = mid;
        }
        return aimed;
    }
}
