/*
 * Runs a batch of simulated campaigns by launching this same program once per seed and skill, then
 * turns the answers into two report files. Main finds the content folder and takes one of two
 * roles. Called with --worker it plays a single campaign through Worker.Run; otherwise it reads
 * the options and calls RunAll. RunAll queues one RunWorker task per campaign, and each of them
 * starts a child process and reads a CampaignResult from its output. Report then builds both texts
 * from the sorted list, which Main writes only when every child succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Hoshifuri.Game.Autoplay;

namespace Hoshifuri.Campaign;

/// Plays the whole campaign with the built-in pilot for many seeds, each from a fresh store in
/// its own process, once as the expert and once as the novice, and writes docs/campaign.md (the
/// tables) and docs/campaign.svg (stage reached against play time, one line per seed and skill).
///   dotnet run -c Release --project tools/Hoshifuri.Campaign -- [--seeds N] [--first S]
///       [--hours H] [--jobs J] [--skill expert|novice|both] [--out DIR]
public static class Program
{
    private const string USAGE = "usage: Hoshifuri.Campaign [--seeds N] [--first S] [--hours H] [--jobs J] [--skill expert|novice|both] [--out DIR]";

    /// <summary>
    /// The same two words go to the child's command line, into the result's Skill and on to the
    /// report, which groups and colours by them.
    /// </summary>
    public static string SkillName(PilotSkill skill) => skill == PilotSkill.Novice ? "novice" : "expert";

    public static int Main(string[] args)
    {
        var content = FindContent();
        if (content == null)
        {
            Console.Error.WriteLine("campaign: no content folder found (set HOSHIFURI_CONTENT)");
            return 1;
        }

        // The order seed, hours, skill must match what RunWorker passes. Values are parsed without
        // a usage message, and any skill word but "novice" means expert.
        if (args.Length == 4 && args[0] == "--worker")
        {
            var skill = args[3] == "novice" ? PilotSkill.Novice : PilotSkill.Expert;
            return Worker.Run(content, ulong.Parse(args[1], CultureInfo.InvariantCulture), double.Parse(args[2], CultureInfo.InvariantCulture), skill);
        }

        int seeds = 8, jobs = Environment.ProcessorCount;
        ulong first = 1;
        double hours = 8;
        PilotSkill[] skills = [PilotSkill.Expert, PilotSkill.Novice];
        var output = Path.Combine(Path.GetDirectoryName(content)!, "docs");
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // Options come in pairs, so a flag at the end without a value fails like an unknown
            // one. The extra i++ below steps over the value.
            var ok = value != null && args[i] switch
            {
                "--seeds" => int.TryParse(value, CultureInfo.InvariantCulture, out seeds) && seeds > 0,
                "--first" => ulong.TryParse(value, CultureInfo.InvariantCulture, out first),
                "--hours" => double.TryParse(value, CultureInfo.InvariantCulture, out hours) && hours > 0,
                "--jobs" => int.TryParse(value, CultureInfo.InvariantCulture, out jobs) && jobs > 0,
                "--out" => (output = value).Length > 0,
                "--skill" => TrySkills(value, out skills),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(USAGE);
                return 2;
            }

            i++;
        }

        var watch = Stopwatch.StartNew();
        var results = RunAll(first, seeds, hours, jobs, skills).GetAwaiter().GetResult();
        if (results == null) return 1;
        Directory.CreateDirectory(output);
        var md = Path.Combine(output, "campaign.md");
        var svg = Path.Combine(output, "campaign.svg");
        File.WriteAllText(md, Report.Markdown(results, hours, first));
        File.WriteAllText(svg, Report.Svg(results, hours));
        Console.Out.WriteLine($"campaign: {seeds} seeds in {watch.Elapsed.TotalSeconds:F0} s; wrote {md} and {svg}");
        return 0;
    }

    /// <summary>
    /// An unknown word gives an empty array and false, which Main answers with the usage text.
    /// </summary>
    private static bool TrySkills(string value, out PilotSkill[] skills)
    {
        skills = value switch
        {
            "expert" => [PilotSkill.Expert],
            "novice" => [PilotSkill.Novice],
            "both" => [PilotSkill.Expert, PilotSkill.Novice],
            _ => [],
        };
        return skills.Length > 0;
    }

    private static async Task<List<CampaignResult>?> RunAll(ulong first, int seeds, double hours, int jobs, PilotSkill[] skills)
    {
        // One gate for both skills: however many tasks are queued, at most this many children run
        // at a time.
        using var gate = new SemaphoreSlim(jobs);
        var tasks = new List<Task<CampaignResult?>>();
        foreach (var skill in skills)
        {
            for (var i = 0; i < seeds; i++)
            {
                // Copied inside the loop because the lambda runs later, when the shared i may have
                // moved on.
                var seed = first + (ulong)i;
                tasks.Add(Task.Run(async () =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        return await RunWorker(seed, hours, skill);
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            }
        }

        // Waits for all campaigns even if one fails early; a single null then discards the whole
        // batch.
        var all = await Task.WhenAll(tasks);
        if (all.Any(r => r == null)) return null;
        return [.. all.Select(r => r!).OrderBy(r => r.Skill).ThenBy(r => r.Seed)];
    }

    private static async Task<CampaignResult?> RunWorker(ulong seed, double hours, PilotSkill skill)
    {
        var self = Assembly.GetExecutingAssembly().Location;
        var host = Environment.ProcessPath!;
        // Only stdout is redirected, so the child's warnings on stderr go straight to the console.
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run through the dotnet host, or as the tool's own executable.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(self);
        foreach (var a in new[] { "--worker", seed.ToString(CultureInfo.InvariantCulture), hours.ToString(CultureInfo.InvariantCulture), SkillName(skill) }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read to the end before waiting for the exit: a child blocked on a full pipe would never
        // finish.
        var text = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        // The result is the last non-empty line, so anything printed before it is ignored.
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (process.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"campaign: {SkillName(skill)} seed {seed} failed (exit {process.ExitCode})");
            return null;
        }

        var result = JsonSerializer.Deserialize<CampaignResult>(line)!;
        Console.Out.WriteLine($"{result.Skill} seed {seed}: {(result.Finished ? "cleared everything" : $"reached stage {result.Clears.Count + 1}")} after {result.Runs} runs, {result.Frames / (double)Worker.FRAMES_PER_HOUR:F2} h");
        return result;
    }

    /// <summary>
    /// The environment variable wins and is taken without a check. Otherwise the search climbs from
    /// the program's folder to the root and takes the first "content" that holds "sprites".
    /// </summary>
    private static string? FindContent()
    {
        if (Environment.GetEnvironmentVariable("HOSHIFURI_CONTENT") is { Length: > 0 } env) return env;
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            var candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "sprites"))) return candidate;
        }

        return null;
    }
}
