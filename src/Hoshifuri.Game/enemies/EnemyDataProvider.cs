using Hoshifuri.Game.App;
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

    // Read once per content folder and shared by every run of the process: an endless run
    // starts a stage every minute and must not go back to the disk for it.
    private static readonly Dictionary<int, EnemyDataProvider> byLevel = [];
    private static CsvSheet? sharedSheet;
    private static string? sharedFolder;

    public EnemyDataProvider(int targetLv)
        : this(Sheet, targetLv)
    {
    }

    /// The strength sheet of the running game's content, loaded on first use.
    public static CsvSheet Sheet
    {
        get
        {
            var folder = GameContext.Runtime.Text.Directory;
            if (sharedSheet != null && sharedFolder == folder) return sharedSheet;
            var sheet = CsvSheet.Load(RESOURCE);
            byLevel.Clear();
            sharedFolder = folder;
            return sharedSheet = sheet;
        }
    }

    /// The hit points of one level; every caller asking for the same level shares one provider.
    public static EnemyDataProvider ForLevel(int targetLv)
    {
        var sheet = Sheet;
        targetLv = Math.Max(0, targetLv);
        if (!byLevel.TryGetValue(targetLv, out var provider)) byLevel[targetLv] = provider = new EnemyDataProvider(sheet, targetLv);
        return provider;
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
        var sheet = Sheet;
        for (var level = 0; level <= LAST_SHEET_LEVEL; level++) _ = new EnemyDataProvider(sheet, level);
    }

    private static int Ceiling(float value) => (int)MathF.Ceiling(value);
}
