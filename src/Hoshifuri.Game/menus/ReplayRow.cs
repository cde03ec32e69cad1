using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Game.Menus;

/// One replay in the record panel's list: what the run was on the left, its length and date on
/// the right. Pressing it opens the replay in the theatre, or says why it cannot.
public sealed class ReplayRow : Behaviour
{
    public static string UNPLAYABLE_TITLE => Texts.Get("replay.unplayable.title");
    public static string UNPLAYABLE_MESSAGE => Texts.Get("replay.unplayable.message");

    public Text? whatTx;
    public Text? whenTx;
    public string? path;

    public void Show(ShelfEntry entry)
    {
        path = entry.Path;
        if (whatTx != null) whatTx.Value = What(entry.Info);
        if (whenTx != null) whenTx.Value = When(entry.Info);
    }

    /// "3面 12,345点", "無限 2周目 12,345点", with a star for one kept for good.
    public static string What(RunInfo info)
    {
        var mode = info.Endless
            ? Texts.Format("replay.endless", (info.Cycle + 1).ToString(CultureInfo.InvariantCulture))
            : Texts.Format("replay.stage", (info.Level + 1).ToString(CultureInfo.InvariantCulture));
        var mark = info.Kept ? "★" : info.HighScore ? "☆" : "";
        return mark + mode + " " + Texts.Format("replay.points", info.Points.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// "1:23  01/03 14:22": the run's length and when it ended, local time.
    public static string When(RunInfo info) =>
        Length(info.Frames) + "  " + info.WhenUtc.ToLocalTime().ToString("MM/dd HH:mm", CultureInfo.InvariantCulture);

    public static string Length(int frames)
    {
        var seconds = Math.Max(0, frames) / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    public void OnClick()
    {
        AppManager.AudioManager?.TapBtn();
        if (path == null) return;
        ReplayFile file;
        try
        {
            // The whole file is checked before the theatre opens, so a bad one never leaves the menu.
            file = ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            Log.Warning($"replay not played: {e.Message}");
            CommonPopUp.Pop(UNPLAYABLE_TITLE, UNPLAYABLE_MESSAGE);
            return;
        }

        PlayRequest.Watch(path, file);
    }
}
