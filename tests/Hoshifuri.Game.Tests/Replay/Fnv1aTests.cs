using System.Text;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Game.Tests.Replay;

public class Fnv1aTests
{
    // The published 64-bit FNV-1a values: a replay file written by any build checks against them.
    [Theory]
    [InlineData("", 0xcbf29ce484222325UL)]
    [InlineData("a", 0xaf63dc4c8601ec8cUL)]
    [InlineData("foobar", 0x85944171f73967e8UL)]
    public void The_check_sum_is_the_standard_64_bit_fnv1a(string text, ulong hash) =>
        Assert.Equal(hash, Fnv1a.Of(Encoding.ASCII.GetBytes(text)));
}
