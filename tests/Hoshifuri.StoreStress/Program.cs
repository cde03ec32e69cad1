using System.Diagnostics;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.StoreStress;

// Kills a process that saves the store in a loop, many times at random moments, and checks after
// each kill that the store loads whole: every key from one generation, the last one the writer
// reported saved or the one it was finishing, never a warning.
//   run [--kills N] [--seed S]   the check (exit 0 when every kill left a whole store)
//   writer DIR                   the child: loads DIR's store, then saves generation after generation
//   game --app DLL [--kills N] [--seed S]   kills headless autoplay runs of the game instead (GameKills)
return args.Length > 0 && args[0] == "writer" ? Writer(args[1])
    : args.Length > 0 && args[0] == "game" ? GameKills.Run(Text(args, "--app"), Option(args, "--kills", 50), Option(args, "--seed", Environment.TickCount))
    : Run(args);

static int Writer(string directory)
{
    var log = new Log(() => 0);
    log.AddSink((_, line) => Console.Error.WriteLine(line));
    var store = PreferenceStore.Open(directory, log);
    var generation = StressKeys.GenerationOf(store, out var problem);
    if (generation == null)
    {
        Console.WriteLine($"mixed {problem}");
        return 3;
    }

    Console.WriteLine($"started {generation}");
    for (var g = generation.Value + 1; ; g++)
    {
        StressKeys.Write(store, g);
        if (!store.Save())
        {
            Console.WriteLine("save-failed");
            return 2;
        }

        Console.WriteLine($"saved {g}");
    }
}

static int Run(string[] args)
{
    var kills = Option(args, "--kills", 100);
    var seed = Option(args, "--seed", Environment.TickCount);
    var random = new Random(seed);
    var directory = Directory.CreateTempSubdirectory("hoshifuri-stress").FullName;
    var storePath = Path.Combine(directory, PreferenceStore.FILE_NAME);
    Console.WriteLine($"store stress: {kills} kills, seed {seed}, folder {directory}");

    ulong checkedGeneration = 0;
    int reported = 0, unreported = 0, fromBackup = 0, tempLeft = 0, failures = 0;
    ulong saves = 0;
    for (var kill = 1; kill <= kills; kill++)
    {
        var delay = random.Next(5, 81);
        using var child = StartWriter(directory);
        var first = child.StandardOutput.ReadLine() ?? "";
        if (first != $"started {checkedGeneration}")
        {
            child.Kill();
            child.WaitForExit();
            Fail(kill, $"the writer began with '{first}', expected 'started {checkedGeneration}' ({child.StandardError.ReadToEnd().Trim()})");
            break;
        }

        Thread.Sleep(delay);
        child.Kill();
        child.WaitForExit();
        var lastSaved = checkedGeneration;
        foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = ulong.Parse(line[6..]);
            else Fail(kill, $"the writer said '{line}'");
        }

        saves += lastSaved - checkedGeneration;
        var primaryMissing = !File.Exists(storePath);
        if (File.Exists(storePath + ".tmp")) tempLeft++;

        var memory = new MemoryLog();
        var log = new Log(() => 0);
        memory.Attach(log);
        var store = PreferenceStore.Open(directory, log);
        var generation = StressKeys.GenerationOf(store, out var problem);
        var warning = memory.Lines.FirstOrDefault(l => !l.Contains(" INFO ", StringComparison.Ordinal));
        if (generation == null)
        {
            Fail(kill, $"a mixed store after {delay} ms: {problem}");
            break;
        }

        if (warning != null) Fail(kill, $"loading logged '{warning}'");
        else if (generation != lastSaved && generation != lastSaved + 1) Fail(kill, $"loaded generation {generation}, the writer last reported {lastSaved}");
        else
        {
            if (generation == lastSaved) reported++;
            else unreported++;
            if (primaryMissing) fromBackup++;
        }

        // The next writer starts from what this store holds, failed check or not.
        checkedGeneration = generation.Value;
    }

    Console.WriteLine($"store stress: {kills} kills after 5-80 ms, {saves} saves completed; whole store every time: {reported + unreported}" +
                      $" (last reported generation {reported}, the one being finished {unreported}; from the backup with progress.dat missing {fromBackup});" +
                      $" temp file left {tempLeft}; failures {failures}");
    if (failures == 0) Directory.Delete(directory, recursive: true);
    else Console.WriteLine($"store stress: files kept in {directory}");
    return failures == 0 ? 0 : 1;

    void Fail(int kill, string what)
    {
        failures++;
        Console.WriteLine($"store stress: kill {kill}: {what}");
    }
}

static Process StartWriter(string directory)
{
    var host = Environment.ProcessPath!;
    var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    // Run the same program the way this one runs: through dotnet, or as its own executable.
    if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(StressKeys).Assembly.Location);
    info.ArgumentList.Add("writer");
    info.ArgumentList.Add(directory);
    return Process.Start(info)!;
}

static string Text(string[] args, string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : throw new ArgumentException($"{name} is needed");
}

static int Option(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1]) : fallback;
}
