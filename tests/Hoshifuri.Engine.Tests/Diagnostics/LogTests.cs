/*
 * Checks the text a Log hands to a sink: control characters are written as \xNN with two hex
 * digits, a CR LF pair becomes one " | ", and a tab or Japanese text passes unchanged.
 */
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Engine.Tests.Diagnostics;

public class LogTests
{
    [Theory]
    [InlineData("Enemy.csv: line 2, cell 1: '\u0000 0\u001b[2J' is not an integer", "Enemy.csv: line 2, cell 1: '\\x00 0\\x1B[2J' is not an integer")]
    [InlineData("bell\u0007 and del\u007f and c1\u009b", "bell\\x07 and del\\x7F and c1\\x9B")]
    [InlineData("two\r\nlines", "two | lines")]
    [InlineData("tab\tand 日本語 stay", "tab\tand 日本語 stay")]
    public void A_line_never_carries_a_raw_control_character(string message, string written)
    {
        var lines = new List<string>();
        // The delegate's fixed 4 becomes the [4] prefix.
        var log = new Log(() => 4);
        log.AddSink((_, line) => lines.Add(line));
        log.Warning(message);
        Assert.Equal($"[4] WARN {written}", Assert.Single(lines));
    }
}
