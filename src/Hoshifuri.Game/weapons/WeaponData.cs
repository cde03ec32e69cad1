namespace Hoshifuri.Game.Weapons;

/// One weapon's row of the weapon table: element n − 1 holds level n.
public sealed class WeaponData
{
#pragma warning disable IDE1006 // the table's field names
    public readonly float[] shotSpans = new float[WeaponDataProvider.MAX_LV];
    public readonly int[] shotDamages = new int[WeaponDataProvider.MAX_LV];
#pragma warning restore IDE1006
}
