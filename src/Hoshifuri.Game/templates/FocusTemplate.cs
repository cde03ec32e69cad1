using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Templates;

/// The keyboard and pad focus frame, on a canvas above every other. It rides on the application
/// context's object, so every scene has it.
public static class FocusTemplate
{
    public static FocusHighlight AddTo(SceneObject host)
    {
        var canvas = host.AddChild(new SceneObject("FocusCanvas"));
        canvas.Add(new Canvas { SortOrder = FocusScope.HIGHLIGHT_SORT_ORDER });
        var frame = canvas.AddChild(new SceneObject("FocusFrame"));
        frame.Add(new UiRect());
        frame.Add(new Image("ui_focus") { SliceBorder = UiBuilder.PANEL_BORDER, Enabled = false });
        return frame.Add(new FocusHighlight { Padding = 12f });
    }
}
