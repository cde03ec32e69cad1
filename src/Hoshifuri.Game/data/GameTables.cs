using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Data;

/// The two data tables, read once at start-up: a bad cell stops the game before the first scene
/// with one message naming the file, the line and the cell.
public static class GameTables
{
    public static void Validate()
    {
        // The enemy sheet first: the weapon prices are computed from it.
        EnemyTableCheck.Validate(CsvSheet.Load(EnemyDataProvider.RESOURCE));
        EnemyDataProvider.Validate();
        WeaponDataProvider.Validate();
    }
}
