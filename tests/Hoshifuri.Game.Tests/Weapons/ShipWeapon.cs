using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

/// A still run whose ship was built after setLevel raised a stat, and the ship's weapon of type T
/// (stopped with the others, until a test lets it go).
internal static class ShipWeapon
{
    public static (RunField Field, T Gun) Arm<T>(Action setLevel) where T : Weapon
    {
        var field = new RunField(beforeRun: setLevel);
        return (field, field.Manager.Player!.SceneObject.GetComponentInChildren<T>(includeInactive: true)!);
    }

    public static int InFlight(Weapon gun) => gun.bullets.Count(b => b.IsActive);
}
