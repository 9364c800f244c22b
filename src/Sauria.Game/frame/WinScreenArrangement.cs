using System.Numerics;
using Sauria.Engine.UI;

namespace Tamblor;

/// <summary>
/// Where the win screen puts its widgets on a canvas of a given size (reference units, y down), so that the dinosaur
/// just won with has a stage of its own that nothing covers: the dragon offer, the title and its subtitle along the
/// top, the Next button along the bottom, and between them the stage the camera frames the dinosaur in. The dragon
/// badge stands between the title and the stage on a tall canvas, and beside the stage, at the dinosaur's height, on a
/// wide one, where the sides would otherwise be empty ground. While no badge is shown the stage has its room too.
/// </summary>
public readonly record struct WinScreenArrangement(bool Wide, float OfferY, float TitleY, float SubtitleY, Vector2 BadgeCentre, float NextY, UiRect Stage)
{
    /// <summary>Sizes of the widgets placed, reference units (the badge is the dragon logo with its name).</summary>
    public const float OfferHeight = 240f;
    public const float TitleHeight = 280f;
    public const float SubtitleHeight = 100f;
    public const float NextHeight = 240f;
    public static readonly Vector2 BadgeSize = new(520f, 640f);

    /// <summary>Room kept along the window's edges; the bottom one is larger, clear of a phone's gesture bar.</summary>
    public const float EdgeMargin = 60f;
    public const float BottomMargin = 100f;

    /// <summary>Space between neighbouring widgets, and between them and the stage.</summary>
    public const float Gap = 24f;

    /// <summary>A canvas at least this wide for its height puts the badge beside the stage.</summary>
    public const float WideAspect = 0.75f;

    /// <summary>How far the badge stands out from the middle of a wide canvas, in stage heights: about where a long
    /// dinosaur, framed to fill the stage's height, ends.</summary>
    public const float BadgeReach = 0.6f;

    /// <summary>The arrangement for a canvas of <paramref name="canvas"/> units. Without a badge on screen the stage
    /// takes the room the badge would have had.</summary>
    public static WinScreenArrangement For(Vector2 canvas, bool badgeShown = true)
    {
        float w = MathF.Max(1f, canvas.X), h = MathF.Max(1f, canvas.Y);
        float offerY = EdgeMargin + OfferHeight * 0.5f;
        float titleY = EdgeMargin + OfferHeight + Gap + TitleHeight * 0.5f;
        float subtitleY = titleY + TitleHeight * 0.5f + Gap * 0.5f + SubtitleHeight * 0.5f;
        float bandBottom = subtitleY + SubtitleHeight * 0.5f + Gap;
        float nextY = h - BottomMargin - NextHeight * 0.5f;
        float stageBottom = nextY - NextHeight * 0.5f - Gap;

        bool wide = w >= h * WideAspect;
        if (!wide)
        {
            var badge = new Vector2(w * 0.5f, bandBottom + BadgeSize.Y * 0.5f);
            float top = badgeShown ? bandBottom + BadgeSize.Y + Gap : bandBottom;
            var stage = new UiRect(EdgeMargin, top, w - 2f * EdgeMargin, MathF.Max(0f, stageBottom - top));
            return new WinScreenArrangement(false, offerY, titleY, subtitleY, badge, nextY, stage);
        }

        float stageHeight = MathF.Max(0f, stageBottom - bandBottom);
        float half = BadgeSize.X * 0.5f;
        float badgeX = MathF.Max(EdgeMargin + half, w * 0.5f - stageHeight * BadgeReach - Gap - half);
        float side = badgeShown ? badgeX + half + Gap : EdgeMargin;
        var wideStage = new UiRect(side, bandBottom, MathF.Max(0f, w - 2f * side), stageHeight);
        var wideBadge = new Vector2(badgeX, bandBottom + stageHeight * 0.5f);
        return new WinScreenArrangement(true, offerY, titleY, subtitleY, wideBadge, nextY, wideStage);
    }
}
