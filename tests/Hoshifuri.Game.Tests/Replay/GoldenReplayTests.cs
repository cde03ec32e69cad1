using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Replay;

/// The recorded runs in tests/goldens must play the same to the last digest: any change to how
/// the game plays shows up here. After a deliberate one, record them again with
/// `bash tools/record-goldens.sh`.
public class GoldenReplayTests
{
    public static TheoryData<string> Goldens()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*" + ReplayFile.EXTENSION).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    private static string Folder { get; } = Path.Combine(Path.GetDirectoryName(GameFixture.ContentDir)!, "tests", "goldens");

    [Theory]
    [MemberData(nameof(Goldens))]
    public void A_golden_replay_plays_as_it_was_recorded(string name)
    {
        var file = ReplayFile.Load(Path.Combine(Folder, name));
        var diverged = ReplayRun.Play(file);
        Assert.True(diverged == 0, $"{name} played differently from frame {diverged} on; after a deliberate change of play run bash tools/record-goldens.sh");
    }

    [Fact]
    public void Every_golden_named_in_the_list_is_there()
    {
        foreach (var line in File.ReadAllLines(Path.Combine(Folder, "goldens.txt")))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var name = line.Split(' ')[0];
            Assert.True(File.Exists(Path.Combine(Folder, name + ReplayFile.EXTENSION)), $"{name}{ReplayFile.EXTENSION} is missing");
        }
    }
}
