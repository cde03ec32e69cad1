using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Templates;

/// Small helpers for laying out canvases in code: panels, labels and buttons in the house style.
public static class UiBuilder
{
    public static readonly Color panelTint = Color.White;
    public const float PANEL_BORDER = 32f;

    /// The panel's fill colour without its transparency.
    public static readonly Color panelFace = Color.FromHex("#0e1638");

    public static SceneObject Node(SceneObject parent, string name, UiRect rect)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.Add(rect);
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, UiRect rect)
    {
        var o = Node(parent, name, rect);
        o.Add(new Image("ui_panel") { SliceBorder = PANEL_BORDER });
        return o;
    }

    public static Text Label(SceneObject parent, string name, UiRect rect, string text, float size, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var o = Node(parent, name, rect);
        return o.Add(new Text(text, size) { Align = align, Color = color ?? Color.White });
    }

    public static Button Button(SceneObject parent, string name, UiRect rect, string label, Action onClick, float fontSize = 56f)
    {
        var o = Node(parent, name, rect);
        o.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        var button = o.Add(new Button { PressedSprite = "ui_button_pressed" });
        button.Clicked += onClick;
        Label(o, "Label", UiRect.Fill(), label, fontSize);
        return button;
    }

    /// A list that scrolls inside viewport (a drag, the wheel or the focus), rows outside it
    /// clipped; returns the node the rows go under.
    public static SceneObject ScrollingList(SceneObject viewport, float spacing, out ScrollView view, out ListLayout list)
    {
        viewport.Add(new Clip());
        view = viewport.Add(new ScrollView());
        var contents = Node(viewport, "Contents", new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, 0f),
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(0f, 0f),
        });
        list = contents.Add(new ListLayout { Spacing = spacing, Padding = 4f });
        view.Content = contents.GetComponent<UiRect>();
        return contents;
    }

    /// Fills a panel's inside with its own colour, opaque, so nothing behind it shows through;
    /// the inset keeps the square corners within the panel's rounded ones.
    public static Image Backing(SceneObject panel) =>
        Node(panel, "Backing", UiRect.Fill(10f)).Add(new Image("ui_white") { Color = panelFace });

    public static Image Overlay(SceneObject parent, string name, Color color, bool blocks = true)
    {
        var o = Node(parent, name, UiRect.Fill());
        return o.Add(new Image("ui_white") { Color = color, BlocksPointer = blocks });
    }

    public static UiRect Centered(float x, float y, float w, float h) => UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));

    /// Stretched with the parent, inset by a margin on each side.
    public static UiRect Stretch(float left, float top, float right, float bottom) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = Vector2.Zero,
        AnchoredPosition = new Vector2(left, top),
        SizeDelta = new Vector2(-(left + right), -(top + bottom)),
    };

    /// A box of the given size whose top-left corner sits at (x, y) from the parent's top-left.
    public static UiRect TopLeft(float x, float y, float w, float h) => UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    /// A box of the given size whose top-right corner sits x left of and y below the parent's.
    public static UiRect TopRight(float x, float y, float w, float h) => UiRect.At(new Vector2(1f, 0f), new Vector2(-x, y), new Vector2(w, h), new Vector2(1f, 0f));
}
