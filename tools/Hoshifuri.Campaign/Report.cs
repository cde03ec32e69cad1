/*
 * Turns the campaign results into the text of the two report files, without touching the disk.
 * Markdown condenses the seeds into one row per stage, using Median and RunsOn, and then lists
 * each seed on its own row. Svg draws each seed as a staircase of stages cleared over hours
 * played. Stages are numbered from 0 in the results and from 1 in the table, and times arrive as
 * frame counts, with 3,600 to the minute and 216,000 to the hour. Numbers are formatted with the
 * invariant culture, so the machine's locale does not change the output.
 */
using System.Globalization;
using System.Text;

namespace Hoshifuri.Campaign;

/// The campaign's table (markdown) and picture (SVG). Both come only from the results, so the
/// same seeds and rules give the same files.
public static class Report
{
    /// <summary>
    /// Sets both the number of table rows and the height of the chart's scale. Stages 0 to 10 in
    /// the results are shown as 1 to 11.
    /// </summary>
    public const int STAGES = 11;

    /// <summary>
    /// Given out by a seed's position in the results and reused after 16, so the 17th line has the
    /// first colour again.
    /// </summary>
    private static readonly string[] palette =
    [
        "#e6194b", "#3cb44b", "#4363d8", "#f58231", "#911eb4", "#42d4f4", "#f032e6", "#9a6324",
        "#469990", "#800000", "#808000", "#000075", "#a9a9a9", "#bfef45", "#ffd8b1", "#dcbeff",
    ];

    public static string Markdown(IReadOnlyList<CampaignResult> results, double hours, ulong first)
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        s.AppendLine("# The pilot's campaign");
        s.AppendLine();
        s.AppendLine(ci, $"Written by `tools/Hoshifuri.Campaign`: {results.Count} seeds ({first} to {first + (ulong)results.Count - 1}), each from a fresh store, the built-in pilot from the splash on, until the last stage is cleared or {hours:0.##} hours of play. Times are simulated play at 60 frames a second, menus included. Stages are shown 1 to 11. The picture is `campaign.svg`.");
        s.AppendLine();
        s.AppendLine("| stage | seeds that cleared it | runs to the first clear (median, range) | runs on this stage (median) | play to the first clear, minutes (median, range) | points earned by then (median) | points held at the clear (median) | levels bought by then (median) |");
        s.AppendLine("|---|---|---|---|---|---|---|---|");
        for (var stage = 0; stage < STAGES; stage++)
        {
            // Seeds that never cleared the stage drop out here, so the row's medians and ranges
            // describe only those that did.
            var clears = results.Select(r => r.Clears.FirstOrDefault(c => c.Stage == stage)).Where(c => c != null).Select(c => c!).ToList();
            // Besides giving a clearer row, this keeps Min and Max below from running on an empty
            // list, which would throw.
            if (clears.Count == 0)
            {
                s.AppendLine(ci, $"| {stage + 1} | 0 of {results.Count} | – | – | – | – | – | – |");
                continue;
            }

            // RunsOn gives 0 for a seed that did not clear the stage, and the filter keeps those
            // zeros from pulling the median down.
            var onStage = results.Select(r => RunsOn(r, stage)).Where(n => n > 0).Select(n => (double)n).ToList();
            var runs = clears.Select(c => (double)c.Runs).ToList();
            var minutes = clears.Select(c => c.Frame / 3600.0).ToList();
            s.AppendLine(ci,
                $"| {stage + 1} | {clears.Count} of {results.Count} | {Median(runs):0.#} ({runs.Min():0}–{runs.Max():0}) | {Median(onStage):0.#} | {Median(minutes):0.#} ({minutes.Min():0.#}–{minutes.Max():0.#}) | {Median(clears.Select(c => (double)c.Earned).ToList()):N0} | {Median(clears.Select(c => (double)c.Points).ToList()):N0} | {Median(clears.Select(c => (double)c.Levels).ToList()):0.#} |");
        }

