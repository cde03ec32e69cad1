using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hoshifuri.Desktop.Input;

/// The desktop's stand-in for a phone's vibration: a short rumble of the first gamepad, when
/// one is connected. Without a gamepad a request does nothing.
public sealed class GamepadRumble
{
    /// About a fifth of a second, like a short phone buzz.
    public const int FRAMES = 12;

    private const float STRENGTH = 0.6f;
    private int left;

    public bool IsRumbling => left > 0;

    public void Start()
    {
        if (!Set(STRENGTH)) return;
        left = FRAMES;
    }

    /// Once per frame: stops the motors when the buzz has run its course.
    public void Tick()
    {
        if (left <= 0) return;
        if (--left == 0) Set(0f);
    }

    private static bool Set(float strength)
    {
        try
        {
            return GamePad.GetState(PlayerIndex.One).IsConnected && GamePad.SetVibration(PlayerIndex.One, strength, strength);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or DllNotFoundException)
        {
            // A rumble is a nicety; a platform without it plays on.
            return false;
        }
    }
}
