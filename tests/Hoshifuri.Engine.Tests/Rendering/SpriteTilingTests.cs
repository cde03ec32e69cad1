using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Engine.Tests.Rendering;

public class SpriteTilingTests
{
    [Theory]
    [InlineData(10f, 2f, 5)]
    [InlineData(10.00001f, 2f, 5)] // rounding noise adds no sliver
    [InlineData(10.5f, 2f, 6)]
    [InlineData(0.5f, 2f, 1)]
    [InlineData(0f, 2f, 0)]
    [InlineData(3f, 0f, 0)]
    [InlineData(float.NaN, 2f, 0)]
    public void Copies_cover_the_length(float length, float tile, int count)
    {
        Assert.Equal(count, SpriteTiling.Count(length, tile));
    }

    [Theory]
    // From the low end (a beam anchored at its bottom): whole tiles from 0, the last one cut at its top.
    [InlineData(0, false, 0f, 2f, 0f, 1f)]
    [InlineData(2, false, 4f, 1f, 0f, 0.5f)]
    // From the high end: whole tiles from 5 down, the last one keeps its upper half at the bottom.
    [InlineData(0, true, 3f, 2f, 0f, 1f)]
    [InlineData(2, true, 0f, 1f, 0.5f, 1f)]
    public void Pieces_start_at_the_pivot_edge_and_the_far_one_is_cut(int k, bool fromHigh, float start, float size, float from, float to)
    {
        Assert.Equal((start, size, from, to), SpriteTiling.Piece(k, 5f, 2f, fromHigh));
    }
}
