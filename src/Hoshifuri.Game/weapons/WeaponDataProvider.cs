using Hoshifuri.Game.App;
using Hoshifuri.Game.Data;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Weapons;

/// Everything about a weapon's strength: the level of each stat, the span and damage a level
/// gives (from the "Weapon" table), the price of the next level and the shop names.
public sealed class WeaponDataProvider
{
    public const string RESOURCE = "Weapon";
    public const int MAX_LV = 11;

    private const int FIRST_LEVEL_COLUMN = 2;
    private const int CELLS_PER_ROW = FIRST_LEVEL_COLUMN + MAX_LV;
    private const int LEVEL_EXP_COUNT = 11;

    /// The rows the ship's weapons read; every other index may stay empty.
    public static readonly UnlockWeaponInStage[] NEEDED_ROWS =
    [
        UnlockWeaponInStage.Default, UnlockWeaponInStage.ChildDefault, UnlockWeaponInStage.Moon, UnlockWeaponInStage.ChildLaser,
        UnlockWeaponInStage.Missile, UnlockWeaponInStage.ChargeLaser, UnlockWeaponInStage.ShotGun, UnlockWeaponInStage.Homing,
        UnlockWeaponInStage.DirectAtk, UnlockWeaponInStage.FireMeteo,
    ];

    // The shop rows' names, by LevelWeaponType, in the text tables.
    private static readonly string[] names =
    [
        "weapon.0", "weapon.1", "weapon.2", "weapon.3", "weapon.4", "weapon.5",
        "weapon.6", "weapon.7", "weapon.8", "weapon.9", "weapon.10", "weapon.11",
    ];

#pragma warning disable IDE1006 // the table's field names
    public readonly WeaponData?[] weaponDatas = new WeaponData?[(int)UnlockWeaponInStage.Length];
    public readonly int[] levelExps = new int[LEVEL_EXP_COUNT];
#pragma warning restore IDE1006

    public WeaponDataProvider()
        : this(CsvSheet.Load(RESOURCE), StageExpFrom(EnemyDataProvider.Sheet))
    {
    }

    /// stageExp: the points one pass of a stage is worth, by stage index.
    public WeaponDataProvider(CsvSheet sheet, Func<int, int> stageExp)
    {
        ReadTable(sheet);
        for (var k = 0; k < LEVEL_EXP_COUNT; k++)
        {
            levelExps[k] = (int)MathF.Round(PriceFactor(k) * stageExp(k), MidpointRounding.ToEven);
            // The last level is the dearest: twice its formula.
            if (k == 9) levelExps[k] *= 2;
        }
    }

    /// The price of level k + 2 over the value of one pass of stage k. The first tiers are cheap,
    /// so a new player's lost runs of the first stages buy levels; from then on 1.5 clears' worth
    /// and three eighths more per tier. The second tier sits between the first and the third, so the
    /// step after the first levels is not a wall of its own. The two last tiers are dearer than the
    /// rule: a strong player buys many of them, and they keep that player's campaign long with an
    /// easier volcano stage.
    public static float PriceFactor(int k) => k switch
    {
        _ when k < earlyPriceFactors.Length => earlyPriceFactors[k],
        8 => 6f,
        9 => 5.5f,
        _ => 1.5f + 0.375f * k,
    };

    private static readonly float[] earlyPriceFactors = [0.2f, 0.75f];

