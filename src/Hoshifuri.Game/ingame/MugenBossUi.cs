using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// The endless run's boss bar: the boss's remaining life as a bar and a number, and the
/// endless stage's name.
public sealed class MugenBossUi : Behaviour
{
#pragma warning disable IDE1006 // the interface's field names
    public Image? lifeBar;
    public Text? bossTx;
    public Text? lifeTx;
#pragma warning restore IDE1006

    private int shownLife = int.MinValue;
    private int shownLevel = int.MinValue;

    public void SetLifeRatio(float r, int life)
    {
        if (lifeBar != null) lifeBar.FillAmount = Math.Clamp(r, 0f, 1f);

        // The boss refreshes this while it takes damage; the text is rebuilt only on a change.
        if (lifeTx == null || life == shownLife) return;
        shownLife = life;
        lifeTx.SetNumber(life);
    }

    public void SetBossName(int lv)
    {
        if (bossTx == null || lv == shownLevel) return;
        shownLevel = lv;
        bossTx.Value = Texts.Format("run.boss", lv.ToString(CultureInfo.InvariantCulture));
    }
}
