using Hoshifuri.Engine.Content;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Data;

/// The enemy strength sheet held to the weapon table's standard at start-up: a header, one row for
/// every kind with a whole level-0 to level-10 run of hit points above 0. A sheet without them
/// would start the game with enemies that die at the first hit or cannot be seen to be wrong.
public static class EnemyTableCheck
{
    private const int FIRST_LEVEL_COLUMN = 2;
    private const int LEVELS = 11;
    private const int CELLS_PER_ROW = FIRST_LEVEL_COLUMN + LEVELS;

    public static void Validate(CsvSheet sheet)
    {
        if (IsEmpty(sheet)) throw new ContentException($"{sheet.FileName}: the file is empty; it needs a header line and a row for every enemy kind 0..{(int)EnemyType.Length - 1}");
        if (!sheet.IsSkipped(0) && int.TryParse(sheet.Cell(0, 0), out _))
            throw sheet.Error(0, 0, $"'{sheet.Cell(0, 0)}' starts a data row; the first line must be the header (kind,name,lv0..lv10)");

        var seen = new bool[(int)EnemyType.Length];
        for (var line = 1; line < sheet.LineCount; line++)
        {
            if (sheet.IsSkipped(line)) continue;
            var kind = sheet.Int(line, 0);
            if (kind < 0 || kind >= seen.Length) throw sheet.Error(line, 0, $"enemy kind {kind} is outside 0..{seen.Length - 1}");
            var count = sheet.CellCount(line);
            if (count < CELLS_PER_ROW)
                throw sheet.Error(line, count, $"the line has {count} cells, {CELLS_PER_ROW} are needed (kind, name, levels 0 to 10)");
            for (var column = FIRST_LEVEL_COLUMN; column < CELLS_PER_ROW; column++)
            {
                var hp = sheet.Int(line, column);
                if (hp <= 0) throw sheet.Error(line, column, $"hit points must be above 0, not {hp}");
            }

            seen[kind] = true;
        }

        for (var kind = 0; kind < seen.Length; kind++)
        {
            if (!seen[kind]) throw new ContentException($"{sheet.FileName}: no row for enemy kind {kind} ({(EnemyType)kind}); every kind 0..{seen.Length - 1} needs one");
        }
    }

    private static bool IsEmpty(CsvSheet sheet)
    {
        for (var line = 0; line < sheet.LineCount; line++)
        {
            for (var c = 0; c < sheet.CellCount(line); c++)
            {
                if (!string.IsNullOrWhiteSpace(sheet.Cell(line, c))) return false;
            }
        }

        return true;
    }
}
