/*
 * Numbers the music tracks; AudioManager casts each value to an array index.
 */
namespace Hoshifuri.Game.Audio;

public enum BgmIndex
{
    InGame = 0,
    Boss = 1,
    /// <summary>
    /// Has no entry in bgmVolKey, so the fade loop tests for it before indexing.
    /// </summary>
    None = 2,
}
