using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// The card a normal run ends on, after its game-over or clear picture: the run's points,
/// enemies destroyed, distance and the best of the stage, with もう一度 and the way on to the
/// configuration screen.
public sealed class ResultCardUi : Behaviour
{
    public static string NEW_BEST => Texts.Get("result.newbest");

    public Text? titleTx;
    public Text? pointsTx;
    public Text? killsTx;
    public Text? distanceTx;
    public Text? bestTx;
    public Text? newBestTx;
    public Button? retryBtn;
    public Button? configBtn;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show(int stage, long points, ulong kills, int distance, long best, bool isNewBest)
    {
        var ci = CultureInfo.InvariantCulture;
        if (titleTx != null) titleTx.Value = Texts.Format("result.title", (stage + 1).ToString(ci));
        if (pointsTx != null) pointsTx.Value = points.ToString("N0", ci);
        if (killsTx != null) killsTx.Value = kills.ToString("N0", ci);
        if (distanceTx != null) distanceTx.Value = distance.ToString(ci);
        if (bestTx != null) bestTx.Value = best.ToString("N0", ci);
        newBestTx?.SceneObject.SetActive(isNewBest);
        SceneObject.SetActive(true);
    }
}
