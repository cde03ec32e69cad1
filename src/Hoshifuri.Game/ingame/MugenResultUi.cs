/*
 * Switches its own object on and writes the score into one text; InGameUiController hides that
 * object at creation and forwards the result here.
 */
using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// The endless run's result panel, hidden until the run ends.
public sealed class MugenResultUi : Behaviour
{
#pragma warning disable IDE1006 // the interface's field name
    public Text? resultTx;
#pragma warning restore IDE1006

    public string Text => resultTx?.Value ?? "";

    public void Show(bool isNewHighScore, long score)
    {
        SceneObject.SetActive(true);
        if (resultTx == null) return;
        // 12345 is put in as "12,345" whatever the system culture; without a new high score the
        // line break stays, with nothing after it.
        resultTx.Value = Texts.Format("run.points", score.ToString("N0", CultureInfo.InvariantCulture)) + "\n" + (isNewHighScore ? Texts.Get("run.highscore") : "");
    }
}
