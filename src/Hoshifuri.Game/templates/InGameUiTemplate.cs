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

    public static SceneObject Create(out InGameUiController controller)
    {
        var root = new SceneObject("InGameUi");
        root.Add(new Canvas { SortOrder = 10 });
        var ui = root.Add(new InGameUiController());
        controller = ui;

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
        var gauge = Node(bossBar, "LifeBar", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(968f, 36f), new Vector2(0.5f, 1f)));
        bossUi.lifeBar = gauge.Add(new Image("ui_white") { Color = new Color(1f, 0.32f, 0.42f) });
        Node(gauge, "Frame", UiRect.Fill()).Add(new Image("ui_bar_frame"));

        var play = Node(root, "PlayUi", UiRect.Fill());
        ui.playUi = play;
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

        var freeze = Node(root, "FreezeAlert", UiRect.Fill());
        ui.freezeAlert = freeze;
        var fxPanel = Node(freeze, "FreezeFx", UiRect.Fill());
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
        freeze.SetActive(false);
        return root;
    }
}
