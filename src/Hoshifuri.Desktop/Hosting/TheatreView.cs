/*
 * Lays out the replay viewer's on-screen controls and turns a press back into an action. Build
 * reads the Theatre's state and refills two lists together, the boxes to draw and the press
 * targets; Hit then searches those targets, so its answer belongs to the layout of the latest
 * Build. One of three layouts is chosen: the end-of-practice box, a plain practice banner, or the
 * full watching bar. Nothing here changes the Theatre: the caller has to carry out the action it
 * gets back.
 */
using System.Text;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Game.App;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Hosting;

/// What the theatre's controls can be asked to do, by a button or a key.
public enum TheatreAction { None, Back, PauseToggle, Speed, SeekBack, SeekAhead, ToStart, TakeOver, Restart, SeekTo }

/// The theatre's controls in window pixels: a bar along the top with the frame and time, a
/// seek bar and the buttons; a message box when the replay cannot go on; the end-of-practice
/// box. Rebuilt every frame into the same lists, so drawing it allocates nothing.
public sealed class TheatreView
{
    public static string BACK => Texts.Get("theatre.back");
    public static string PLAY => Texts.Get("theatre.play");
    public static string PAUSE => Texts.Get("theatre.pause");
    public static string BACK10 => Texts.Get("theatre.back10");
    public static string AHEAD10 => Texts.Get("theatre.ahead10");
    public static string TAKE_OVER => Texts.Get("theatre.takeover");
    public static string RESTART => Texts.Get("theatre.restart");
    public static string PRACTICE_OVER => Texts.Get("theatre.practiceover");
    public static string PRACTISING => Texts.Get("theatre.practising");
    /// <summary>
    /// Indexed by Theatre.SpeedIndex, so it must keep the order and length of Theatre.speeds; a
    /// speed added there without a label here would throw in Build.
    /// </summary>
    private static readonly string[] speedLabels = ["×1", "×2", "×4"];

    private static readonly XnaColor barFill = new(0, 0, 0, 200);
    private static readonly XnaColor dimFill = new(0, 0, 0, 190);
    private static readonly XnaColor buttonFill = new(0x2b, 0x56, 0xb0, 230);
    private static readonly XnaColor trackFill = new(0x0a, 0x12, 0x30, 255);
    private static readonly XnaColor progressFill = new(0xff, 0xe2, 0x7a, 255);
    private static readonly XnaColor textColor = XnaColor.White;

    private readonly List<OverlayBox> boxes = [];
    private readonly List<(Rectangle Rect, TheatreAction Action)> targets = [];
    private readonly StringBuilder info = new(64);
    private Rectangle seekBar;

    public IReadOnlyList<OverlayBox> Boxes => boxes;

