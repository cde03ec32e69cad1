using Hoshifuri.Engine.Diagnostics;
using Xunit.Sdk;

namespace Hoshifuri.Tests.Support;

/// What one test leaves behind, settled when it ends (see StrictTestAttribute): an error written
/// to a log it watches fails the test unless the test said it expects that error, and the temp
/// folders it made are deleted. The game logs a throwing hook or routine and goes on, so without
/// this a test would pass over a scene that throws.
public sealed class TestScope
{
    // Flows into the test body and into the tasks it starts; each test gets its own.
    private static readonly AsyncLocal<TestScope?> current = new();

    private readonly object gate = new();
    private readonly List<string> errors = [];
    private readonly List<string> expected = [];
    private readonly List<string> folders = [];
    private readonly List<Action> endings = [];

    private static TestScope Current => current.Value ??= new TestScope();

    /// Every error written to the log from now on counts against the test.
    public static void Watch(Log log)
    {
        var scope = Current;
        log.AddSink((level, line) =>
        {
            if (level != LogLevel.Error) return;
            lock (scope.gate) scope.errors.Add(line);
        });
    }

    /// An error line the test found elsewhere (a program's terminal output) counts like a logged one.
    public static void CountError(string line)
    {
        var scope = Current;
        lock (scope.gate) scope.errors.Add(line);
    }

    /// The test means to provoke an error containing the fragment: it is allowed, and the test
    /// fails if no such error is logged.
    public static void ExpectError(string fragment)
    {
        var scope = Current;
        lock (scope.gate) scope.expected.Add(fragment);
    }

    /// A fresh folder under the system temp folder, deleted when the test ends.
    public static string TempFolder(string prefix = "hoshifuri-test")
    {
        var path = Directory.CreateTempSubdirectory(prefix).FullName;
        var scope = Current;
        lock (scope.gate) scope.folders.Add(path);
        return path;
    }

    /// Runs when the test ends, before its folders are deleted (a game that still holds files in
    /// them shuts down here).
    public static void OnEnd(Action ending)
    {
        var scope = Current;
        lock (scope.gate) scope.endings.Add(ending);
    }

    internal static void Begin() => current.Value ??= new TestScope();

    internal static void End()
    {
        var scope = current.Value;
        current.Value = null;
        scope?.Settle();
    }

    private void Settle()
    {
        Action[] ends;
        lock (gate)
        {
            ends = [.. endings];
            endings.Clear();
        }

        foreach (var end in ends) end();

        string[] logged, wanted, made;
        lock (gate)
        {
            logged = [.. errors];
            wanted = [.. expected];
            made = [.. folders];
            errors.Clear();
            expected.Clear();
            folders.Clear();
        }

        foreach (var folder in made) Delete(folder);

        var problems = new List<string>();
        foreach (var line in logged)
        {
            if (!Array.Exists(wanted, f => line.Contains(f, StringComparison.Ordinal))) problems.Add("logged: " + line);
        }

        foreach (var fragment in wanted)
        {
            if (!Array.Exists(logged, l => l.Contains(fragment, StringComparison.Ordinal))) problems.Add($"expected an error containing \"{fragment}\"; none was logged");
        }

        if (problems.Count > 0) throw new XunitException("the test's log has errors:\n" + string.Join("\n", problems));
    }

    private static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { /* the test removed it itself */ }
        catch (IOException) { /* a file still open on a slow runner: the system cleans temp */ }
        catch (UnauthorizedAccessException) { /* a test that locked a folder on purpose */ }
    }
}
