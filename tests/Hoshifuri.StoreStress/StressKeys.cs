/*
 * Fills a store with values computed from a single generation number, and reads that number back
 * only if every key fits it. Write is the one definition of the key set: GenerationOf runs it on a
 * second store and compares the two, so a key added to Write is checked without further changes.
 */
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.StoreStress;

/// About forty keys shaped like the game's progress, every value derived from one generation
/// number, so a store that mixes two saves is caught.
internal static class StressKeys
{
    private const int STAGES = 12;
    private const int WEAPONS = 8;

    public static void Write(PreferenceStore store, ulong generation)
    {
        var g = (long)generation;
        store.SetULong("Generation", generation);
        for (var i = 1; i <= STAGES; i++)
        {
            store.SetBool($"Stage{i}.Cleared", (g + i) % 3 == 0);
            store.SetLong($"Stage{i}.BestScore", g * 1000 + i);
        }

        // The remainder keeps the product within an int: at most 99,999 * 8 + 8 = 800,000.
        // Generation 3 gives Weapon1.Level 25.
        for (var i = 1; i <= WEAPONS; i++) store.SetInt($"Weapon{i}.Level", (int)(g % 100_000) * WEAPONS + i);
        store.SetFloat("Volume.Music", g % 101 / 100f);
        store.SetFloat("Volume.Effects", -(g % 97) / 96f);
        store.SetLong("Endless.Points", -g);
        store.SetInt("Endless.BestWave", (int)(g % 1_000_000));
        store.SetBool("Option.Vibration", g % 2 == 1);
        store.SetBool("Option.Tutorial", g % 5 == 0);
        store.SetInt("Stage.Selected", (int)(g % STAGES) + 1);
        store.SetULong("Stats.PlayFrames", generation * 3600);
    }

    /// The generation all keys agree on (0 for an empty store), or null and why when they do not.
    public static ulong? GenerationOf(PreferenceStore store, out string? problem)
    {
        problem = null;
        var entries = store.Entries();
        if (entries.Count == 0) return 0;
        var generation = store.GetULong("Generation", 0);
        // A reference store with no folder, filled from the generation that the checked store
        // claims to hold.
        var expected = new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Hoshifuri.Engine.Diagnostics.Log(() => 0));
        Write(expected, generation);
        var want = expected.Entries();
        // Comparing the counts catches surplus keys, which the loop below would miss because it
        // walks only the expected ones.
        if (!store.HasKey("Generation") || entries.Count != want.Count)
        {
            problem = $"{entries.Count} keys, expected {want.Count} with Generation";
            return null;
        }

        foreach (var (key, value) in want)
        {
            // A missing key yields a default value here, which fails the comparison and is
            // reported like a wrong one.
            var found = entries.FirstOrDefault(e => e.Key == key).Value;
            if (!value.Equals(found))
            {
                problem = $"generation {generation}, but {key} = {found} (expected {value})";
                return null;
            }
        }

        return generation;
    }
}
