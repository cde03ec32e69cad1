/*
 * Checks the obscured int, long and bool wrappers for plain reads and writes, default values,
 * stored form, altered fields and allocation. The stored form is reached by reflection on the
 * private fields masked, check and mask, so renaming one breaks these tests at run time and not at
 * compile time.
 */
using System.Reflection;
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

public class ObscuredValueTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(-1L)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Values_round_trip_and_survive_a_copy(long v)
    {
        var l = new ObscuredLong(v);
        var copy = l;
        Assert.Equal(v, copy.Value);

        // The cast keeps the low 32 bits, so long.MaxValue becomes -1 and long.MinValue becomes 0;
        // adding 1 to int.MaxValue wraps on both sides of the comparison.
        var i = new ObscuredInt((int)v);
        Assert.Equal((int)v, i.Value);
        i.Value = (int)v + 1;
        Assert.Equal((int)v + 1, i.Value);

        var b = new ObscuredBool(v != 0);
        Assert.Equal(v != 0, b.Value);
        b.Value = v == 0;
        Assert.Equal(v == 0, b.Value);
    }

    [Fact]
    public void A_never_set_value_reads_as_the_default()
    {
        Assert.Equal(0, default(ObscuredInt).Value);
        Assert.Equal(0, default(ObscuredLong).Value);
        Assert.False(default(ObscuredBool).Value);
        var set = default(ObscuredInt);
        set.Value = 9;
        Assert.Equal(9, set.Value);
    }

    [Fact]
    public void The_value_is_not_kept_as_itself_and_masks_differ_per_instance()
    {
        var a = new ObscuredInt(1234);
        var b = new ObscuredInt(1234);
        Assert.NotEqual(1234, Field(a, "masked"));
        Assert.NotEqual(Field(a, "masked"), Field(b, "masked"));
    }

    [Theory]
    [InlineData("masked")]
    [InlineData("check")]
    [InlineData("mask")]
    public void A_field_changed_in_memory_reads_as_the_default(string field)
    {
        Assert.Equal(0, Tampered(new ObscuredInt(500), field).Value);
        Assert.Equal(0, Tampered(new ObscuredLong(long.MaxValue), field).Value);
        Assert.False(Tampered(new ObscuredBool(true), field).Value);
    }

    [Fact]
    public void Getting_and_setting_allocates_nothing()
    {
        var i = new ObscuredInt(1);
        var l = new ObscuredLong(1);
        var b = new ObscuredBool(true);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 1000; n++)
        {
            i.Value += 1;
            l.Value -= 3;
            b.Value = !b.Value;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, i.Value);
    }

    private static long Field(object boxed, string name) =>
        Convert.ToInt64(boxed.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(boxed));

    /// Flips one bit of a field, as a memory editor would.
    private static T Tampered<T>(T value, string name) where T : struct
    {
        // SetValue needs one box to write into; passing the struct itself would change a temporary
        // copy and lose the flip.
        object boxed = value;
        var f = typeof(T).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!;
        var old = f.GetValue(boxed)!;
        // Reflection wants the field's exact type, so an int is written back as int and the rest
        // as long. XOR with 4 turns 5 into 1, for example.
        f.SetValue(boxed, old is int n ? n ^ 4 : (object)((long)old ^ 4));
        return (T)boxed;
    }
}
