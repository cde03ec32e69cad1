using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// The play record: runs and losses, the four regular enemies destroyed, endless runs and losses
/// and the endless high score, beside the panel's captions. Filled once per visit.
public sealed class LogController : Behaviour
{
    /// The numbers, one text a row.
    public Text[] txR = [];
    public SceneObject? oldVerAlert;
    public UiRect? replayBlock;
    public float replayTopPlain;
    public float replayTopWithNotice;
    public ListLayout? replayList;
    public ScrollView? replayView;
    public Template? replayRow;
    public Text? emptyTx;

    /// The numbers as the panel shows them, one statistic a row.
    public static string[] Record() =>
    [
        $"{N(DataManager.Try)}({N(DataManager.Death)})",
        N(DataManager.GetDestroyedEnemy(nameof(EnemyType.Meteorite))),
        N(DataManager.GetDestroyedEnemy(nameof(EnemyType.Zyako))),
        N(DataManager.GetDestroyedEnemy(nameof(EnemyType.Syako))),
        N(DataManager.GetDestroyedEnemy(nameof(EnemyType.CarGarage))),
        $"{N(DataManager.TryMugen)}({N(DataManager.DeathMugen)})",
        N(DataManager.MugenPt),
    ];

    protected override void OnFirstFrame()
    {
        var record = Record();
        for (var i = 0; i < txR.Length && i < record.Length; i++) txR[i].Value = record[i];
        oldVerAlert?.SetActive(DataManager.IsPlayFirstVer);
        if (replayBlock != null)
        {
            var top = DataManager.IsPlayFirstVer ? replayTopWithNotice : replayTopPlain;
            replayBlock.AnchoredPosition = new System.Numerics.Vector2(replayBlock.AnchoredPosition.X, top);
            replayBlock.SizeDelta = new System.Numerics.Vector2(replayBlock.SizeDelta.X, -(top + 24f));
        }

        FillReplays();
    }

    /// The shelf's replays, newest first; none without a data folder.
    public void FillReplays()
    {
        if (replayList == null || replayRow == null) return;
        replayList.Clear();
        var dir = App.GameContext.Options.DataDirectory;
        var entries = dir == null ? [] : new Replay.ReplayShelf(dir, Log).List();
        foreach (var entry in entries) replayList.Add(replayRow).GetComponent<ReplayRow>()?.Show(entry);
        emptyTx?.SceneObject.SetActive(entries.Count == 0);
        replayView?.ScrollTo(0f);
    }

    private static string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    private static string N(ulong v) => v.ToString("N0", CultureInfo.InvariantCulture);
}
