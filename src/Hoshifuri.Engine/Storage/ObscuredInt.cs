namespace Hoshifuri.Engine.Storage;

/// An int kept masked in memory, so a memory scanner does not find it and an edit is caught:
/// a value whose mask and check no longer agree reads as 0.
public struct ObscuredInt
{
    private int mask;
    private int masked;
    private int check;

    public ObscuredInt(int v) => Value = v;

    public int Value
    {
        readonly get
        {
            if (mask == 0) return 0;
            var v = masked ^ mask;
            return (int)ObscuredMask.Check(v, mask) == check ? v : 0;
        }
        set
        {
            if (mask == 0) mask = (int)ObscuredMask.Next();
            masked = value ^ mask;
            check = (int)ObscuredMask.Check(value, mask);
        }
    }
}