    public int DefWpShotSpanLv => Level(DataManager.DefWpShotSpanLv, UnlockWeaponInStage.Default);
    public int DefWpShotMultiLv => Level(DataManager.DefWpShotMultiLv, UnlockWeaponInStage.Default);
    public int DefWpShotDamageLv => Level(DataManager.DefWpShotDamageLv, UnlockWeaponInStage.Default);
    public int ChildWpLv => Level(DataManager.ChildWpLv, UnlockWeaponInStage.ChildDefault);
    public int MoonWpLv => Level(DataManager.MoonWpLv, UnlockWeaponInStage.Moon);
    public int ChildLaserWpLv => Level(DataManager.ChildLaserWpLv, UnlockWeaponInStage.ChildLaser);
    public int LockOnMissleWpLv => Level(DataManager.LockOnMissleWpLv, UnlockWeaponInStage.Missile);
    public int ChargeLaserWpLv => Level(DataManager.ChargeLaserWpLv, UnlockWeaponInStage.ChargeLaser);
    public int ShotgunWpLv => Level(DataManager.ShotgunWpLv, UnlockWeaponInStage.ShotGun);
    public int HomingWpLv => Level(DataManager.HomingWpLv, UnlockWeaponInStage.Homing);
    public int DirectAtkWpLv => Level(DataManager.DirectAtkWpLv, UnlockWeaponInStage.DirectAtk);
    public int FireMeteoWpLv => Level(DataManager.FireMeteoWpLv, UnlockWeaponInStage.FireMeteo);

    /// Reads the table once and checks that every weapon the ship carries has its row.
    public static void Validate()
    {
        var sheet = CsvSheet.Load(RESOURCE);
        new WeaponDataProvider(sheet, StageExpFrom(EnemyDataProvider.Sheet)).CheckRows(sheet.FileName);
    }

    /// Throws unless every weapon the ship carries has its row.
    public void CheckRows(string fileName)
    {
        foreach (var row in NEEDED_ROWS)
        {
            if (weaponDatas[(int)row] == null)
                throw new Engine.Content.ContentException($"{fileName}: no row for weapon {(int)row} ({row})");
        }
    }

    // The ten stage values read one enemy sheet, not one each.
    private static Func<int, int> StageExpFrom(CsvSheet enemySheet) => level => LevelManager.GetLevelExp(level, enemySheet);

    public static string GetWeaponName(LevelWeaponType type)
    {
        var i = (int)type;
        return i >= 0 && i < names.Length ? Texts.Get(names[i]) : "null";
    }

    /// The main gun is the one weapon whose span and damage follow two different stats.
    public int GetLevelForData(UnlockWeaponInStage weaponType, bool isForSpan) => weaponType switch
    {
        UnlockWeaponInStage.Default => isForSpan ? DefWpShotSpanLv : DefWpShotDamageLv,
        UnlockWeaponInStage.ChildDefault => ChildWpLv,
        UnlockWeaponInStage.Moon => MoonWpLv,
        UnlockWeaponInStage.ChildLaser => ChildLaserWpLv,
        UnlockWeaponInStage.Missile => LockOnMissleWpLv,
        UnlockWeaponInStage.ChargeLaser => ChargeLaserWpLv,
        UnlockWeaponInStage.ShotGun => ShotgunWpLv,
        UnlockWeaponInStage.Homing => HomingWpLv,
        UnlockWeaponInStage.DirectAtk => DirectAtkWpLv,
        UnlockWeaponInStage.FireMeteo => FireMeteoWpLv,
        _ => 1,
    };

    public float GetShotSpanTime(UnlockWeaponInStage weaponType)
    {
        var data = Row(weaponType);
        return data == null ? 1f : data.shotSpans[Column(GetLevelForData(weaponType, true))];
    }

    public int GetShotDamage(UnlockWeaponInStage weaponType)
    {
        var data = Row(weaponType);
        return data == null ? 1 : data.shotDamages[Column(GetLevelForData(weaponType, false))];
    }

    /// The table's damage and span of a weapon at a level (1..11), whatever its stored level.
    public int DamageAt(UnlockWeaponInStage weaponType, int level) => Row(weaponType)?.shotDamages[Column(level)] ?? 1;

    public float SpanAt(UnlockWeaponInStage weaponType, int level) => Row(weaponType)?.shotSpans[Column(level)] ?? 1f;

    /// The shop asks GetLevelExp(L − 1) for the price of level L + 1.
    public int GetLevelExp(int lv) => levelExps[Math.Clamp(lv, 0, LEVEL_EXP_COUNT - 1)];

