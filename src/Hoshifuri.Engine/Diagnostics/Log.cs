namespace Hoshifuri.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// The game's log: one line per message, prefixed with the frame. Sinks decide where lines go
/// (console, file, memory for tests).
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> sinks = [];
    private readonly Func<long> frame;
    private readonly object gate = new();

    public Log(Func<long> frame) => this.frame = frame;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Keep one message on one line so the log file stays greppable.
        var text = message.Contains('\n') ? message.Replace("\r", "").Replace("\n", " | ") : message;
        text = Escape(text);
        var line = $"[{frame()}] {Label(level)} {text}";
        // The analytics check reports from another thread; lines must not interleave.
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            for (var i = 0; i < sinks.Count; i++)
            {
                try { sinks[i](level, line); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    /// Control characters (a binary cell, a crafted file name) as \xNN, so no raw byte reaches the
    /// terminal or the file.
    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !IsControl(text[i])) i++;
        if (i == text.Length) return text;
        var b = new System.Text.StringBuilder(text.Length + 8);
        b.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (IsControl(c)) b.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else b.Append(c);
        }

        return b.ToString();
    }

    // Tabs stay: they are harmless and some messages quote them.
    private static bool IsControl(char c) => c != '\t' && char.IsControl(c);

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN",
        _ => "INFO",
    };
}
