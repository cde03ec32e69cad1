using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Menus;

/// One slider of the settings panel with its label: the prefix, a full-width colon and the value
/// with two decimals.
public sealed class SettingSlider : Behaviour
{
    public Text? text;
    public Slider? slider;
    public string str = "";

#pragma warning disable IDE1006 // the panel's own names for the value and the prefix
    public float value => slider?.Value ?? 0f;

    public void SetDefaultParameter(string _str, float f)
    {
        str = _str;
        if (slider != null) slider.Value = f;
        UpdateUi(f);
    }
#pragma warning restore IDE1006

    public void UpdateUi() => UpdateUi(value);

    public void UpdateUi(float f)
    {
        if (text != null) text.Value = Texts.Format("settings.slider", str, f.ToString("F2", CultureInfo.InvariantCulture));
    }
}
