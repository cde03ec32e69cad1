/*
 * Builds the game's sound objects and the mixer groups they play through. AddTo hangs containers
 * of audio sources under a host object and hands them to a new AudioManager: music as an array of
 * sources, effects and voices as container objects. Sources and mixer are tied together only by
 * group names, so a name used in a Group here must match one added by SetUpMixer.
 */
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Templates;

/// The sound manager's sources and the mixer they play through:
/// Master ← Bgm (BgmVol) ← BgmInGame (BgmInGameVol), BgmBoss (BgmBossVol); Se (SeVol); CLSe (CLSeVol).
public static class AudioTemplate
{
    public static void SetUpMixer(AudioMixer mixer)
    {
        // Each group is added after the parent it names; keep that order when adding one.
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
        var bgmClips = ClipNames.bgm;
        var bgm = new AudioSource[bgmClips.Length];
        for (var i = 0; i < bgm.Length; i++)
        {
            // The loop index serves both as position in ClipNames.bgm and as BgmIndex value, so
            // the two must stay in the same order, or the boss volume would govern the wrong tune.
            bgm[i] = music.AddChild(new SceneObject(bgmClips[i])).Add(new AudioSource
            {
                Clip = bgmClips[i],
                Group = i == (int)BgmIndex.Boss ? "BgmBoss" : "BgmInGame",
                Loop = true,
            });
        }

        return host.Add(new AudioManager
        {
            bgmSources = bgm,
            normalSeContainers = Effects(host, "NormalSe", rokumen: false),
            rokumenContainers = Effects(host, "RokumenSe", rokumen: true),
            mokuriSeContainers = Voices(host, "MokuriSe", ClipNames.VOICE_SET),
            rokumenMokuriSeContainers = Voices(host, "RokumenMokuriSe", ClipNames.ROKUMEN_VOICE_SET),
        });
    }

    private static SceneObject Effects(SceneObject host, string name, bool rokumen)
    {
        var container = host.AddChild(new SceneObject(name));
        // None ends the loop and gets no source, so an effect declared after it would be left out.
        // Children follow enum order.
        for (var se = SeIndex.HitBullet; se < SeIndex.None; se++)
        {
            container.AddChild(new SceneObject(se.ToString())).Add(new AudioSource { Clip = ClipNames.Effect(se, rokumen), Group = "Se" });
        }

        return container;
    }

    private static SceneObject Voices(SceneObject host, string name, string set)
    {
        var container = host.AddChild(new SceneObject(name));
        for (var i = 0; i < ClipNames.VOICES; i++)
        {
            // The clip name is the set's prefix with the number appended, counting from 0 to
            // VOICES - 1.
            container.AddChild(new SceneObject($"{name}{i}")).Add(new AudioSource { Clip = set + i, Group = "CLSe" });
        }

        return container;
    }
}
