/*
 * Checks that StructSort.Sort orders a span in place exactly as LINQ's Order does, for random
 * arrays and for patterned ones. The expected array is made first, since sorting overwrites the
 * input.
 */
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Tests.Core;

public class StructSortTests
{
    private readonly struct ByValue : IComparer<int>
    {
        public int Compare(int a, int b) => a.CompareTo(b);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(17, 1000)]
    [InlineData(1000, 1000000)]
    [InlineData(5000, 3)]
    public void Sorts_like_the_framework_for_random_input(int n, int range)
    {
        // The seed comes from the case, so runs repeat: 17 items below 1000 give 17 * 31 + 1000 =
        // 1527. The case of 5000 items below 3 is nearly all duplicates.
        var random = new System.Random(n * 31 + range);
        var items = Enumerable.Range(0, n).Select(_ => random.Next(range)).ToArray();
        var expected = items.Order().ToArray();
        StructSort.Sort(items.AsSpan(), new ByValue());
        Assert.Equal(expected, items);
    }

    [Theory]
    [InlineData("ascending")]
    [InlineData("descending")]
    [InlineData("organ pipe")]
    [InlineData("all equal")]
    public void Sorts_the_shapes_that_break_naive_quicksorts(string shape)
    {
        const int n = 4000;
        // The organ pipe climbs from 0 to 2000 in the middle and falls back to 1; the default arm
        // gives 4000 zeros.
        var items = shape switch
        {
            "ascending" => Enumerable.Range(0, n).ToArray(),
            "descending" => Enumerable.Range(0, n).Reverse().ToArray(),
            "organ pipe" => Enumerable.Range(0, n).Select(i => Math.Min(i, n - i)).ToArray(),
            _ => new int[n],
        };
        var expected = items.Order().ToArray();
        StructSort.Sort(items.AsSpan(), new ByValue());
        Assert.Equal(expected, items);
    }
}
