using System.Globalization;
using System.Text;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// The play record: runs and losses, the four regular enemies destroyed, endless runs and losses
/// and the endless high score, beside the panel's captions. Filled once per visit.
public sealed class LogController : Behaviour
{
    public Text? txR;
    public SceneObject? oldVerAlert;

    /// The numbers as the panel shows them, one statistic a line.
    public static string Record()
    {
        var s = new StringBuilder();
        s.Append(N(DataManager.Try)).Append('(').Append(N(DataManager.Death)).Append(")\n");
        s.Append(N(DataManager.GetDestroyedEnemy(nameof(EnemyType.Meteorite)))).Append('\n');
        s.Append(N(DataManager.GetDestroyedEnemy(nameof(EnemyType.Zyako)))).Append('\n');
        s.Append(N(DataManager.GetDestroyedEnemy(nameof(EnemyType.Syako)))).Append('\n');
        s.Append(N(DataManager.GetDestroyedEnemy(nameof(EnemyType.CarGarage)))).Append('\n');
        s.Append(N(DataManager.TryMugen)).Append('(').Append(N(DataManager.DeathMugen)).Append(")\n");
        s.Append(N(DataManager.MugenPt)).Append('\n');
        return s.ToString();
    }

    protected override void OnFirstFrame()
    {
        if (txR != null) txR.Value = Record();
        oldVerAlert?.SetActive(DataManager.IsPlayFirstVer);
    }

    private static string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    private static string N(ulong v) => v.ToString("N0", CultureInfo.InvariantCulture);
}
