using System.Text.Json;
using Hoshifuri.Game;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Autoplay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Campaign;

/// One seed in its own process (the game keeps its state in statics): the pilot from the splash
/// on a fresh in-memory store, stepped headless until the last stage is cleared or the cap.
/// Writes its result to stdout as one JSON line.
public static class Worker
{
    public const int FRAMES_PER_HOUR = 60 * 60 * 60;

    // The game logs every hit that costs the ship a run with this line (after the frame and
    // level), then the enemy's name.
    private const string HIT_LINE = "the ship is hit by ";

    public static void CountHit(Dictionary<int, Dictionary<string, int>> hits, int stage, string kind)
    {
        if (!hits.TryGetValue(stage, out var kinds)) hits[stage] = kinds = [];
        kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
    }

    public static int Run(string content, ulong seed, double hours, PilotSkill skill)
    {
        var options = new GameOptions { ContentDirectory = content, DataDirectory = null, Seed = seed, StartScene = "Splash", Autoplay = true, Skill = skill };
        var runtime = GameApp.Create(options);
        var hits = new Dictionary<int, Dictionary<string, int>>();
        runtime.Log.AddSink((level, line) =>
        {
            if (level != Engine.Diagnostics.LogLevel.Info) Console.Error.WriteLine($"seed {seed}: {line}");
            else if (line.IndexOf(HIT_LINE, StringComparison.Ordinal) is var at and >= 0) CountHit(hits, AppManager.Level, line[(at + HIT_LINE.Length)..]);
        });
        var pilot = runtime.FindObjectOfType<MenuPilot>() ?? throw new InvalidOperationException("the menu pilot did not start");
        var cap = (long)(hours * FRAMES_PER_HOUR);
        var clears = new List<StageClear>();
        var cleared = 0;
        long frame = 0;
        long firstBuy = 0;
        while (frame < cap && !DataManager.IsClearLv10)
        {
            runtime.Step();
            frame++;
            if (firstBuy == 0 && pilot.LevelsBought > 0) firstBuy = DataManager.Try;
            var now = DataManager.UnlockLevel + (DataManager.IsClearLv10 ? 1 : 0);
            for (; cleared < now; cleared++)
                clears.Add(new StageClear(cleared, DataManager.Try, frame, DataManager.Exp, DataManager.Exp + pilot.PointsSpent, pilot.LevelsBought));
        }

        var result = new CampaignResult(seed, clears, frame, DataManager.IsClearLv10, DataManager.Try, pilot.LevelsBought, firstBuy, Program.SkillName(skill), hits);
        GameApp.Shutdown();
        Console.Out.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }
}
