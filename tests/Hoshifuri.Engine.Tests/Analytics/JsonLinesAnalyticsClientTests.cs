/*
 * Runs JsonLinesAnalyticsClient against files in temp folders and reads back what reached the
 * disk. A frozen clock lets whole lines be compared as text, and a stream that throws plays the
 * full disk through the client's stream-opening callback. File contents are read after the client
 * has been disposed, so events still on their way to the file are written by then. Warnings come
 * back through a callback that adds them to a list.
 */
using System.Text.Json;
using Hoshifuri.Engine.Analytics;

namespace Hoshifuri.Engine.Tests.Analytics;

public class JsonLinesAnalyticsClientTests
{
    private sealed class FixedTime : TimeProvider
    {
        /// <summary>
        /// The 120 milliseconds and the zero offset are what the expected lines show as ".120Z".
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 22, 21, 30, 5, 120, TimeSpan.Zero);
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_parameter_and_value()
    {
        var path = Path.Combine(TestScope.TempFolder("hoshifuri-analytics"), "analytics.jsonl");
        using (var client = new JsonLinesAnalyticsClient(path, new FixedTime()))
        {
            client.Log("Zyako");
            client.Log("MugenPt", "pt", 123456789012L);
            client.Log("IsRokumen", "Toggle", "True \"quoted\"");
            client.Log("A", "n", 7);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(
        [
            """{"time":"2026-12-22T21:30:05.120Z","name":"Zyako","parameter":null,"value":null}""",
            """{"time":"2026-12-22T21:30:05.120Z","name":"MugenPt","parameter":"pt","value":123456789012}""",
            """{"time":"2026-12-22T21:30:05.120Z","name":"IsRokumen","parameter":"Toggle","value":"True \u0022quoted\u0022"}""",
            """{"time":"2026-12-22T21:30:05.120Z","name":"A","parameter":"n","value":7}""",
        ], lines);
        // Parse throws on malformed JSON, which is the check here; Dispose only hands the
        // document's buffers back.
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public async Task The_dependency_check_reports_a_folder_it_cannot_write()
    {
        var dir = TestScope.TempFolder("hoshifuri-analytics");
        // A plain file used as a parent folder makes the path below it impossible to create,
        // without touching permissions.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        using var blocked = new JsonLinesAnalyticsClient(Path.Combine(blocker, "analytics.jsonl"));
        using var fine = new JsonLinesAnalyticsClient(Path.Combine(dir, "analytics.jsonl"));
        using var none = new JsonLinesAnalyticsClient(null);

        Assert.StartsWith("unwritable", await blocked.CheckDependenciesAsync());
        Assert.Equal("available", await fine.CheckDependenciesAsync());
        Assert.NotEqual("available", await none.CheckDependenciesAsync());
        none.Log("dropped"); // no folder: events go nowhere, quietly
        // Nothing is asserted after this: the test passes if logging and flushing to the
        // unwritable path do not throw.
        blocked.Log("dropped");
        blocked.Flush();
    }

    [Fact]
    public void A_full_disk_drops_events_says_so_once_and_writing_resumes_when_space_returns()
    {
        var path = Path.Combine(TestScope.TempFolder("hoshifuri-analytics"), "analytics.jsonl");
        var warnings = new List<string>();
        var full = true;
        // The opening callback reads the captured variable at each call, so setting full to false
        // later lets the next open succeed. The lock allows warnings to come from another thread.
        var client = new JsonLinesAnalyticsClient(path, new FixedTime(), w => { lock (warnings) warnings.Add(w); },
            p => full ? new FullDisk() : new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        // Three flushed failures, against the single "cannot write" warning expected at the end.
        for (var i = 0; i < 3; i++)
        {
            client.Log("lost", "n", i);
            client.Flush();
        }

        // Half a line a full disk left behind must not swallow the next one.
        File.WriteAllText(path, """{"time":"2026""");
        full = false;
        client.Log("kept", "n", 1);
        client.Flush();
        client.Log("kept", "n", 2);
        client.Dispose();

        var lines = File.ReadAllLines(path);
        // The torn half line stays as line one and is left out of the JSON check; the two kept
        // events follow on lines of their own.
        Assert.Equal(3, lines.Length);
        Assert.All(lines[1..], l => Assert.Contains("\"kept\"", l));
        Assert.All(lines[1..], l => JsonDocument.Parse(l).Dispose());
        Assert.Collection(warnings,
            w => Assert.Contains("cannot write", w),
            w => Assert.Contains("again", w));
    }

    [Fact]
    public async Task A_link_in_place_of_the_file_is_replaced_and_never_written_through()
    {
        var dir = TestScope.TempFolder("hoshifuri-analytics");
        var target = Path.Combine(dir, "victim");
        File.WriteAllText(target, "keep");
        var path = Path.Combine(dir, "analytics.jsonl");
        File.CreateSymbolicLink(path, target);
        var warnings = new List<string>();
        using (var client = new JsonLinesAnalyticsClient(path, new FixedTime(), w => { lock (warnings) warnings.Add(w); }))
        {
            Assert.Equal("available", await client.CheckDependenciesAsync());
            client.Log("Zyako");
        }

        Assert.Equal("keep", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so the link itself was replaced and its target
        // left alone.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("Zyako", File.ReadAllText(path));
        Assert.Contains("was a link to", Assert.Single(warnings));
    }

    /// Fails as a disk without space does, in the write and again when closed.
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// The span, array and single-byte overloads each throw, so the failure does not depend on
        /// which one the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void WriteByte(byte value) => throw new IOException("No space left on device");

        /// <summary>
        /// Throwing after the base disposal makes closing fail as well, so the client has to
        /// survive a second error while it cleans up.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            throw new IOException("No space left on device");
        }
    }
}