    public void Build(Theatre t, int width, int height)
    {
        // Cleared before any of the early returns below, or buttons of the previous layout would
        // still answer presses.
        boxes.Clear();
        targets.Clear();
        seekBar = Rectangle.Empty;
        // Sizes below are multiples of this, so the layout scales with the window's tighter side:
        // 720x1280 gives min(24, 28.4) = 24, and 10 is the floor for small windows.
        var unit = Math.Max(10f, Math.Min(width / 30f, height / 45f));
        // Tested before Practising, which is also true once the practice run has ended and would
        // show the banner instead.
        if (t.PracticeOver)
        {
            // The practice's game goes on to its own menus behind: dimmed, it is no part of the theatre.
            boxes.Add(new OverlayBox(new Rectangle(0, 0, width, height), dimFill, null, null, 0, textColor));
            var box = new Rectangle((int)(width * 0.15f), (int)(height * 0.35f), (int)(width * 0.7f), (int)(unit * 9));
            boxes.Add(new OverlayBox(box, barFill, null, null, 0, textColor));
            boxes.Add(new OverlayBox(box with { Height = (int)(unit * 4) }, XnaColor.Transparent, PRACTICE_OVER, null, unit * 1.8f, textColor));
            // Three units go to the left, middle and right spacing: with width 720 and unit 24 the
            // box is 504 wide and each button (504 - 72) / 2 = 216.
            var w = (box.Width - (int)(unit * 3)) / 2;
            Button(new Rectangle(box.X + (int)unit, box.Y + (int)(unit * 4.5f), w, (int)(unit * 3.5f)), RESTART, TheatreAction.Restart, unit);
            Button(new Rectangle(box.X + (int)(unit * 2) + w, box.Y + (int)(unit * 4.5f), w, (int)(unit * 3.5f)), BACK, TheatreAction.Back, unit);
            return;
        }

        if (t.Practising)
        {
            // No target is added here, so Hit returns None for the whole practice.
            boxes.Add(new OverlayBox(new Rectangle(0, 0, width, (int)(unit * 2.2f)), barFill, PRACTISING, null, unit * 1.1f, textColor));
            return;
        }

        // Along the top, over the score: the ship near the bottom stays in sight.
        var barHeight = (int)(unit * 9.5f);
        var top = 0;
        boxes.Add(new OverlayBox(new Rectangle(0, top, width, barHeight), barFill, null, null, 0, textColor));
        info.Clear();
        if (t.SeekTarget >= 0) info.Append(Texts.Get("theatre.seeking")).Append(' ').Append((int)(t.SeekProgress * 100f)).Append("%   ");
        // The frame of the recording (what --take-over and the log count), the time of the run.
        info.Append(Texts.Get("theatre.frame")).Append(' ').Append(t.Frame).Append("   ");
        AppendTime(info, t.Frame - t.StartFrame).Append('/');
        AppendTime(info, t.EndFrame - t.StartFrame).Append("   ").Append(speedLabels[t.SpeedIndex]);
        boxes.Add(new OverlayBox(new Rectangle(0, top + (int)(unit * 0.4f), width, (int)(unit * 2.2f)), XnaColor.Transparent, null, info, unit * 1.2f, textColor));

        var margin = (int)unit;
        seekBar = new Rectangle(margin, top + (int)(unit * 3f), width - 2 * margin, (int)(unit * 1.4f));
        boxes.Add(new OverlayBox(seekBar, trackFill, null, null, 0, textColor));
        // At least 1, so a recording with nothing to watch does not divide by zero below.
        var span = Math.Max(1, t.EndFrame - t.StartFrame);
        // The product is taken as long because width times frames can pass the int range (1920 x
        // 1,200,000 does). The clamp matters while a seek plays the frames before StartFrame,
        // where the difference is negative.
        var done = (int)((long)seekBar.Width * Math.Clamp(t.Frame - t.StartFrame, 0, span) / span);
        boxes.Add(new OverlayBox(seekBar with { Width = done }, progressFill, null, null, 0, textColor));
        // The press area reaches one unit above and below the thin bar, so it is easier to hit.
        // Its lower edge runs slightly into the button row, which Hit settles by its search order.
        targets.Add((seekBar with { Y = seekBar.Y - (int)unit, Height = seekBar.Height + 2 * (int)unit }, TheatreAction.SeekTo));

        // Six buttons; the take-over one twice as wide.
        var y = top + (int)(unit * 5.2f);
        var h = (int)(unit * 3.6f);
        var gap = (int)(unit * 0.5f);
        var cell = (width - 2 * margin - 5 * gap) / 7f;
        var x = (float)margin;
        Next(ref x, cell, 1, gap, y, h, BACK, TheatreAction.Back, unit);
        Next(ref x, cell, 1, gap, y, h, t.Paused ? PLAY : PAUSE, TheatreAction.PauseToggle, unit);
        Next(ref x, cell, 1, gap, y, h, speedLabels[t.SpeedIndex], TheatreAction.Speed, unit);
        Next(ref x, cell, 1, gap, y, h, BACK10, TheatreAction.SeekBack, unit);
        Next(ref x, cell, 1, gap, y, h, AHEAD10, TheatreAction.SeekAhead, unit);
        // Last in the row, so leaving it out moves no other button.
        if (t.Problem == null && !t.AtEnd) Next(ref x, cell, 2, gap, y, h, TAKE_OVER, TheatreAction.TakeOver, unit);

        // The bar stays usable under this box: a seek from here starts a new game and clears
        // Problem.
        if (t.Problem != null)
        {
            var box = new Rectangle((int)(width * 0.08f), (int)(height * 0.38f), (int)(width * 0.84f), (int)(unit * 6));
            boxes.Add(new OverlayBox(box, barFill, t.Problem, null, unit * 1.1f, textColor));
        }
    }

    /// The action under a press at (x, y), and for the seek bar the frame it points at.
    public TheatreAction Hit(Theatre t, int x, int y, out int frame)
    {
        frame = 0;
        // Searched from the last added, so where the seek bar's enlarged area overlaps a button,
        // the button wins.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (!targets[i].Rect.Contains(x, y)) continue;
            if (targets[i].Action == TheatreAction.SeekTo)
            {
                // Measured on the drawn bar, not the enlarged area. With StartFrame 600 and
                // EndFrame 4200, a press halfway along gives 600 + 1800 = frame 2400.
                var f = Math.Clamp((x - seekBar.X) / (float)Math.Max(1, seekBar.Width), 0f, 1f);
                frame = t.StartFrame + (int)(f * (t.EndFrame - t.StartFrame));
            }

            return targets[i].Action;
        }

        return TheatreAction.None;
    }

    /// <summary>
    /// Keeps x as a float and truncates only for the rectangle, so rounding does not pile up along
    /// the row: from 24 with cell 87.43 and gap 12, the fourth button starts at 322, where
    /// whole-pixel cells would give 321.
    /// </summary>
    private void Next(ref float x, float cell, int cells, int gap, int y, int h, string label, TheatreAction action, float unit)
    {
        // A button over several cells also covers the gaps between them.
        var w = cell * cells + gap * (cells - 1);
        Button(new Rectangle((int)x, y, (int)w, h), label, action, unit);
        x += w + gap;
    }

    private void Button(Rectangle rect, string label, TheatreAction action, float unit)
    {
        boxes.Add(new OverlayBox(rect, buttonFill, label, null, unit * 1.15f, textColor));
        targets.Add((rect, action));
    }

    /// <summary>
    /// Turns frames at 60 per second into minutes and seconds: 3725 frames are 62 s, written 1:02.
    /// Negative counts, met before the run's start, show as 0:00, and minutes run on past 59.
    /// </summary>
    private static StringBuilder AppendTime(StringBuilder b, int frames)
    {
        var s = Math.Max(0, frames) / 60;
        b.Append(s / 60).Append(':');
        if (s % 60 < 10) b.Append('0');
        return b.Append(s % 60);
    }
}
