using Hoshifuri.Game.App;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;

namespace Hoshifuri.Desktop.Input;

/// Reads MonoGame's devices once per frame into the pointer's raw state.
public sealed class DeviceInput
{
    private const float STICK_DEAD_ZONE = 0.2f;

    /// <summary>
    /// The mouse reports a running total, so a rise from 240 to 480 divides down to 2 notches.
    /// </summary>
    private const float WHEEL_UNITS_PER_NOTCH = 120f;

    // A menu step from the stick needs a clear push.
    private const float NAV_STICK = 0.6f;

    // The pad's buttons that can be bound, and those held at the last read.
    private static readonly Buttons[] padButtons =
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.Back, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.LeftStick, Buttons.RightStick, Buttons.LeftTrigger, Buttons.RightTrigger,
    ];

    private int padHeld;
    private int padQuiet;
    private bool touchAvailable = true;

    /// A key just bound stays out of the menu keys until it is let go.
    public Keys? Suppressed { get; set; }

    /// The pad's pause button was pressed this read.
    public bool PadPause { get; private set; }
    /// <summary>
    /// Null until the first read, so a total already on the wheel at start-up does not count as a
    /// turn.
    /// </summary>
    private int? lastWheel;

    public RawInput Raw { get; private set; }

    /// Fed by the window's key events; what it holds joins the next frame's menu keys.
    public KeyTaps Taps { get; } = new();

    /// Fed by the window's pointer events; each press and release gets a frame of its own.
    public PointerEdges Edges { get; } = new();

    public void Read(bool windowActive)
    {
        var keys = windowActive ? Keyboard.GetState() : default;
        var mouse = Mouse.GetState();
        var pad = GamePad.GetState(PlayerIndex.One);

        var steer = NVector2.Zero;
        if (Down(keys, ControlAction.Left)) steer.X -= 1;
        if (Down(keys, ControlAction.Right)) steer.X += 1;
        if (Down(keys, ControlAction.Up)) steer.Y += 1;
        if (Down(keys, ControlAction.Down)) steer.Y -= 1;
        if (Suppressed is { } s && keys.IsKeyUp(s)) Suppressed = null;
        var padDown = false;
        var nav = KeyTaps.Held(keys, Suppressed);
        var taps = Taps.Take();
        if (windowActive) nav |= taps;
        // While a key is awaited the keyboard moves nothing; the pad still can (and back out).
        if (Controls.Listening != null && !Controls.ListeningPad) nav = NavKeys.None;
        PadPause = false;
        if (pad.IsConnected)
        {
            var stick = pad.ThumbSticks.Left;
            if (MathF.Abs(stick.X) > STICK_DEAD_ZONE) steer.X += stick.X;
            if (MathF.Abs(stick.Y) > STICK_DEAD_ZONE) steer.Y += stick.Y;
            var held = PadButtons(pad);
            var pressed = held & ~padHeld;
            padHeld = held;
            // Waiting for a button: the first new one is bound, and does nothing else until let go.
            if (Controls.Listening != null && Controls.ListeningPad && pressed != 0 && Controls.Heard(pressed & -pressed, true, out _))
            {
                padQuiet = pressed & -pressed;
                pressed = 0;
            }

            padQuiet &= held;
            held &= ~padQuiet;

            var press = Controls.Pad(ControlAction.Press);
            padDown = press != 0 && (held & press) != 0;
            PadPause = Controls.Pad(ControlAction.Pause) is var pause && pause != 0 && (pressed & pause) != 0;
            // While a button is awaited the pad moves nothing; the keyboard still can.
            if (Controls.Listening == null || !Controls.ListeningPad) nav |= PadNav(pad, held);
        }
        else
        {
            padHeld = 0;
        }

        var wheel = lastWheel is { } last && windowActive ? (mouse.ScrollWheelValue - last) / WHEEL_UNITS_PER_NOTCH : 0f;
        lastWheel = mouse.ScrollWheelValue;
        var (touchDown, touch) = ReadTouch();
        var mouseDown = mouse.LeftButton == ButtonState.Pressed;
        var mouseAt = new NVector2(mouse.X, mouse.Y);
        if (SdlMouse.TryGet(out var sx, out var sy, out var sdlDown))
        {
            mouseAt = new NVector2(sx, sy);
            mouseDown = sdlDown;
        }

        var polled = new RawInput
        {
            MouseDown = windowActive && mouseDown,
            Mouse = mouseAt,
            TouchDown = touchDown,
            Touch = touch,
            Steer = steer,
            PadPress = padDown,
            Nav = nav,
            Wheel = wheel,
        };
        Raw = Edges.Apply(polled, windowActive);
    }

    private static bool Down(KeyboardState keys, ControlAction a) => Controls.Key(a) is var k && k != 0 && keys.IsKeyDown((Keys)k);

    private static int PadButtons(GamePadState pad)
    {
        var held = 0;
        foreach (var b in padButtons)
        {
            if (pad.IsButtonDown(b)) held |= (int)b;
        }

        return held;
    }

    private static NavKeys PadNav(GamePadState pad, int held)
    {
        var nav = NavKeys.None;
        var stick = pad.ThumbSticks.Left;
        if (pad.DPad.Up == ButtonState.Pressed || stick.Y > NAV_STICK) nav |= NavKeys.Up;
        if (pad.DPad.Down == ButtonState.Pressed || stick.Y < -NAV_STICK) nav |= NavKeys.Down;
        if (pad.DPad.Left == ButtonState.Pressed || stick.X < -NAV_STICK) nav |= NavKeys.Left;
        if (pad.DPad.Right == ButtonState.Pressed || stick.X > NAV_STICK) nav |= NavKeys.Right;
        if ((held & Controls.Pad(ControlAction.Press)) != 0) nav |= NavKeys.Submit;
        if ((held & Controls.Pad(ControlAction.Back)) != 0) nav |= NavKeys.Cancel;
        return nav;
    }

    private (bool, NVector2) ReadTouch()
    {
        if (!touchAvailable) return (false, default);
        try
        {
            var touches = TouchPanel.GetState();
            for (var i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                // The first finger still on the panel wins; released touches are passed over.
                if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved) return (true, new NVector2(t.Position.X, t.Position.Y));
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or NotImplementedException)
        {
            // No touch screen support on this platform: the mouse does the job.
            touchAvailable = false;
        }

        return (false, default);
    }
}
