/*
 * Keeps the demo's colours in one place, with channels from 0 to 1 and an optional fourth for
 * opacity. DemoModels writes some into mesh vertices and DemoScene gives others to materials,
 * lights' surroundings and the HUD.
 */
using Sauria.Engine.Mathematics;

namespace Sauria.Desktop.Demo;

/// <summary>The bright, saturated colours of the demo world.</summary>
internal static class DemoPalette
{
    public static readonly Color Grass = new(0.42f, 0.78f, 0.29f);
    /// <summary>
    /// Paler than Grass because it goes into the ground's noise texture, on a material that already
    /// carries Grass.
    /// </summary>
    public static readonly Color GrassDark = new(0.80f, 0.92f, 0.70f);
    public static readonly Color GrassLight = new(1f, 1f, 1f);
    public static readonly Color Sand = new(0.98f, 0.86f, 0.58f);
    public static readonly Color Water = new(0.25f, 0.66f, 0.95f);
    public static readonly Color WaterCrest = new(0.75f, 0.93f, 1f);
    public static readonly Color Trunk = new(0.56f, 0.36f, 0.22f);
    public static readonly Color Leaves = new(0.20f, 0.66f, 0.30f);
    public static readonly Color LeavesLight = new(0.40f, 0.80f, 0.32f);
    public static readonly Color Rock = new(0.66f, 0.68f, 0.74f);
    public static readonly Color Bush = new(0.30f, 0.72f, 0.36f);
    public static readonly Color Flower = new(1f, 0.45f, 0.62f);
    public static readonly Color DinoGreen = new(0.45f, 0.85f, 0.35f);
    public static readonly Color DinoBelly = new(0.98f, 0.92f, 0.62f);
    public static readonly Color DinoOrange = new(1f, 0.58f, 0.22f);
    public static readonly Color DinoSpikes = new(0.95f, 0.35f, 0.30f);
    public static readonly Color Eye = new(0.08f, 0.08f, 0.12f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    public static readonly Color Crystal = new(1f, 0.45f, 0.85f);
    public static readonly Color CrystalGlow = new(0.75f, 0.25f, 0.6f);
    public static readonly Color Sky = new(0.55f, 0.82f, 0.99f);
    public static readonly Color Fog = new(0.72f, 0.88f, 0.99f);
    /// <summary>
    /// Also handed to the demo's layout report, which prints it in steps of 255: (1, 0.55, 0.13)
    /// becomes 255 140 33.
    /// </summary>
    public static readonly Color Button = new(1f, 0.55f, 0.13f);
    public static readonly Color BarBack = new(0.12f, 0.16f, 0.24f, 0.75f);
    public static readonly Color BarFill = new(0.55f, 0.90f, 0.25f);
    public static readonly Color Outline = new(1f, 0.95f, 0.3f);
}
