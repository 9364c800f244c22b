using System.Numerics;
using Sauria.Engine.Mathematics;

namespace Sauria.Content;

/// <summary>Scene-wide look and tuning from content/world.json.</summary>
public sealed class WorldDef
{
    public required Color Sky { get; init; }
    public required Color Fog { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color Ambient { get; init; }
    public required Color AmbientGround { get; init; }
    public required float ShadowStrength { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    /// <summary>Pitch and yaw of the sun in degrees.</summary>
    public required Vector2 SunAngles { get; init; }
    public required Color Sea { get; init; }
    public required Color SeaCrest { get; init; }
    public required float SeaHeight { get; init; }
    public required float CameraPitch { get; init; }
    /// <summary>Vertical field of view of the reference portrait window; other windows are framed to match it.</summary>
    public required float CameraFieldOfView { get; init; }
    public required float WinDelay { get; init; }
    public required float LoseDelay { get; init; }
    public required float BridgeLength { get; init; }
    public required float BridgeWidth { get; init; }
    /// <summary>Height of the lagoon water's navigation surface (the swimmers' floor).</summary>
    public required float WaterLevel { get; init; }
    /// <summary>Navigation area of water surfaces.</summary>
    public required int WaterArea { get; init; }
    public required PlacementDef Placement { get; init; }
    public required CannonDef Cannons { get; init; }
    public required EatPuffDef EatPuff { get; init; }
    public required Dictionary<string, ThemeDef> Themes { get; init; }
}
