namespace Hoshifuri.Game.Audio;

/// The names the sound bank registers its clips under, which the sources play them by.
public static class ClipNames
{
    public const string EFFECT_SET = "se/";
    public const string ROKUMEN_SET = "se_rokumen/";
    public const string VOICE_SET = "voice/mokuri/";
    public const string ROKUMEN_VOICE_SET = "voice/rokumen/";

    /// Voices per set, clips VOICE_SET + 0 and up.
    public const int VOICES = 4;

    /// The tracks, by BgmIndex.
    public static readonly string[] bgm = ["bgm/ingame", "bgm/boss"];

    public static string Effect(SeIndex index, bool rokumen) => (rokumen ? ROKUMEN_SET : EFFECT_SET) + index;
}
