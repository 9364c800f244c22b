using System.Numerics;

namespace Sauria.Engine.UI;

/// <summary>The pure layout maths of the UI: canvas scale, anchored rectangles, alignment, aspect and fill cuts.
/// All rectangles have y growing downwards.</summary>
public static class UiLayout
{
    /// <summary>Window pixels per reference unit for a window of <paramref name="screen"/> pixels.</summary>
    public static float CanvasScale(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float sw = screen.X / reference.X, sh = screen.Y / reference.Y;
        switch (mode)
        {
            case CanvasScaleMode.Fit: return MathF.Min(sw, sh);
            case CanvasScaleMode.Fill: return MathF.Max(sw, sh);
            default:
                // Blending in log space keeps a 2x wider and a 2x taller window symmetric around match 0.5.
                float m = Math.Clamp(match, 0f, 1f);
                return MathF.Pow(2f, MathF.Log2(sw) * (1f - m) + MathF.Log2(sh) * m);
        }
    }

    /// <summary>The rectangle of an element inside <paramref name="parent"/>: anchors are fractions of the parent
    /// (y = 0 at its top), the pivot a fraction of the element, the anchored position the pivot's offset from the
    /// anchor point, and the size delta what is added to the anchors' span.</summary>
    public static UiRect ComputeRect(in UiRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        float ax0 = parent.X + parent.Width * anchorMin.X, ay0 = parent.Y + parent.Height * anchorMin.Y;
        float ax1 = parent.X + parent.Width * anchorMax.X, ay1 = parent.Y + parent.Height * anchorMax.Y;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new UiRect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>A box of <paramref name="size"/> placed inside <paramref name="container"/> by the alignment.</summary>
    public static UiRect Align(in UiRect container, Vector2 size, UiAlignment alignment)
    {
        var f = AlignmentFactors(alignment);
        return new UiRect(container.X + (container.Width - size.X) * f.X, container.Y + (container.Height - size.Y) * f.Y, size.X, size.Y);
    }

    /// <summary>0, 0.5 or 1 along each axis (x from the left, y from the top).</summary>
    public static Vector2 AlignmentFactors(UiAlignment alignment)
    {
        int i = (int)alignment;
        return new Vector2((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    /// <summary>The largest centred rectangle of width/height <paramref name="aspect"/> inside <paramref name="rect"/>.</summary>
    public static UiRect FitAspect(in UiRect rect, float aspect)
    {
        if (aspect <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height) { h = rect.Height; w = h * aspect; }
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>Cuts a straight fill: the part of <paramref name="rect"/> and of its texture area <paramref name="uv"/>
    /// that a horizontal or vertical fill of <paramref name="amount"/> shows. Other methods leave both whole.</summary>
    public static void CutFill(ImageFillMethod method, float amount, int origin, ref UiRect rect, ref UiRect uv)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        if (method == ImageFillMethod.Horizontal)
        {
            float cut = 1f - a;
            if (origin == 1)
            {
                rect = new UiRect(rect.X + rect.Width * cut, rect.Y, rect.Width * a, rect.Height);
                uv = new UiRect(uv.X + uv.Width * cut, uv.Y, uv.Width * a, uv.Height);
            }
            else
            {
                rect = rect with { Width = rect.Width * a };
                uv = uv with { Width = uv.Width * a };
            }
        }
        else if (method == ImageFillMethod.Vertical)
        {
            float cut = 1f - a;
            if (origin == 1)
            {
                rect = rect with { Height = rect.Height * a };
                uv = uv with { Height = uv.Height * a };
            }
            else
            {
                // Origin 0 grows from the bottom, so the kept part is the lower one (y grows downwards).
                rect = new UiRect(rect.X, rect.Y + rect.Height * cut, rect.Width, rect.Height * a);
                uv = new UiRect(uv.X, uv.Y + uv.Height * cut, uv.Width, uv.Height * a);
            }
        }
    }
}
