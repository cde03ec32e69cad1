using System.Globalization;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.App;

/// What a key or a pad button can be bound to.
public enum ControlAction { Up, Down, Left, Right, Pause, Back, Press }

/// The keys and pad buttons of each action, kept in the store: a key is a virtual-key code (as the
/// window reports it), a pad button a bit of the pad's button set, 0 for none. One key or button
/// serves one action: binding it again clears it from the action that had it.
public static class Controls
{
    public const int ACTIONS = 7;

    // Arrows, Esc, Backspace, Enter.
    public static readonly int[] defaultKeys = [38, 40, 37, 39, 27, 8, 13];

    // The d-pad and the stick always steer and move the focus; Start, B and A.
    public static readonly int[] defaultPad = [0, 0, 0, 0, 0x10, 0x2000, 0x1000];

    /// Keys the window keeps for itself (F9, F11, F12): never bound.
    public static readonly int[] reservedKeys = [120, 122, 123];

    private static readonly string[] keyStore = ["KeyUp", "KeyDown", "KeyLeft", "KeyRight", "KeyPause", "KeyBack", "KeyPress"];
    private static readonly string[] padStore = ["PadUp", "PadDown", "PadLeft", "PadRight", "PadPause", "PadBack", "PadPress"];

    /// Every binding as its store key and code, defaults included.
    public static void AddBindings(List<KeyValuePair<string, object>> into)
    {
        for (var i = 0; i < ACTIONS; i++)
        {
            into.Add(new(keyStore[i], Key((ControlAction)i)));
            into.Add(new(padStore[i], Pad((ControlAction)i)));
        }
    }

    /// Goes up with each change, so the window and the page notice.
    public static int Revision { get; private set; }

    /// The action waiting for its new key (or pad button, with ListeningPad); null when none is.
    public static ControlAction? Listening { get; private set; }

    public static bool ListeningPad { get; private set; }

    public static int Key(ControlAction a) => DataManager.Store.GetInt(keyStore[(int)a], defaultKeys[(int)a]);

    public static int Pad(ControlAction a) => DataManager.Store.GetInt(padStore[(int)a], defaultPad[(int)a]);

    /// The action a key is bound to; null for none.
    public static ControlAction? ActionOfKey(int code)
    {
        if (code == 0) return null;
        for (var i = 0; i < ACTIONS; i++)
        {
            if (Key((ControlAction)i) == code) return (ControlAction)i;
        }

        return null;
    }

    /// Binds the key; returns the action it was taken from, if another had it.
    public static ControlAction? BindKey(ControlAction a, int code) => Bind(keyStore, defaultKeys, a, code);

    public static ControlAction? BindPad(ControlAction a, int button) => Bind(padStore, defaultPad, a, button);

    private static ControlAction? Bind(string[] names, int[] defaults, ControlAction a, int code)
    {
        ControlAction? taken = null;
        var store = DataManager.Store;
        for (var i = 0; i < ACTIONS; i++)
        {
            if (i == (int)a || store.GetInt(names[i], defaults[i]) != code) continue;
            store.SetInt(names[i], 0);
            taken = (ControlAction)i;
        }

        store.SetInt(names[(int)a], code);
        Revision++;
        return taken;
    }

    public static void ResetToDefaults()
    {
        for (var i = 0; i < ACTIONS; i++)
        {
            DataManager.Store.SetInt(keyStore[i], defaultKeys[i]);
            DataManager.Store.SetInt(padStore[i], defaultPad[i]);
        }

        Listening = null;
        Revision++;
    }

    /// Waits for the next key (or pad button) for the action; the same call again stops waiting.
    public static void Listen(ControlAction a, bool pad)
    {
        var again = Listening == a && ListeningPad == pad;
        Listening = again ? null : a;
        ListeningPad = pad;
        Revision++;
    }

    public static void StopListening()
    {
        if (Listening == null) return;
        Listening = null;
        Revision++;
    }

    /// What the window heard while waiting: binds it and stops waiting. Returns false for a key the
    /// window keeps, which goes on waiting.
    public static bool Heard(int code, bool pad, out ControlAction? taken)
    {
        taken = null;
        if (Listening is not { } a || pad != ListeningPad || code == 0) return false;
        if (!pad && Array.IndexOf(reservedKeys, code) >= 0) return false;
        Listening = null;
        taken = pad ? BindPad(a, code) : BindKey(a, code);
        LastTaken = taken;
        return true;
    }

    /// The action the last binding took its key from, for the page to say so; null when none.
    public static ControlAction? LastTaken { get; set; }

    /// A key's name on its cap.
    public static string KeyName(int code) => code switch
    {
        0 => Texts.Get("controls.none"),
        >= 65 and <= 90 => ((char)code).ToString(),
        >= 48 and <= 57 => ((char)code).ToString(),
        >= 96 and <= 105 => "Num " + (code - 96).ToString(CultureInfo.InvariantCulture),
        >= 112 and <= 135 => "F" + (code - 111).ToString(CultureInfo.InvariantCulture),
        37 => "←",
        38 => "↑",
        39 => "→",
        40 => "↓",
        13 => "Enter",
        32 => "Space",
        27 => "Esc",
        8 => "Backspace",
        9 => "Tab",
        160 or 161 => "Shift",
        162 or 163 => "Ctrl",
        164 or 165 => "Alt",
        _ => "#" + code.ToString(CultureInfo.InvariantCulture),
    };

    public static string PadName(int button) => button switch
    {
        0 => Texts.Get("controls.none"),
        0x1000 => "A",
        0x2000 => "B",
        0x4000 => "X",
        0x8000 => "Y",
        0x10 => "Start",
        0x20 => "Back",
        0x100 => "LB",
        0x200 => "RB",
        0x40 => "L3",
        0x80 => "R3",
        0x800000 => "LT",
        0x400000 => "RT",
        _ => "#" + button.ToString(CultureInfo.InvariantCulture),
    };
}