    /// At debug stage d a weapon has grown one level for every stage since its unlock.
    public int GetDebugLv(int startLv) => Math.Clamp(AppManager.DebugLevel + AppManager.DebugWeaponLevelInc + 1 - startLv, 0, 10);

    /// The strongest weapon, which widens the view; the main gun's rate and bullet count do not count.
    public int GetMostLargeWeaponSize()
    {
        var largest = DefWpShotDamageLv;
        largest = Math.Max(largest, ChildWpLv);
        largest = Math.Max(largest, MoonWpLv);
        largest = Math.Max(largest, ChildLaserWpLv);
        largest = Math.Max(largest, LockOnMissleWpLv);
        largest = Math.Max(largest, ChargeLaserWpLv);
        largest = Math.Max(largest, ShotgunWpLv);
        largest = Math.Max(largest, DirectAtkWpLv);
        largest = Math.Max(largest, FireMeteoWpLv);
        return Math.Max(largest, HomingWpLv);
    }

    // The command line's weapon level overrides both the store and the debug levels; it is never written back.
    private int Level(int stored, UnlockWeaponInStage unlock) =>
        GameContext.Options.WeaponLevel is { } forced ? AppConst.NormalizeWeaponLevel(forced)
        : AppManager.IsDebugAutoLevel ? GetDebugLv((int)unlock) : stored;

    // A level of 0 (a debug level below a weapon's unlock) reads the level-1 column rather than
    // falling off the table.
    private static int Column(int level) => Math.Clamp(level, 1, MAX_LV) - 1;

    private WeaponData? Row(UnlockWeaponInStage weaponType)
    {
        var i = (int)weaponType;
        var data = i >= 0 && i < weaponDatas.Length ? weaponDatas[i] : null;
        if (data == null) GameContext.RuntimeOrNull?.Log.Error($"the weapon table has no row for {weaponType}");
        return data;
    }

    // Each weapon takes three lines: its spans, a line that is not read, its damages.
    private void ReadTable(CsvSheet sheet)
    {
        for (var line = 1; line < sheet.LineCount; line++)
        {
            if (sheet.IsSkipped(line)) continue;
            var index = sheet.Int(line, 0);
            if (index < 0 || index >= weaponDatas.Length)
                throw sheet.Error(line, 0, $"weapon index {index} is outside 0..{weaponDatas.Length - 1}");
            RequireCells(sheet, line);

            var damageLine = line + 2;
            if (damageLine >= sheet.LineCount)
                throw sheet.Error(line, $"weapon {index} has no damage line (line {damageLine + 1})");
            if (!sheet.IsSkipped(line + 1))
                throw sheet.Error(line + 1, 0, $"the line between the spans and the damages of weapon {index} must start with an empty cell");
            if (!sheet.IsSkipped(damageLine))
                throw sheet.Error(damageLine, 0, $"the damage line of weapon {index} must start with an empty cell");
            RequireCells(sheet, damageLine);

            var data = new WeaponData();
            for (var n = 0; n < MAX_LV; n++)
            {
                var span = sheet.Float(line, FIRST_LEVEL_COLUMN + n);
                if (span <= 0f) throw sheet.Error(line, FIRST_LEVEL_COLUMN + n, $"a shot span must be above 0 seconds, not {span}");
                data.shotSpans[n] = span;
                var damage = sheet.CeilingInt(damageLine, FIRST_LEVEL_COLUMN + n);
                if (damage <= 0) throw sheet.Error(damageLine, FIRST_LEVEL_COLUMN + n, $"a damage must be above 0, not {damage}");
                data.shotDamages[n] = damage;
            }

            weaponDatas[index] = data;
        }
    }

    private static void RequireCells(CsvSheet sheet, int line)
    {
        var count = sheet.CellCount(line);
        if (count < CELLS_PER_ROW)
            throw sheet.Error(line, count, $"the line has {count} cells, {CELLS_PER_ROW} are needed (index, label, levels 1 to {MAX_LV})");
    }
}