        s.AppendLine();
        s.AppendLine("| seed | stages cleared | runs | play, hours | levels bought |");
        s.AppendLine("|---|---|---|---|---|");
        foreach (var r in results)
            s.AppendLine(ci, $"| {r.Seed} | {r.Clears.Count}{(r.Finished ? " (all)" : "")} | {r.Runs} | {r.Frames / 216000.0:0.00} | {r.Levels} |");
        return s.ToString();
    }

    public static string Svg(IReadOnlyList<CampaignResult> results, double hours)
    {
        // The margins leave a plot of 650 by 410 units; the wide right one holds the legend.
        const double width = 860, height = 500, left = 60, right = 150, top = 40, bottom = 50;
        const double framesPerHour = 216000.0;
        var ci = CultureInfo.InvariantCulture;
        var longest = results.Count == 0 ? 1 : results.Max(x => x.Frames) / framesPerHour;
        // Rounds up to whole hours and never below 1, so 2.3 hours gives an axis of 3 and the
        // division in X cannot be by zero.
        var xMax = Math.Max(1, Math.Ceiling(longest));
        // With an axis of 4 hours, 2 hours lands at 60 + 650 * 2 / 4 = 385.
        double X(double at) => left + (width - left - right) * at / xMax;
        // SVG's y grows downwards, so the count is subtracted from the bottom edge: 0 stages is at
        // 450 and all 11 are at 40.
        double Y(double stages) => height - bottom - (height - top - bottom) * stages / STAGES;
        var s = new StringBuilder();
        s.AppendLine(ci, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\" font-size=\"12\">");
        s.AppendLine(ci, $"<rect width=\"{width}\" height=\"{height}\" fill=\"#ffffff\"/>");
        s.AppendLine(ci, $"<text x=\"{left}\" y=\"24\" font-size=\"15\">Stages cleared against play time, one line per seed ({results.Count} seeds, cap {hours:0.##} h; green: 2 to 6 h)</text>");
        // The intended window for the whole campaign: two to six hours.
        if (xMax > 2) s.AppendLine(ci, $"<rect x=\"{X(2):0.#}\" y=\"{top}\" width=\"{X(Math.Min(6, xMax)) - X(2):0.#}\" height=\"{height - top - bottom}\" fill=\"#e8f4e8\"/>");
        for (var k = 0; k <= STAGES; k++)
        {
            s.AppendLine(ci, $"<line x1=\"{left}\" y1=\"{Y(k):0.#}\" x2=\"{width - right}\" y2=\"{Y(k):0.#}\" stroke=\"#dddddd\"/>");
            s.AppendLine(ci, $"<text x=\"{left - 8}\" y=\"{Y(k) + 4:0.#}\" text-anchor=\"end\">{k}</text>");
        }

        // Widens the spacing as the axis grows so that the labels stay apart: 5 labels for 1 hour,
        // 13 for 6 hours, 8 for 7 hours.
        var step = xMax <= 2 ? 0.25 : xMax <= 6 ? 0.5 : 1;
        // The small tolerance still lets the line at xMax be drawn if the repeated addition ends a
        // rounding error above it.
        for (var at = 0.0; at <= xMax + 1e-9; at += step)
        {
            s.AppendLine(ci, $"<line x1=\"{X(at):0.#}\" y1=\"{top}\" x2=\"{X(at):0.#}\" y2=\"{height - bottom}\" stroke=\"#eeeeee\"/>");
            s.AppendLine(ci, $"<text x=\"{X(at):0.#}\" y=\"{height - bottom + 18}\" text-anchor=\"middle\">{at:0.##}</text>");
        }

        s.AppendLine(ci, $"<text x=\"{(left + width - right) / 2}\" y=\"{height - 10}\" text-anchor=\"middle\">hours of play</text>");
        s.AppendLine(ci, $"<text x=\"16\" y=\"{(top + height - bottom) / 2}\" transform=\"rotate(-90 16 {(top + height - bottom) / 2})\" text-anchor=\"middle\">stages cleared</text>");
        s.AppendLine(ci, $"<rect x=\"{left}\" y=\"{top}\" width=\"{width - left - right}\" height=\"{height - top - bottom}\" fill=\"none\" stroke=\"#444444\"/>");
        for (var i = 0; i < results.Count; i++)
        {
            var result = results[i];
            var colour = palette[i % palette.Length];
            var points = new StringBuilder();
            points.Append(ci, $"{X(0):0.#},{Y(0):0.#}");
            // Counts the clears as they come in the list and ignores their stage numbers, so
            // Clears must be in order of play for the line to be right.
            var level = 0;
            foreach (var c in result.Clears)
            {
                var at = c.Frame / framesPerHour;
                // Two points per clear: along at the old level, then straight up. Clears at 0.5
                // and 1 hour give (0,0), (0.5,0), (0.5,1), (1,1), (1,2).
                points.Append(ci, $" {X(at):0.#},{Y(level):0.#} {X(at):0.#},{Y(level + 1):0.#}");
                level++;
            }

            // Extends the line flat to the end of play, which shows the time spent on a stage that
            // was not cleared.
            points.Append(ci, $" {X(result.Frames / framesPerHour):0.#},{Y(level):0.#}");
            s.AppendLine(ci, $"<polyline points=\"{points}\" style=\"fill:none;stroke:{colour};stroke-width:1.6;stroke-opacity:0.85\"/>");
            // Legend rows are 16 units apart from y 54 down, in the same order as the results.
            var ly = top + 14 + i * 16;
            s.AppendLine(ci, $"<line x1=\"{width - right + 14}\" y1=\"{ly - 4}\" x2=\"{width - right + 34}\" y2=\"{ly - 4}\" stroke=\"{colour}\" stroke-width=\"2\"/>");
            s.AppendLine(ci, $"<text x=\"{width - right + 40}\" y=\"{ly}\">seed {result.Seed}</text>");
        }

        s.AppendLine("</svg>");
        return s.ToString();
    }

    /// <summary>
    /// Runs are a running total over the campaign, so the runs spent on one stage are the
    /// difference between two clears: 12 at this stage and 7 at the one before give 5. A missing
    /// earlier clear counts as 0.
    /// </summary>
    private static long RunsOn(CampaignResult r, int stage)
    {
        var clear = r.Clears.FirstOrDefault(c => c.Stage == stage);
        if (clear == null) return 0;
        var before = stage == 0 ? 0 : r.Clears.FirstOrDefault(c => c.Stage == stage - 1)?.Runs ?? 0;
        return clear.Runs - before;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. The values 3, 1, 2 give 2; the values 1,
    /// 2, 3, 10 give the mean of the middle two, 2.5. An empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
