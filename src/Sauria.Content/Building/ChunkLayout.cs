using System.Numerics;

namespace Sauria.Content;

/// <summary>
/// Where things go on a chunk, in its local space: the island top spans x from -W/2 to W/2 and z from 0 (the entrance
/// edge, where the previous chunk's bridge arrives) to D (the far edge, where this chunk's bridge leaves). Land lies
/// at y = 0; a lagoon's water surface (the swimmers' floor) at the world's water level.
/// </summary>
public sealed class ChunkLayout
{
    /// <summary>The ring of scenery between the island's edge and where walking stops.</summary>
    public const float Margin = 2f;
    /// <summary>Width of the land rim around a lagoon.</summary>
    public const float Rim = 3.5f;
    /// <summary>Length of a beach that slopes from the land into a lagoon.</summary>
    public const float Beach = 3f;

    public ChunkLayout(ChunkDef def, WorldDef world)
    {
        Def = def;
        Width = def.Size.X;
        Depth = def.Size.Y;
        BridgeLength = world.BridgeLength;
        BridgeWidth = world.BridgeWidth;
        WaterLevel = world.WaterLevel;
        Placement = world.Placement;
        HasLagoon = def.Water != ChunkWater.None;
        WaterEntry = def.Water is ChunkWater.LagoonWaterToWater or ChunkWater.LagoonWaterToLand;
        WaterExit = def.Water is ChunkWater.LagoonLandToWater or ChunkWater.LagoonWaterToWater;
        if (HasLagoon)
        {
            float z0 = WaterEntry ? Rim : Rim + 1f + Beach;
            float z1 = WaterExit ? Depth - Rim : Depth - Rim - 1f - Beach;
            Basin = new Rect(-Width * 0.5f + Rim, Width * 0.5f - Rim, z0, z1);
        }
        Walk = new Rect(-Width * 0.5f + Margin, Width * 0.5f - Margin, Margin, Depth - Margin);
        Spawn = HasLagoon ? new Vector3(0, WaterLevel, Basin.Z0 + 3f) : new Vector3(0, 0, Margin + 3f);
    }

    /// <summary>Length of a side ledge (a launch pad's or the return gate's) out from the play area.</summary>
    public const float LedgeLength = Margin - 0.3f;
    /// <summary>Width of a side ledge along the play area's edge.</summary>
    public const float LedgeWidth = 2.4f;

    /// <summary>The side (+1 right, -1 left) and depth of launch pad <paramref name="index"/>'s ledge.</summary>
    public (int Side, float Z) JumpPadLedge(int index)
    {
        int side = index % 2 == 0 ? 1 : -1;
        float z = Walk.Z0 + Walk.SizeZ * (0.4f + 0.35f * (index / 2) / MathF.Max(1, (Def.JumpPads - 1) / 2));
        return (side, z);
    }

    /// <summary>The depth of the return gate's ledge, on the left side.</summary>
    public float ReturnGateLedgeZ => Walk.Z0 + Walk.SizeZ * 0.62f;

    /// <summary>True when <paramref name="point"/> stands on or in front of a side ledge, where scenery would bar the way out.</summary>
    public bool OnSideLedge(Vector3 point, float clearance)
    {
        float half = LedgeWidth * 0.5f + clearance;
        bool right = point.X > Walk.X1 - clearance, left = point.X < Walk.X0 + clearance;
        if (!right && !left) return false;
        for (int i = 0; i < Def.JumpPads; i++)
        {
            var (side, z) = JumpPadLedge(i);
            if ((side > 0 ? right : left) && MathF.Abs(point.Z - z) < half) return true;
        }
        return Def.ReturnGate && left && MathF.Abs(point.Z - ReturnGateLedgeZ) < half;
    }

    public ChunkDef Def { get; }
    public float Width { get; }
    public float Depth { get; }
    public float BridgeLength { get; }
    public float BridgeWidth { get; }
    public float WaterLevel { get; }
    /// <summary>The room placed things keep from each other and from the spawn point.</summary>
    public PlacementDef Placement { get; }
    public bool HasLagoon { get; }
    /// <summary>Entered through a water channel.</summary>
    public bool WaterEntry { get; }
    /// <summary>Left through a water channel.</summary>
    public bool WaterExit { get; }
    /// <summary>The walkable land of a chunk without water.</summary>
    public Rect Walk { get; }
    /// <summary>The lagoon's water (lagoon chunks only).</summary>
    public Rect Basin { get; }
    /// <summary>Where the player starts on a fresh start.</summary>
    public Vector3 Spawn { get; }

    /// <summary>Height of the deck at the far edge (water channel or land bridge).</summary>
    public float ExitHeight => WaterExit ? WaterLevel : 0f;

    /// <summary>The area where the chunk's own food and predators go.</summary>
    public Rect PlayArea => HasLagoon ? Basin.Shrink(1f) : Walk.Shrink(0.5f);

    /// <summary>Height of the surface that <see cref="PlayArea"/> lies on.</summary>
    public float PlayHeight => HasLagoon ? WaterLevel : 0f;

    /// <summary>An axis-aligned rectangle on the ground (x0..x1, z0..z1).</summary>
    public readonly record struct Rect(float X0, float X1, float Z0, float Z1)
    {
        public float SizeX => X1 - X0;
        public float SizeZ => Z1 - Z0;
        public Vector3 Center(float y) => new((X0 + X1) * 0.5f, y, (Z0 + Z1) * 0.5f);
        public Rect Shrink(float by) => new(X0 + by, X1 - by, Z0 + by, Z1 - by);
        public bool Contains(float x, float z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;
    }
}
