using System.Text.Json;
using Hoshifuri.Game;
using Hoshifuri.Game.Autoplay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Campaign;

/// One seed in its own process (the game keeps its state in statics): the pilot from the splash
/// on a fresh in-memory store, stepped headless until the last stage is cleared or the cap.
/// Writes its result to stdout as one JSON line.
public static class Worker
{
    public const int FRAMES_PER_HOUR = 60 * 60 * 60;

    public static int Run(string content, ulong seed, double hours, PilotSkill skill)
    {
        var options = new GameOptions { ContentDirectory = content, DataDirectory = null, Seed = seed, StartScene = "Splash", Autoplay = true, Skill = skill };
        var runtime = GameApp.Create(options);
        runtime.Log.AddSink((level, line) =>
        {
            if (level != Engine.Diagnostics.LogLevel.Info) Console.Error.WriteLine($"seed {seed}: {line}");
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

        var result = new CampaignResult(seed, clears, frame, DataManager.IsClearLv10, DataManager.Try, pilot.LevelsBought, firstBuy, Program.SkillName(skill));
        GameApp.Shutdown();
        Console.Out.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }
}
