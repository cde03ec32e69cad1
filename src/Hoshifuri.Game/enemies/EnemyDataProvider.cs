using Hoshifuri.Game.Data;

namespace Hoshifuri.Game.Enemies;

/// Hit points of every kind of enemy for one level, read from the "Enemy" sheet. Beyond the
/// sheet's last level the level-10 column is scaled by the completed endless cycles.
public sealed class EnemyDataProvider
{
    public const string RESOURCE = "Enemy";
    private const int FIRST_LEVEL_COLUMN = 2;
    private const int LAST_SHEET_LEVEL = 10;

#pragma warning disable IDE1006 // the table's field name
    public readonly int[] enemyHps = new int[(int)EnemyType.Length];
#pragma warning restore IDE1006

    public EnemyDataProvider(int targetLv)
        : this(CsvSheet.Load(RESOURCE), targetLv)
    {
    }

    public EnemyDataProvider(CsvSheet sheet, int targetLv)
    {
        // Levels count from 0; a negative one would read the label column.
        targetLv = Math.Max(0, targetLv);
        var cycle = targetLv / 11;
        var stage = targetLv % 11;
        var scale = 1f + 0.25f * cycle;
        var bossRatio = MathF.Min(1f, stage / 35f + 0.1f);
        for (var line = 1; line < sheet.LineCount; line++)
        {
            if (sheet.IsSkipped(line)) continue;
            var type = sheet.Int(line, 0);
            if (type < 0 || type >= (int)EnemyType.Length)
                throw sheet.Error(line, 0, $"enemy kind {type} is outside 0..{(int)EnemyType.Length - 1}");
            if (targetLv <= LAST_SHEET_LEVEL)
            {
                enemyHps[type] = sheet.Int(line, targetLv + FIRST_LEVEL_COLUMN);
                continue;
            }

            var top = sheet.Int(line, LAST_SHEET_LEVEL + FIRST_LEVEL_COLUMN);
            enemyHps[type] = (EnemyType)type switch
            {
                EnemyType.Meteorite => top,
                EnemyType.Boss when stage == 10 => Ceiling(scale * top),
                EnemyType.Boss => Ceiling(scale * (bossRatio * top)),
                _ => Ceiling(scale * top),
            };
        }
    }

    public int GetLevelHp(EnemyType enemyType) => enemyHps[(int)enemyType];

    /// Reads every level of the sheet once, so that a bad cell stops start-up rather than a stage.
    public static void Validate()
    {
        var sheet = CsvSheet.Load(RESOURCE);
        for (var level = 0; level <= LAST_SHEET_LEVEL; level++) _ = new EnemyDataProvider(sheet, level);
    }

    private static int Ceiling(float value) => (int)MathF.Ceiling(value);
}
