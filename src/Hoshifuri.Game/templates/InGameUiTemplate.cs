/*
 * Builds the in-game canvas as one object tree and wires it to an InGameUiController. Create makes
 * the root and the controller first, then stores the nodes, labels and images that must change
 * during play in the controller's fields or in those of smaller view components. Button presses
 * travel the other way, through handlers on the controller or a view that are attached while the
 * buttons are built. ResultCard and Ending each build one full-screen node, register its view on
 * the controller and return the node so that Create can switch it off. Positions are in canvas
 * units with y growing down the screen, and the layout counts on a canvas 1080 wide and 1920 high.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using static Hoshifuri.Game.Templates.UiBuilder;

namespace Hoshifuri.Game.Templates;

/// The in-game canvas for a portrait screen: score along the top, pause button top right, the
/// centre banner, the pause panel, the game-over picture and the freeze alert.
public static class InGameUiTemplate
{
    /// The field behind the game-over picture, darkened so the picture stands out.
    public static readonly Color gameOverDim = new(0.02f, 0.03f, 0.1f, 0.55f);

    /// <summary>
    /// Hands back the root and, through the out parameter, the controller that sits on it. The
    /// controller's fields fill up as the tree grows, so they are complete only when the method
    /// returns.
    /// </summary>
    public static SceneObject Create(out InGameUiController controller)
    {
        var root = new SceneObject("InGameUi");
        root.Add(new Canvas { SortOrder = 10 });
        var ui = root.Add(new InGameUiController());
        controller = ui;

        // Anchor (0.5, 0) is the top centre, and the last argument repeats it so that the offset
        // counts from the bar's own top edge. A width of 1032 leaves 24 units free on each side of
        // a 1080 canvas, the same as the gap above.
        var scoreBar = Node(root, "ScoreBar", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1032f, 110f), new Vector2(0.5f, 0f)));
        scoreBar.Add(new Image("ui_panel") { SliceBorder = PANEL_BORDER, Color = new Color(1f, 1f, 1f, 0.85f) });
        ui.scoreTx = Label(scoreBar, "ScoreTx", UiRect.Fill(24f), "0", 64f, TextAlign.Left);
        ui.scoreTx.SceneObject.Add(new ScorePop { text = ui.scoreTx });

        // Endless runs show the boss's life where normal runs show the score.
        var bossBar = Node(root, "MugenBossUi", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1032f, 130f), new Vector2(0.5f, 0f)));
        bossBar.Add(new Image("ui_panel") { SliceBorder = PANEL_BORDER, Color = new Color(1f, 1f, 1f, 0.85f) });
        var bossUi = bossBar.Add(new MugenBossUi());
        ui.mugenBossUi = bossUi;
        bossUi.bossTx = Label(bossBar, "BossTx", UiRect.At(new Vector2(0f, 0f), new Vector2(28f, 10f), new Vector2(420f, 64f), Vector2.Zero), "", 48f, TextAlign.Left);
        bossUi.lifeTx = Label(bossBar, "LifeTx", UiRect.At(new Vector2(1f, 0f), new Vector2(-28f, 10f), new Vector2(420f, 64f), new Vector2(1f, 0f)), "", 44f, TextAlign.Right);
        // Anchored to the bottom edge: in a bar 130 high, 20 up and 36 tall puts the gauge's top
        // at 74, just where the two labels above it end (10 + 64).
        var gauge = Node(bossBar, "LifeBar", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(968f, 36f), new Vector2(0.5f, 1f)));
        bossUi.lifeBar = gauge.Add(new Image("ui_white") { Color = new Color(1f, 0.32f, 0.42f) });
        Node(gauge, "Frame", UiRect.Fill()).Add(new Image("ui_bar_frame"));

        var play = Node(root, "PlayUi", UiRect.Fill());
        ui.playUi = play;
        // The offset of 160 keeps the button clear of both top bars: the score bar ends at 24 +
        // 110 = 134 and the boss bar at 24 + 130 = 154. As a child of the play node, it disappears
        // whenever that node is switched off.
        var pause = Node(play, "PauseButton", UiRect.At(new Vector2(1f, 0f), new Vector2(-36f, 160f), new Vector2(132f, 132f), new Vector2(1f, 0f)));
        pause.Add(new Image("ui_pause"));
        pause.Add(new Button()).Clicked += ui.OnPause;

        var banner = Panel(root, "ResultUi", Centered(0f, -180f, 920f, 420f));
        ui.resultUi = banner;
        ui.centerTx = Label(banner, "CenterTx", UiRect.Fill(40f), "", 84f);

        var pausePanel = Node(root, "PayseUi", UiRect.Fill());
        ui.payseUi = pausePanel;
        Overlay(pausePanel, "Dim", new Color(0.02f, 0.03f, 0.1f, 0.6f));
        var box = Panel(pausePanel, "Box", Centered(0f, 0f, 820f, 720f));
        Label(box, "Title", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(700f, 110f), new Vector2(0.5f, 0f)), Texts.Get("run.pause"), 88f);
        var resume = Button(box, "Resume", Centered(0f, 20f, 600f, 150f), Texts.Get("run.resume"), ui.OnPlay, 64f);
        Button(box, "BackTitle", Centered(0f, 210f, 600f, 150f), Texts.Get("run.totitle"), ui.OnBackTitle, 56f);
        // Keys and pad: Esc or B resumes, as the pause key paused.
        pausePanel.Add(new FocusScope { DefaultSelection = resume, CancelButton = resume });

        // The battle goes on behind the game-over picture: the field dims under it and the
        // picture has an opaque backing, so the caption reads over any explosion.
        var gameOver = Node(root, "GameOverUi", UiRect.Fill());
        ui.gameOverUi = gameOver;
        gameOver.Add(new CanvasGroup { BlocksPointer = false });
        Overlay(gameOver, "Dim", gameOverDim, blocks: false);
        // Spans y -270 to 30 from the screen's centre. The endless result box (from 50) and the
        // result card (from 60) start just below it, so moving or growing the picture means moving
        // them too.
        var pictureNode = Node(gameOver, "Picture", Centered(0f, -120f, 900f, 300f));
        var picture = pictureNode.Add(new Image("ui_panel") { SliceBorder = PANEL_BORDER });
        Backing(pictureNode);
        gameOver.Add(new GameOverUi { image = picture });
        Label(pictureNode, "Caption", UiRect.Fill(30f), Texts.Get("run.gameover"), 100f);

        var result = Node(root, "MugenResultUi", UiRect.Fill());
        var resultUi = result.Add(new MugenResultUi());
        ui.mugenResultUi = resultUi;
        var resultBox = Panel(result, "Box", Centered(0f, 330f, 860f, 560f));
        resultUi.resultTx = Label(resultBox, "ResultTx", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(780f, 260f), new Vector2(0.5f, 0f)), "", 80f);
        var back = Button(resultBox, "BackTitle", Centered(0f, 160f, 600f, 150f), Texts.Get("run.totitle"), ui.OnBackTitle, 56f);
        result.Add(new FocusScope { DefaultSelection = back, CancelButton = back });

        var card = ResultCard(root, ui);
        var ending = Ending(root, ui);

        var freeze = Node(root, "FreezeAlert", UiRect.Fill());
        ui.freezeAlert = freeze;
        var fxPanel = Node(freeze, "FreezeFx", UiRect.Fill());
        // The frost lets the pointer through and has a group of its own, so it can be faded
        // without touching the alert text. Its first tint comes from the controller's
        // freezeNormal, which must be set by the time this runs.
        ui.freezeFxCanvasGroup = fxPanel.Add(new CanvasGroup { BlocksPointer = false });
        // Frost round the edges and a thin veil over the field: the ship still dodges while frozen.
        ui.freezeFxPanel = fxPanel.Add(new Image("ui_frost") { Color = ui.freezeNormal });
        var tap = Node(freeze, "TapArea", UiRect.Fill());
        tap.Add(new FreezeTapArea { controller = ui });
        var alert = Node(freeze, "Alert", Centered(0f, 300f, 900f, 200f));
        alert.Add(new Image("ui_panel") { SliceBorder = PANEL_BORDER });
        alert.Add(new BlinkImage());
        Label(alert, "Text", UiRect.Fill(20f), Texts.Get("run.freeze"), 80f, TextAlign.Center, new Color(1f, 0.95f, 0.5f));

        // Start hidden; the status shows what it needs.
        banner.SetActive(false);
        pausePanel.SetActive(false);
        gameOver.SetActive(false);
        result.SetActive(false);
        card.SetActive(false);
        ending.SetActive(false);
        freeze.SetActive(false);
        // The score bar, the boss bar and the play node are still active here. A new full-screen
        // panel needs its own SetActive(false) above, or it shows from the first frame.
        return root;
    }

    /// <summary>
    /// These three are the object names given to the nodes built below, so changing one renames the
    /// object in the tree.
    /// </summary>
    public const string RETRY_BUTTON = "ResultRetryBtn";
    public const string CONFIG_BUTTON = "ResultConfigBtn";
    public const string ENDING_SKIP = "EndingSkip";

    // Below the game-over picture, which stays up over the dimmed field.
    private static SceneObject ResultCard(SceneObject root, InGameUiController ui)
    {
        var card = Node(root, "ResultCard", UiRect.Fill());
        var view = card.Add(new ResultCardUi());
        ui.resultCard = view;
        var box = Panel(card, "Box", Centered(0f, 470f, 900f, 820f));
        Backing(box);
        view.titleTx = Label(box, "Title", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 100f), new Vector2(0.5f, 0f)), "", 76f);
        // The order is tied to the assignments after the loop: values[0] is points, then kills,
        // distance and best. A row added or moved here must be matched there.
        string[] names = [Texts.Get("result.points"), Texts.Get("result.kills"), Texts.Get("result.distance"), Texts.Get("result.best")];
        var values = new Text[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The rows start at 170, 266, 362 and 458, and the last ends at 538. The new-best line
            // fills 555 to 619 and the buttons begin at 820 - 50 - 140 = 630, so a fifth row would
            // not fit without a taller box.
            var y = 170f + i * 96f;
            // Names run from x 70 to 490 and values from 490 to 830 in the 900 wide box, so the
            // columns meet without overlapping.
            Label(box, "Name" + i, UiRect.At(Vector2.Zero, new Vector2(70f, y), new Vector2(420f, 80f), Vector2.Zero), names[i], 52f, TextAlign.Left, new Color(0.75f, 0.82f, 1f));
            values[i] = Label(box, "Value" + i, UiRect.At(new Vector2(1f, 0f), new Vector2(-70f, y), new Vector2(340f, 80f), new Vector2(1f, 0f)), "", 56f, TextAlign.Right);
        }

        view.pointsTx = values[0];
        view.killsTx = values[1];
        view.distanceTx = values[2];
        view.bestTx = values[3];
        view.newBestTx = Label(box, "NewBest", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 555f), new Vector2(800f, 64f), new Vector2(0.5f, 0f)), ResultCardUi.NEW_BEST, 48f,
            TextAlign.Center, new Color(1f, 0.9f, 0.4f));
        view.retryBtn = Button(box, RETRY_BUTTON, UiRect.At(new Vector2(0.5f, 1f), new Vector2(-200f, -50f), new Vector2(370f, 140f), new Vector2(0.5f, 1f)), Texts.Get("result.retry"), ui.OnRetry, 56f);
        view.configBtn = Button(box, CONFIG_BUTTON, UiRect.At(new Vector2(0.5f, 1f), new Vector2(200f, -50f), new Vector2(370f, 140f), new Vector2(0.5f, 1f)), Texts.Get("result.config"), ui.OnResultConfig, 52f);
        // Cancel goes to the config button here, while the other focus scopes on this canvas use
        // one button for both default and cancel.
        card.Add(new FocusScope { DefaultSelection = view.retryBtn, CancelButton = view.configBtn });
        return card;
    }

    /// <summary>
    /// Builds the ending over an opaque night, so nothing of the field shows through. The view gets
    /// parallel arrays: stars with starSpeeds, and lines with lineStarts, matched by index. The
    /// skip button is added last so that it lies over everything else.
    /// </summary>
    private static SceneObject Ending(SceneObject root, InGameUiController ui)
    {
        var ending = Node(root, "Ending", UiRect.Fill());
        var view = ending.Add(new EndingUi());
        ui.endingUi = view;
        Overlay(ending, "Night", new Color(0.01f, 0.015f, 0.06f, 1f));

        // Stars spread by a fixed scatter: the ending draws nothing from the game's random source.
        const int starCount = 56;
        view.stars = new UiRect?[starCount];
        view.starSpeeds = new float[starCount];
        for (var i = 0; i < starCount; i++)
        {
            // Keeps only the fraction of a multiple of i, so neighbouring stars land far apart and
            // the sky is the same each time. Star 1 gets x = 0.618 * 1080, about 667, and y =
            // 0.544 * 1920, about 1045.
            var x = ((i * 0.618034f) % 1f) * 1080f;
            var y = ((i * 0.414214f + 0.13f) % 1f) * 1920f;
            // i * 37 % 5 runs through 0, 2, 4, 1, 3, giving sizes 8, 18, 28, 13, 23 and then over
            // again.
            var size = 8f + (i * 37 % 5) * 5f;
            var star = Node(ending, "Star" + i, UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(size, size)));
            star.Add(new Image("fx_star") { Color = EndingUi.StarColour(i) });
            view.stars[i] = star.GetComponent<UiRect>();
            // Larger stars get higher speeds, from 8 at size 8 up to 18 at size 28.
            view.starSpeeds[i] = 4f + size * 0.5f;
        }

        var ship = Node(ending, "Ship", UiRect.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(170f, 170f)));
        Node(ship, "Flame", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(90f, 150f))).Add(new Image("ship_engine") { Color = new Color(1f, 0.8f, 0.5f) });
        Node(ship, "Hull", UiRect.Fill()).Add(new Image("ship"));
        // The view holds only the outer rect; flame and hull are its children, so moving it
        // carries both.
        view.ship = ship.GetComponent<UiRect>();

        (string Text, float Y, float Size, int Start, Color Colour)[] lines =
        [
            (Texts.Get("ending.clear"), -560f, 96f, 200, new Color(1f, 0.92f, 0.55f)),
            ("", -360f, 60f, 290, Color.White),
            ("", -260f, 60f, 340, Color.White),
            ("", -160f, 60f, 390, Color.White),
            (Texts.Get("ending.endless"), 60f, 88f, 480, new Color(1f, 0.6f, 0.75f)),
            (Texts.Get("ending.fromtitle"), 200f, 54f, 530, Color.White),
            (Texts.Get("ending.tap"), 620f, 44f, 620, new Color(0.7f, 0.75f, 0.9f)),
        ];
        view.lines = new CanvasGroup?[lines.Length];
        view.lineStarts = new int[lines.Length];
        var texts = new Text[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = Node(ending, "Line" + i, Centered(0f, lines[i].Y, 1000f, 200f));
            // Each line has a group of its own so that it can appear apart from the others, and it
            // ignores the pointer so that a tap on the text still counts as a skip.
            view.lines[i] = line.Add(new CanvasGroup { BlocksPointer = false });
            view.lineStarts[i] = lines[i].Start;
            texts[i] = Label(line, "Text", UiRect.Fill(), lines[i].Text, lines[i].Size, TextAlign.Center, lines[i].Colour);
        }

        view.killsTx = texts[1];
        view.runsTx = texts[2];
        view.pointsTx = texts[3];

        // The whole screen is the skip button; Enter and Esc press it too.
        var skipNode = Node(ending, ENDING_SKIP, UiRect.Fill());
        // Fully transparent, so the button covers the screen without hiding the ending.
        skipNode.Add(new Image("ui_white") { Color = new Color(0f, 0f, 0f, 0f) });
        var skip = skipNode.Add(new Button());
        // This press goes to the ending's own view, whereas the other buttons on this canvas call
        // the controller.
        skip.Clicked += view.OnSkip;
        ending.Add(new FocusScope { DefaultSelection = skip, CancelButton = skip });
        return ending;
    }
}
