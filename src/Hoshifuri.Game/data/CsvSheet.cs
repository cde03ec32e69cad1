using System.Globalization;
using System.Text;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Files;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Data;

/// A comma-separated data sheet: lines end at LF, CR LF or CR; cells are split at every comma
/// with no quoting or trimming. Every read names the file, the line and the cell when the
/// data is bad, so a broken table stops start-up with a message a designer can act on.
public sealed class CsvSheet
{
    private readonly string[][] rows;

    public CsvSheet(string fileName, string text)
    {
        FileName = fileName;
        var lines = new List<string[]>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line.Split(','));
        rows = [.. lines];
    }

    public string FileName { get; }

    public int LineCount => rows.Length;

    /// A table is a few kilobytes; a file far past this is not one.
    public const int MAX_FILE_BYTES = 4 << 20;

    /// Loads a sheet from the game's text resources ("Enemy" is content/data/Enemy.csv).
    public static CsvSheet Load(string name)
    {
        var path = GameContext.Runtime.Text.PathOf(name);
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (OutsideFileException e)
        {
            throw new ContentException($"{Path.GetFileName(path)}: cannot be read: {e.Message}", e);
        }

        return Parse(Path.GetFileName(path), bytes);
    }

    /// A sheet from a file's bytes: UTF-8, or what a byte-order mark says (a spreadsheet's
    /// "CSV UTF-8" or "Unicode" save), which is dropped.
    public static CsvSheet Parse(string fileName, byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return new CsvSheet(fileName, reader.ReadToEnd());
    }

    public int CellCount(int line) => rows[line].Length;

    /// True for a line the tables skip: its first cell is empty (blank lines included).
    public bool IsSkipped(int line) => rows[line].Length == 0 || rows[line][0].Length == 0;

    public string Cell(int line, int column)
    {
        var cells = rows[line];
        if (column >= cells.Length)
            throw Error(line, column, $"the line has {cells.Length} cells, cell {column + 1} is missing");
        return cells[column];
    }

    /// A signed decimal integer with an optional sign; white space around it is allowed.
    public int Int(int line, int column)
    {
        var cell = Cell(line, column);
        if (int.TryParse(cell, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var value))
            return value;
        throw Error(line, column, OutOfRange(cell, int.MinValue, int.MaxValue) ?? $"'{cell}' is not an integer");
    }

    // A number too large for the cell's kind says so, rather than "not a number".
    private static string? OutOfRange(string cell, double min, double max) =>
        double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && (d < min || d > max)
            ? $"'{cell}' is out of range ({min} to {max})"
            : null;

    public float Float(int line, int column)
    {
        var cell = Cell(line, column);
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        throw Error(line, column, OutOfRange(cell, float.MinValue, float.MaxValue) ?? $"'{cell}' is not a number");
    }

    /// A decimal number rounded up to the next integer: "2.1" is 3, "2.0" stays 2.
    public int CeilingInt(int line, int column)
    {
        var cell = Cell(line, column);
        if (decimal.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            var up = decimal.Ceiling(value);
            if (up >= int.MinValue && up <= int.MaxValue) return (int)up;
        }

        throw Error(line, column, OutOfRange(cell, int.MinValue, int.MaxValue) ?? $"'{cell}' is not a number");
    }

    /// Lines and cells are counted from 1 in messages, as a spreadsheet shows them.
    public ContentException Error(int line, int column, string problem) =>
        new($"{FileName}: line {line + 1}, cell {column + 1}: {problem}");

    public ContentException Error(int line, string problem) => new($"{FileName}: line {line + 1}: {problem}");
}
