/*
 * Runs OutsideFile against real entries in a temp folder. One test reads paths that are not plain
 * files, or are one byte too long, and expects an exception whose message names the obstacle. The
 * other puts symbolic links where files are to be created or appended to, then checks both the new
 * files and the link target.
 */
using System.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Tests.Files;

public class OutsideFileTests
{
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("fifo", "FIFO")]
    [InlineData("folder", "folder")]
    [InlineData("device", "device")]
    [InlineData("missing", "no such file")]
    [InlineData("too large", "too large (17 bytes; at most 16)")]
    public async Task Only_a_regular_file_within_the_limit_is_read_and_anything_else_is_named(string what, string reason)
    {
        // The mkfifo command and /dev/zero are Linux things; elsewhere each case returns here and
        // passes unchecked.
        if (!OperatingSystem.IsLinux()) return;
        var dir = TestScope.TempFolder();
        var path = Path.Combine(dir, "input");
        // "missing" has no case, so nothing is made at the path.
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "device": path = "/dev/zero"; break;
            case "too large": File.WriteAllBytes(path, new byte[17]); break;
        }

        // A FIFO would block the open for ever: the read must come back at once.
        var read = Task.Run(() => OutsideFile.ReadAllBytes(path, 16));
        // WhenAny gives back the task that ended first, so a blocked read fails the test after ten
        // seconds instead of hanging the run.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        var e = await Assert.ThrowsAsync<OutsideFileException>(() => read);
        Assert.Contains(reason, e.Message);

        // The limit is inclusive: 16 bytes pass where 17 failed.
        File.WriteAllBytes(Path.Combine(dir, "fine"), new byte[16]);
        Assert.Equal(16, OutsideFile.ReadAllBytes(Path.Combine(dir, "fine"), 16).Length);
    }

    [Fact]
    public void Creating_and_appending_replace_a_planted_link_and_leave_its_target_alone()
    {
        var dir = TestScope.TempFolder();
        var target = Path.Combine(dir, "victim");
        File.WriteAllText(target, "precious");
        var created = Path.Combine(dir, "file.tmp");
        var appended = Path.Combine(dir, "file.log");
        File.CreateSymbolicLink(created, target);
        File.CreateSymbolicLink(appended, target);

        using (var s = OutsideFile.CreateExclusive(created)) s.Write("new"u8);
        using (var s = OutsideFile.OpenAppend(appended, FileShare.Read, out var replaced))
        {
            Assert.Contains("was a link to", replaced);
            s.Write("line"u8);
        }

        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Equal("new", File.ReadAllText(created));
        Assert.Equal("line", File.ReadAllText(appended));
        // Without following links, a link left in place would not count as regular, even though
        // its target is a regular file.
        Assert.Equal(FileKind.Regular, OutsideFile.KindOf(created, followLinks: false));
        Assert.Equal(FileKind.Regular, OutsideFile.KindOf(appended, followLinks: false));

        // A second open appends to the file it made.
        using (var s = OutsideFile.OpenAppend(appended, FileShare.Read, out var none))
        {
            // Nothing stood in the way this time, so there is no replacement to report.
            Assert.Null(none);
            s.Write("+"u8);
        }

        Assert.Equal("line+", File.ReadAllText(appended));
    }
}
