namespace Hoshifuri.Engine.Storage;

/// A long kept masked in memory (see ObscuredInt); an edited value reads as 0.
public struct ObscuredLong
{
    private long mask;
    private long masked;
    private long check;

    public ObscuredLong(long v) => Value = v;

    public long Value
    {
        readonly get
        {
            if (mask == 0) return 0;
            var v = masked ^ mask;
            return ObscuredMask.Check(v, mask) == check ? v : 0;
        }
        set
        {
            if (mask == 0) mask = ObscuredMask.Next();
            masked = value ^ mask;
            check = ObscuredMask.Check(value, mask);
        }
    }
}
