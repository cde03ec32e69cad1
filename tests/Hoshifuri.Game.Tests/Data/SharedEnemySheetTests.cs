/*
 * Shows that the enemy strength sheet stays in memory after the first stage start. The game runs
 * on a temporary copy of the content, so the test can delete Enemy.csv there and then start
 * another stage and price one. A renewed read from disk would find no file.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Data;

public class SharedEnemySheetTests
{
    [Fact]
    public void The_strength_sheet_is_read_once_so_later_stage_starts_and_prices_never_go_back_to_the_disk()
    {
        var content = TestScope.TempFolder("hoshifuri-content");
        foreach (var folder in new[] { "data", "music", "voice" }) Copy(Path.Combine(GameFixture.ContentDir, folder), Path.Combine(content, folder));
        var game = new GameFixture(configure: o => o with { ContentDirectory = content });
        AppManager.Level = 0;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.Step(2);
        var levels = InGameManager.Instance!.LevelManager!;
        // Same instance, not just equal values: the stage uses the provider that ForLevel hands
        // out.
        Assert.Same(EnemyDataProvider.ForLevel(0), levels.EnemyDataProvider);

        File.Delete(Path.Combine(content, "data", "Enemy.csv"));
        levels.Level = 1;
        levels.UpdateLevel(false);
        Assert.Same(EnemyDataProvider.ForLevel(1), levels.EnemyDataProvider);
        Assert.Equal(new EnemyDataProvider(EnemyDataProvider.Sheet, 1).GetLevelHp(EnemyType.Boss), levels.EnemyDataProvider!.GetLevelHp(EnemyType.Boss));
        Assert.True(LevelManager.GetLevelExp(3) > 0);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies a folder with its subfolders, creating each target before its files because File.Copy
    /// does not create folders.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
