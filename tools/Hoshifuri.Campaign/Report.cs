/*
 * Turns a list of campaign results into a markdown document and an SVG chart, both returned as
 * strings for the caller to write. Markdown splits the results by skill and gives each skill a
 * table per stage, a table per seed and, through HitTable, a table of hits. Its figures rest on
 * RunsOn and Median. Svg draws each result as a staircase that climbs one step per clear. Stages
 * are counted from 0 in the data and from 1 in the tables, frames become time at 60 a second, and
 * numbers are formatted with the invariant culture so the machine's locale can't change the files.
 */
using System.Globalization;
using System.Text;

namespace Hoshifuri.Campaign;

/// The campaign's table (markdown) and picture (SVG). Both come only from the results, so the
/// same seeds and rules give the same files.
public static class Report
{
    /// <summary>
    /// Sets the rows of the stage tables and the height of the chart's axis: only clears with Stage
    /// 0 to 10 get a row.
    /// </summary>
    public const int STAGES = 11;

    // One colour per skill; the seeds of a skill share it.
    private static string Colour(string skill) => skill == "novice" ? "#e6194b" : "#4363d8";

    public static string Markdown(IReadOnlyList<CampaignResult> all, double hours, ulong first)
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        // Distinct, because a seed played with both skills appears twice: 16 results from 8 seeds
        // count as 8. The printed range takes the seeds to be consecutive from first.
        var seeds = all.Select(r => r.Seed).Distinct().Count();
        s.AppendLine("# The pilot's campaign");
        s.AppendLine();
        s.AppendLine(ci, $"Written by `tools/Hoshifuri.Campaign`: {seeds} seeds ({first} to {first + (ulong)seeds - 1}), each from a fresh store, the built-in pilot from the splash on, until the last stage is cleared or {hours:0.##} hours of play; once as the expert (`--skill expert`, the default pilot) and once as the novice (`--skill novice`: it notices each new thing a quarter of a second after it appears, its hand is slower, wanders and over- or undershoots, and now and then it takes a gap for wider than it is). Times are simulated play at 60 frames a second, menus included. Stages are shown 1 to 11. The picture is `campaign.svg`.");
        foreach (var group in all.GroupBy(r => r.Skill).OrderBy(g => g.Key))
        {
            var results = group.OrderBy(r => r.Seed).ToList();
            s.AppendLine();
            s.AppendLine(ci, $"## The {group.Key}");
            s.AppendLine();
            // FirstBuyRuns is 0 when no level was bought; such seeds are left out so they don't
            // pull the median down, and with none left the sentence is dropped.
            var buys = results.Where(r => r.FirstBuyRuns > 0).Select(r => (double)r.FirstBuyRuns).ToList();
            if (buys.Count > 0)
                s.AppendLine(ci, $"First level bought after {Median(buys):0.#} runs (median; {buys.Min():0} to {buys.Max():0}).");
            s.AppendLine();
            s.AppendLine("| stage | seeds that cleared it | runs to the first clear (median, range) | runs on this stage (median) | play to the first clear, minutes (median, range) | points earned by then (median) | points held at the clear (median) | levels bought by then (median) |");
            s.AppendLine("|---|---|---|---|---|---|---|---|");
            for (var stage = 0; stage < STAGES; stage++)
            {
                // Seeds that never cleared the stage drop out here, so the medians in this row
                // describe only those that did.
                var clears = results.Select(r => r.Clears.FirstOrDefault(c => c.Stage == stage)).Where(c => c != null).Select(c => c!).ToList();
                if (clears.Count == 0)
                {
                    s.AppendLine(ci, $"| {stage + 1} | 0 of {results.Count} | – | – | – | – | – | – |");
                    continue;
                }

                // RunsOn gives 0 for a seed that didn't clear the stage, and also for one that
                // cleared it at the same run count as the stage before; both are left out.
                var onStage = results.Select(r => RunsOn(r, stage)).Where(n => n > 0).Select(n => (double)n).ToList();
                var runs = clears.Select(c => (double)c.Runs).ToList();
                // 3600 frames make a minute: a clear at frame 5400 counts as 1.5.
                var minutes = clears.Select(c => c.Frame / 3600.0).ToList();
                s.AppendLine(ci,
                    $"| {stage + 1} | {clears.Count} of {results.Count} | {Median(runs):0.#} ({runs.Min():0}–{runs.Max():0}) | {Median(onStage):0.#} | {Median(minutes):0.#} ({minutes.Min():0.#}–{minutes.Max():0.#}) | {Median(clears.Select(c => (double)c.Earned).ToList()):N0} | {Median(clears.Select(c => (double)c.Points).ToList()):N0} | {Median(clears.Select(c => (double)c.Levels).ToList()):0.#} |");
            }

            s.AppendLine();
            s.AppendLine("| seed | stages cleared | runs | play, hours | levels bought | runs before the first level |");
            s.AppendLine("|---|---|---|---|---|---|");
            foreach (var r in results)
                s.AppendLine(ci, $"| {r.Seed} | {r.Clears.Count}{(r.Finished ? " (all)" : "")} | {r.Runs} | {r.Frames / 216000.0:0.00} | {r.Levels} | {r.FirstBuyRuns} |");
            HitTable(s, results);
        }

