using System.Globalization;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The weapons of the last ship flown, kept past the end of its run so that --stats can print
/// what each of them fired and dealt.
public static class WeaponReport
{
    private static readonly List<Weapon> weapons = [];

    public static IReadOnlyList<Weapon> Weapons => weapons;

    /// Called when a ship starts flying; replaces the last ship's weapons.
    public static void Track(Player ship)
    {
        weapons.Clear();
        ship.SceneObject.GetComponentsInChildren(weapons, includeInactive: true);
    }

    public static void Clear() => weapons.Clear();

    /// One line a weapon, in the ship's order, beginning with the weapon's class name.
    public static void Write(TextWriter output)
    {
        for (var i = 0; i < weapons.Count; i++) output.WriteLine(Line(weapons[i]));
    }

    public static string Line(Weapon w) => string.Format(CultureInfo.InvariantCulture,
        "{0}: lv {1}, {2} shots fired, {3} damage dealt", w.GetType().Name, Math.Max(w.lv, w.scaleLv), w.ShotsFired, w.DamageDealt);
}
