namespace Hoshifuri.Engine.Diagnostics;

/// Keeps log lines in memory, for tests and for the in-game record of start-up problems.
public sealed class MemoryLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Attach(Log log) => log.AddSink((_, line) => { lock (lines) lines.Add(line); });

    public bool Contains(string fragment)
    {
        lock (lines)
        {
            foreach (var l in lines)
            {
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }

        return false;
    }
}
