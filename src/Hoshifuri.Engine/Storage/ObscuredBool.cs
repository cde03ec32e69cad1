namespace Hoshifuri.Engine.Storage;

/// A bool kept masked in memory (see ObscuredInt); an edited value reads as false.
public struct ObscuredBool
{
    private int mask;
    private int masked;
    private int check;

    public ObscuredBool(bool v) => Value = v;

    public bool Value
    {
        readonly get
        {
            if (mask == 0) return false;
            var v = masked ^ mask;
            return v == 1 && (int)ObscuredMask.Check(v, mask) == check;
        }
        set
        {
            if (mask == 0) mask = (int)ObscuredMask.Next();
            var v = value ? 1 : 0;
            masked = v ^ mask;
            check = (int)ObscuredMask.Check(v, mask);
        }
    }
}
