using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// The boss bar: the boss's remaining life as a bar and a number, and its name (the stage, and
/// for the last boss which of its three forms). The endless rush always shows it; normal runs
/// show it while a boss is in, unless the settings hide it.
public sealed class MugenBossUi : Behaviour
{
#pragma warning disable IDE1006 // the interface's field names
    public Image? lifeBar;
    public Text? bossTx;
    public Text? lifeTx;
#pragma warning restore IDE1006

    private int shownLife = int.MinValue;
    private int shownLevel = int.MinValue;
    private int shownForm = int.MinValue;

    public void SetLifeRatio(float r, int life)
    {
        if (lifeBar != null) lifeBar.FillAmount = Math.Clamp(r, 0f, 1f);

        // The boss refreshes this while it takes damage; the text is rebuilt only on a change.
        if (lifeTx == null || life == shownLife) return;
        shownLife = life;
        lifeTx.SetNumber(life);
    }

    /// form: 1 to 3 for the last boss's forms, 0 for a boss of one form.
    public void SetBossName(int lv, int form = 0)
    {
        if (bossTx == null || (lv == shownLevel && form == shownForm)) return;
        shownLevel = lv;
        shownForm = form;
        var name = Texts.Format("run.boss", lv.ToString(CultureInfo.InvariantCulture));
        bossTx.Value = form > 0 ? Texts.Format("run.boss.form", name, form.ToString(CultureInfo.InvariantCulture)) : name;
    }

    public string BossName => bossTx?.Value ?? "";
}
