using Hoshifuri.Fuzz;

namespace Hoshifuri.Desktop.Tests;

/// Every input the fuzzer kept (the seeds, the paths it found, the crashes and hangs that were
/// fixed) goes through its reader again, so a fault once found stays fixed.
public class FuzzCorpusTests
{
    public static TheoryData<string> Targets() => [.. FuzzTargets.Names];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_committed_input_is_refused_or_read_without_a_fault(string target)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "fuzz-corpus", target);
        var files = Directory.GetFiles(folder);
        Assert.NotEmpty(files);
        var faults = new List<string>();
        foreach (var file in files)
        {
            try
            {
                FuzzTargets.Run(target, File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                faults.Add($"{Path.GetFileName(file)}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
