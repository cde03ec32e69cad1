/*
 * Builds the game's sound objects in code: SetUpMixer declares the mixer groups, and AddTo hangs
 * the sources under the host as child objects and hands them to one AudioManager. The two meet
 * only through group names, so the Group given to a source has to match a name declared in
 * SetUpMixer. Clips are asked for by path, put together from a set prefix and an effect's name or
 * a voice's number.
 */
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Templates;

/// The sound manager's sources and the mixer they play through:
/// Master ← Bgm (BgmVol) ← BgmInGame (BgmInGameVol), BgmBoss (BgmBossVol); Se (SeVol); CLSe (CLSeVol).
public static class AudioTemplate
{
    public const string EFFECT_SET = "se/";
    public const string ROKUMEN_SET = "se_rokumen/";
    public const string VOICE_SET = "voice/mokuri/";
    public const string ROKUMEN_VOICE_SET = "voice/rokumen/";
    /// <summary>
    /// The position is the BgmIndex value: the entry at BgmIndex.Boss plays through BgmBoss, any
    /// other through BgmInGame.
    /// </summary>
    public static readonly string[] bgmClips = ["bgm/ingame", "bgm/boss"];
    public const int VOICES = 4;

    public static void SetUpMixer(AudioMixer mixer)
    {
        mixer.AddGroup("Master");
        mixer.AddGroup("Bgm", "Master", "BgmVol");
        mixer.AddGroup("BgmInGame", "Bgm", "BgmInGameVol");
        mixer.AddGroup("BgmBoss", "Bgm", "BgmBossVol");
        mixer.AddGroup("Se", "Master", "SeVol");
        mixer.AddGroup("CLSe", "Master", "CLSeVol");
    }

    /// Adds the sound manager and its source containers to the application context's object.
    public static AudioManager AddTo(SceneObject host)
    {
        var music = host.AddChild(new SceneObject("Bgm"));
        var bgm = new AudioSource[bgmClips.Length];
        for (var i = 0; i < bgm.Length; i++)
        {
            bgm[i] = music.AddChild(new SceneObject(bgmClips[i])).Add(new AudioSource
            {
                Clip = bgmClips[i],
                Group = i == (int)BgmIndex.Boss ? "BgmBoss" : "BgmInGame",
                Loop = true,
            });
        }

        // The initialiser runs before Add, so the manager already holds its sources when it is
        // attached.
        return host.Add(new AudioManager
        {
            bgmSources = bgm,
            normalSeContainers = Effects(host, "NormalSe", EFFECT_SET),
            rokumenContainers = Effects(host, "RokumenSe", ROKUMEN_SET),
            mokuriSeContainers = Voices(host, "MokuriSe", VOICE_SET),
            rokumenMokuriSeContainers = Voices(host, "RokumenMokuriSe", ROKUMEN_VOICE_SET),
        });
    }

    private static SceneObject Effects(SceneObject host, string name, string set)
    {
        var container = host.AddChild(new SceneObject(name));
        // Runs from HitBullet up to but not including None. The member's name becomes the end of
        // the clip path, as in "se/HitBullet", so renaming a member changes the clip asked for.
        for (var se = SeIndex.HitBullet; se < SeIndex.None; se++)
        {
            container.AddChild(new SceneObject(se.ToString())).Add(new AudioSource { Clip = set + se, Group = "Se" });
        }

        return container;
    }

    private static SceneObject Voices(SceneObject host, string name, string set)
    {
        var container = host.AddChild(new SceneObject(name));
        for (var i = 0; i < VOICES; i++)
        {
            // Clips are numbered from 0: VOICE_SET gives "voice/mokuri/0" to "voice/mokuri/3".
            container.AddChild(new SceneObject($"{name}{i}")).Add(new AudioSource { Clip = set + i, Group = "CLSe" });
        }

        return container;
    }
}
