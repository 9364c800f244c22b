using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;

namespace Sauria.Content;

/// <summary>The scene-wide look of the world from content/world.json: sky, ambient light, fog, shadow strength,
/// the sun, and the sea that the chunk islands stand in.</summary>
public static class WorldDressing
{
    public const string SunName = "Sun";
    public const string SeaName = "Sea";
    // The sea spans the whole world (the line runs up +z, the dragons' islands lie to the west) in cells small
    // enough that the fog, worked out per vertex, fades it smoothly rather than across one huge triangle.
    private static readonly System.Numerics.Vector2 s_seaSize = new(1400f, 2000f);
    private static readonly System.Numerics.Vector3 s_seaCenter = new(-80f, 0f, 620f);
    private const float SeaCell = 20f;
    private static readonly (int X, int Y) SeaTiles = (14, 20);
    private static readonly System.Numerics.Vector2 s_seaRipples = new(70f, 100f);

    /// <summary>The ripple texture's scale on one sea tile: it repeats a whole number of times over each, so the tiles meet seamlessly.</summary>
    public static System.Numerics.Vector2 SeaTileTextureScale => new(s_seaRipples.X / SeaTiles.X, s_seaRipples.Y / SeaTiles.Y);

    public static void Apply(Scene scene, ContentAssets assets)
    {
        var w = assets.World;
        var settings = scene.System<RenderSettings>();
        settings.SkyColor = w.Sky;
        settings.FogColor = w.Fog;
        settings.FogStart = w.FogStart;
        settings.FogEnd = w.FogEnd;
        settings.FogEnabled = true;
        settings.AmbientColor = w.Ambient;
        settings.AmbientGroundColor = w.AmbientGround;
        settings.ShadowStrength = w.ShadowStrength;
        settings.GroundHeight = 0f;

        var sun = scene.CreateObject(SunName);
        sun.Transform.Rotation = Mathf.Euler(w.SunAngles.X, w.SunAngles.Y, 0);
        var light = sun.AddComponent<Light>();
        light.Color = w.SunColor;
        light.Intensity = w.SunIntensity;

        var sea = scene.CreateObject(SeaName);
        sea.Transform.Position = s_seaCenter + new Vector3(0, w.SeaHeight, 0);
        // In tiles, one shared mesh for all, so the renderer draws only the few in view.
        float tileX = s_seaSize.X / SeaTiles.X, tileZ = s_seaSize.Y / SeaTiles.Y;
        var tile = MeshFactory.Plane(tileX, tileZ, (int)(tileX / SeaCell), (int)(tileZ / SeaCell));
        for (int x = 0; x < SeaTiles.X; x++)
            for (int z = 0; z < SeaTiles.Y; z++)
            {
                var piece = scene.CreateObject(SeaName + " tile", sea.Transform);
                piece.Transform.LocalPosition = new Vector3((x + 0.5f) * tileX - s_seaSize.X * 0.5f, 0, (z + 0.5f) * tileZ - s_seaSize.Y * 0.5f);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = tile;
                r.SharedMaterial = assets.Sea;
                r.CastShadows = false;
                r.IsStatic = true;
            }
    }

    /// <summary>A camera object tagged as the main camera, looking down at <paramref name="pitch"/> degrees.</summary>
    public static Camera AddCamera(Scene scene, string name, Vector3 position, float pitch, float yaw, float fieldOfView, Color background, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Tag = Camera.MainCameraTag;
        go.Transform.Rotation = Mathf.Euler(pitch, yaw, 0);
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = background;
        camera.FarClip = 600f;
        camera.IsMain = true;
        return camera;
    }
}
