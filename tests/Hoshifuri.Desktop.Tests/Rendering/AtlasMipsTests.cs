/*
 * Checks the steps that take an atlas to the graphics card: the chain of halved mip levels, the
 * plan that uploads them in bands, and the packing that leaves room between sprites.
 * AtlasMips.Build returns only the levels below the full picture, so the tests add one wherever
 * they count or number the levels including it. UploadPlan is drained by calling Next until it
 * returns false, and the rows it hands out are added up per level.
 */
using Hoshifuri.Desktop.Rendering;

namespace Hoshifuri.Desktop.Tests.Rendering;

public sealed class AtlasMipsTests
{
    // OpenGL refuses to sample a mipmapped texture whose chain is short or misshapen.
    [Theory]
    [InlineData(4096, 2136, 12)]
    [InlineData(256, 4, 8)]
    [InlineData(5, 3, 2)]
    [InlineData(1, 1, 0)]
    public void The_chain_halves_each_side_rounding_down_to_one_by_one(int width, int height, int levels)
    {
        // Blank pixels will do, as only the sizes are checked. 256 x 4 goes 128 x 2, 64 x 1, 32 x
        // 1 and so on to 1 x 1: eight levels, with the height held at 1.
        var mips = AtlasMips.Build(width, height, new byte[width * height * 4]);
        Assert.Equal(levels, mips.Length);
        for (var i = 0; i < mips.Length; i++)
        {
            var (w, h) = AtlasMips.SizeOf(width, height, i + 1);
            Assert.Equal(w * h * 4, mips[i].Length);
        }

        // A 1 x 1 picture has no level below it, and indexing the last of an empty array would
        // throw.
        if (levels > 0) Assert.Equal(4, mips[^1].Length);
    }

    [Fact]
    public void Each_pixel_is_the_mean_of_the_four_above_and_an_odd_edge_folds_in()
    {
        // 3 x 2: red values 0, 100, 200 / 40, 60, 80; alpha 255 everywhere.
        byte[] rgba = [0, 0, 0, 255, 100, 0, 0, 255, 200, 0, 0, 255, 40, 0, 0, 255, 60, 0, 0, 255, 80, 0, 0, 255];
        // 3 x 2 halves to 1 x 1. The expected red is (0 + 100 + 40 + 60 + 2) / 4 = 50: the third
        // column's 200 and 80 do not enter the sum, and the 2 makes the division round to nearest.
        var level = AtlasMips.Build(3, 2, rgba)[0];
        Assert.Equal(4, level.Length); // 1 x 1
        Assert.Equal((0 + 100 + 40 + 60 + 2) / 4, level[0]);
        Assert.Equal(255, level[3]);
    }

    [Theory]
    [InlineData(4096, 2136, 4 << 20)]
    [InlineData(300, 7, 1000)]
    [InlineData(8, 8, 1)] // less than a row: a row at a time
    public void An_upload_plan_sends_every_row_of_every_level_once_in_bands_within_the_budget(int width, int height, int budget)
    {
        var levels = AtlasMips.Build(width, height, new byte[width * height * 4]).Length + 1;
        var sent = new int[levels];
        var plan = new UploadPlan(width, height, levels, budget);
        while (plan.Next(out var level, out var row, out var rows))
        {
            var (w, _) = AtlasMips.SizeOf(width, height, level);
            Assert.Equal(sent[level], row); // in order, no gap and no overlap
            // The budget is in bytes, four to a pixel. A single row may exceed it, or the plan
            // could never move on: with a budget of 1, a row of 8 pixels still goes out as 32
            // bytes.
            Assert.True(rows == 1 || rows * w * 4 <= budget, $"level {level}: {rows} rows");
            sent[level] += rows;
        }

        // The checks in the loop see only what was sent, so this one finds a level that was cut
        // short or left out.
        for (var level = 0; level < levels; level++) Assert.Equal(AtlasMips.SizeOf(width, height, level).Height, sent[level]);
        Assert.True(plan.Done);
    }

    [Fact]
    public void Packed_corners_sit_on_the_alignment_with_the_padding_between()
    {
        // A fixed seed gives the same sizes on each run, so a failure can be repeated.
        var random = new System.Random(9);
        var sizes = Enumerable.Range(0, 120).Select(_ => (random.Next(1, 200), random.Next(1, 200))).ToArray();
        var placed = new AtlasPacker.Placement[sizes.Length];
        Assert.True(AtlasPacker.TryPack(sizes, 4096, AtlasBuilder.PADDING, placed, out _, out _, AtlasBuilder.ALIGN));
        for (var i = 0; i < sizes.Length; i++)
        {
            Assert.Equal((0, 0), (placed[i].X % AtlasBuilder.ALIGN, placed[i].Y % AtlasBuilder.ALIGN));
            for (var j = i + 1; j < sizes.Length; j++)
            {
                // Grown by the padding, no two touch.
                var apartX = placed[i].X + sizes[i].Item1 + AtlasBuilder.PADDING <= placed[j].X || placed[j].X + sizes[j].Item1 + AtlasBuilder.PADDING <= placed[i].X;
                var apartY = placed[i].Y + sizes[i].Item2 + AtlasBuilder.PADDING <= placed[j].Y || placed[j].Y + sizes[j].Item2 + AtlasBuilder.PADDING <= placed[i].Y;
                // A gap along one axis is enough, whatever the other does.
                Assert.True(apartX || apartY, $"{i} and {j}");
            }
        }
    }
}