        return s.ToString();
    }

    public static string Svg(IReadOnlyList<CampaignResult> results, double hours)
    {
        const double width = 860, height = 500, left = 60, right = 150, top = 40, bottom = 50;
        const double framesPerHour = 216000.0;
        var ci = CultureInfo.InvariantCulture;
        // The time axis follows the longest campaign played, not the cap, rounded up to whole
        // hours and at least 1: a longest play of 5.2 hours gives an axis of 6.
        var longest = results.Count == 0 ? 1 : results.Max(x => x.Frames) / framesPerHour;
        var xMax = Math.Max(1, Math.Ceiling(longest));
        // Hours to pixels: the plot is 650 wide (860 less both margins), so with xMax 6, 3 hours
        // lies at 60 + 325 = 385.
        double X(double at) => left + (width - left - right) * at / xMax;
        // SVG's y grows downwards, so stages are subtracted from the bottom edge: 0 lies at 450
        // and 11 at 40.
        double Y(double stages) => height - bottom - (height - top - bottom) * stages / STAGES;
        var s = new StringBuilder();
        s.AppendLine(ci, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\" font-size=\"12\">");
        s.AppendLine(ci, $"<rect width=\"{width}\" height=\"{height}\" fill=\"#ffffff\"/>");
        s.AppendLine(ci, $"<text x=\"{left}\" y=\"24\" font-size=\"15\">Stages cleared against play time, one line per seed and pilot (cap {hours:0.##} h; green: 2 to 6 h)</text>");
        // The intended window for the whole campaign: two to six hours.
        if (xMax > 2) s.AppendLine(ci, $"<rect x=\"{X(2):0.#}\" y=\"{top}\" width=\"{X(Math.Min(6, xMax)) - X(2):0.#}\" height=\"{height - top - bottom}\" fill=\"#e8f4e8\"/>");
        for (var k = 0; k <= STAGES; k++)
        {
            s.AppendLine(ci, $"<line x1=\"{left}\" y1=\"{Y(k):0.#}\" x2=\"{width - right}\" y2=\"{Y(k):0.#}\" stroke=\"#dddddd\"/>");
            s.AppendLine(ci, $"<text x=\"{left - 8}\" y=\"{Y(k) + 4:0.#}\" text-anchor=\"end\">{k}</text>");
        }

        // A coarser step for a longer axis keeps the labels apart: 2 hours gives 9 of them, 6
        // hours 13 and 8 hours 9 again.
        var step = xMax <= 2 ? 0.25 : xMax <= 6 ? 0.5 : 1;
        // The bound is inclusive, with a small margin for rounding, so the right edge gets its
        // line and label too.
        for (var at = 0.0; at <= xMax + 1e-9; at += step)
        {
            s.AppendLine(ci, $"<line x1=\"{X(at):0.#}\" y1=\"{top}\" x2=\"{X(at):0.#}\" y2=\"{height - bottom}\" stroke=\"#eeeeee\"/>");
            s.AppendLine(ci, $"<text x=\"{X(at):0.#}\" y=\"{height - bottom + 18}\" text-anchor=\"middle\">{at:0.##}</text>");
        }

        s.AppendLine(ci, $"<text x=\"{(left + width - right) / 2}\" y=\"{height - 10}\" text-anchor=\"middle\">hours of play</text>");
        s.AppendLine(ci, $"<text x=\"16\" y=\"{(top + height - bottom) / 2}\" transform=\"rotate(-90 16 {(top + height - bottom) / 2})\" text-anchor=\"middle\">stages cleared</text>");
        // SVG paints in document order: the frame goes over the band and the grid, and the
        // campaign lines drawn next go over the frame.
        s.AppendLine(ci, $"<rect x=\"{left}\" y=\"{top}\" width=\"{width - left - right}\" height=\"{height - top - bottom}\" fill=\"none\" stroke=\"#444444\"/>");
        for (var i = 0; i < results.Count; i++)
        {
            var result = results[i];
            var colour = Colour(result.Skill);
            var points = new StringBuilder();
            points.Append(ci, $"{X(0):0.#},{Y(0):0.#}");
            var level = 0;
            foreach (var c in result.Clears)
            {
                var at = c.Frame / framesPerHour;
                // Two points per clear: along at the old height, then straight up one stage. With
                // xMax 6, a first clear at frame 108000 (0.5 hours) adds "114.2,450 114.2,412.7".
                // The height counts clears and doesn't read c.Stage, so it relies on Clears being
                // in order.
                points.Append(ci, $" {X(at):0.#},{Y(level):0.#} {X(at):0.#},{Y(level + 1):0.#}");
                level++;
            }

            // Carries the line on to the end of play, so a campaign stopped by the cap ends in a
            // flat stretch.
            points.Append(ci, $" {X(result.Frames / framesPerHour):0.#},{Y(level):0.#}");
            s.AppendLine(ci, $"<polyline points=\"{points}\" style=\"fill:none;stroke:{colour};stroke-width:1.6;stroke-opacity:0.85\"/>");
        }

        // The legend sits in the right margin, one entry per skill present, 18 pixels apart. Its
        // count of results equals the seeds as long as each seed is played once per skill.
        var skills = results.Select(r => r.Skill).Distinct().Order().ToList();
        for (var i = 0; i < skills.Count; i++)
        {
            var ly = top + 14 + i * 18;
            var count = results.Count(r => r.Skill == skills[i]);
            s.AppendLine(ci, $"<line x1=\"{width - right + 14}\" y1=\"{ly - 4}\" x2=\"{width - right + 34}\" y2=\"{ly - 4}\" stroke=\"{Colour(skills[i])}\" stroke-width=\"2\"/>");
            s.AppendLine(ci, $"<text x=\"{width - right + 40}\" y=\"{ly}\">{skills[i]} ({count} seeds)</text>");
        }

        s.AppendLine("</svg>");
        return s.ToString();
    }

    /// What hit the ship on each stage, summed over the seeds: the kinds by the enemy's name,
    /// most first, with their share of the stage's hits.
    private static void HitTable(StringBuilder s, List<CampaignResult> results)
    {
        var ci = CultureInfo.InvariantCulture;
        s.AppendLine();
        s.AppendLine("What hit the ship, all seeds together (every hit ends a run):");
        s.AppendLine();
        s.AppendLine("| stage | hits | by kind, most first (share of the stage's hits) |");
        s.AppendLine("|---|---|---|");
        for (var stage = 0; stage < STAGES; stage++)
        {
            var kinds = new Dictionary<string, int>();
            foreach (var r in results)
            {
                // Hits is optional, and a stage without hits has no entry; either way the seed
                // adds nothing.
                if (r.Hits == null || !r.Hits.TryGetValue(stage, out var counted)) continue;
                foreach (var (kind, n) in counted) kinds[kind] = kinds.GetValueOrDefault(kind) + n;
            }

            var total = kinds.Values.Sum();
            // A stage nobody was hit on gets no row, which also keeps the division below away from
            // zero.
            if (total == 0) continue;
            // Equal counts are ordered by name, so the row doesn't depend on dictionary order.
            // Shares are rounded one by one and needn't add up to 100: three equal kinds show 33 %
            // each.
            var parts = kinds.OrderByDescending(k => k.Value).ThenBy(k => k.Key, StringComparer.Ordinal)
                .Select(k => string.Create(ci, $"{k.Key} {k.Value} ({100.0 * k.Value / total:0} %)"));
            s.AppendLine(ci, $"| {stage + 1} | {total} | {string.Join(", ", parts)} |");
        }
    }

    /// <summary>
    /// Runs in a clear count from the start of the campaign, so the previous stage's count is taken
    /// off: stage 0 cleared at run 12 and stage 1 at run 20 gives 8 for stage 1. A stage not
    /// cleared gives 0, whatever runs were spent on it.
    /// </summary>
    private static long RunsOn(CampaignResult r, int stage)
    {
        var clear = r.Clears.FirstOrDefault(c => c.Stage == stage);
        if (clear == null) return 0;
        var before = stage == 0 ? 0 : r.Clears.FirstOrDefault(c => c.Stage == stage - 1)?.Runs ?? 0;
        return clear.Runs - before;
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 1, 2, 3, 10 gives
    /// 2.5. An empty list gives 0 rather than an exception.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
