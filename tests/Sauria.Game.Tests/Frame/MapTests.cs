/*
 * Checks that SetMapNoWater swaps a chunk's two water pieces for its two ground pieces, and that
 * it does so only when all four are present. Pieces reads their active flags in the order water,
 * water, ground, ground.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Tamblor;
using Xunit;

namespace Sauria.Game.Tests.Frame;

public sealed class MapTests
{
    private static bool[] Pieces(Map map) => new[]
    {
        map.WaterSeparation!.ActiveSelf, map.WaterGeyser!.ActiveSelf, map.GroundSeparation!.ActiveSelf, map.GroundFakeMap0!.ActiveSelf,
    };

    [Fact]
    public void WithoutWaterTheWaterPiecesGoAndTheGroundPiecesCome()
    {
        var map = GameFixture.ChunkTemplate("Chunk", Vector3.Zero);
        Assert.Equal(new[] { true, true, false, false }, Pieces(map));
        map.SetMapNoWater();
        Assert.Equal(new[] { false, false, true, true }, Pieces(map));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AChunkMissingAnyPieceIsLeftAsItIs(int missing)
    {
        var map = GameFixture.ChunkTemplate("Chunk", Vector3.Zero);
        var pieces = new GameObject?[] { map.WaterSeparation, map.WaterGeyser, map.GroundSeparation, map.GroundFakeMap0 };
        // The copy keeps a reference to the piece that is about to be replaced by null, so its
        // flag can still be read at the end.
        var kept = (GameObject?[])pieces.Clone();
        pieces[missing] = null;
        map.SetWaterScenery(pieces[0], pieces[1], pieces[2], pieces[3]);

        map.SetMapNoWater();

        Assert.Equal(new[] { true, true, false, false }, kept.Select(p => p!.ActiveSelf));
    }
}
