using System.Collections;
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Audio;

/// Music with a fading change between the two tracks, effects from one of two sets, the charge
/// laser's voices, the stored volumes on the mixer, and vibration. Lives on the application
/// context's object, so one instance serves every scene and music plays on across loads.
public sealed class AudioManager : Behaviour
{
    public const int FADE_FRAMES = 120;

    public BgmIndex currentBgm = BgmIndex.None;
    public AudioSource[] bgmSources = [];
    public readonly string[] bgmVolKey = ["BgmInGameVol", "BgmBossVol"];
    public SceneObject? normalSeContainers;
    public SceneObject? rokumenContainers;
    public SceneObject? mokuriSeContainers;
    public SceneObject? rokumenMokuriSeContainers;
    public AudioSource[] normalSeSources = [];
    public AudioSource[] rokumenSeSources = [];
    public AudioSource[] mokuriSeSources = [];
    public AudioSource[] rokumenMokuriSeSources = [];
    public AudioMixer? audioMixer;
    public bool isRokumen;
    public bool isRokumenBreath;

    /// −80 dB at 0 (silence) to 0 dB at 1; the ratio is clamped first.
    public static float GetAudioVolume(float ratio) => -80f + 80f * Math.Clamp(ratio, 0f, 1f);

    public void UpdateAudioSetting()
    {
        var mixer = Mixer;
        mixer.SetFloat("BgmVol", GetAudioVolume(DataManager.ControlBgmVolume));
        mixer.SetFloat("SeVol", GetAudioVolume(DataManager.ControlSeVolume));
        mixer.SetFloat("CLSeVol", GetAudioVolume(DataManager.ControlChargeLaserVolume));
        isRokumen = DataManager.IsRokumen;
        isRokumenBreath = DataManager.IsRokumenBreath;
    }

    public void PlayBgm(BgmIndex bgmIndex)
    {
        if (bgmIndex == currentBgm) return;
        for (var i = 0; i < bgmSources.Length; i++)
        {
            var source = bgmSources[i];
            if (i != (int)bgmIndex) source.Stop();
            else if (!source.IsPlaying)
            {
                source.Play();
                currentBgm = bgmIndex;
            }
        }
    }

    public void ChangeBgm(BgmIndex bgmIndex)
    {
        if (bgmIndex == currentBgm) return;
        StartRoutine(ChangingBgm(bgmIndex));
    }

    public void StopBgm()
    {
        foreach (var source in bgmSources) source.Stop();
    }

    /// How far to the sides the field's edges are heard: an effect at the edge of the field sits
    /// this far towards its speaker (1 would be all in one).
    public const float FIELD_PAN = 0.7f;

    /// An effect heard in the middle (the menus, the jingles).
    public void Se(SeIndex seIndex, bool isForceRokumen = false) => Play(seIndex, 0f, isForceRokumen);

    /// An effect heard where it happens across the field (x in world units).
    public void SeAt(SeIndex seIndex, float x, bool isForceRokumen = false) => Play(seIndex, PanFor(x), isForceRokumen);

    /// The pan of a point of the field: its share of the half width, scaled by FIELD_PAN.
    public static float PanFor(float x)
    {
        var half = WorldSize.WorldWidth * 0.5f;
        if (!(half > 0f) || !float.IsFinite(x)) return 0f;
        return Math.Clamp(x / half, -1f, 1f) * FIELD_PAN;
    }

    private void Play(SeIndex seIndex, float pan, bool isForceRokumen)
    {
        var i = (int)seIndex;
        if (!isRokumen && !isForceRokumen)
        {
            if (i >= 0 && i < normalSeSources.Length)
            {
                normalSeSources[i].Pan = pan;
                normalSeSources[i].Play();
            }

            return;
        }

        if (i < 0 || i >= rokumenSeSources.Length) return;
        var source = rokumenSeSources[i];
        // "Breath": an alternative effect that still sounds is not cut off by the next request.
        if (isRokumenBreath && source.IsPlaying) return;
        source.Pan = pan;
        source.Play();
    }

    public void SeMokuri(int index, float vol)
    {
        var set = isRokumen ? rokumenMokuriSeSources : mokuriSeSources;
        if (index < 0 || index >= set.Length) return;
        set[index].Volume = Math.Clamp(vol, 0f, 1f);
        set[index].Play();
    }

    public void TapBtn()
    {
        Se(SeIndex.TapBtn, false);
        ShortVibe(0);
    }

    /// The short-vibration hook: reads the setting and does nothing more.
    public void ShortVibe(int i) => _ = DataManager.IsVibe;

    public void Vibe()
    {
        if (DataManager.IsVibe) Runtime.Vibrate();
    }

    protected override void OnCreate()
    {
        normalSeSources = SourcesOf(normalSeContainers);
        rokumenSeSources = SourcesOf(rokumenContainers);
        mokuriSeSources = SourcesOf(mokuriSeContainers);
        rokumenMokuriSeSources = SourcesOf(rokumenMokuriSeContainers);
    }

    protected override void OnFirstFrame() => UpdateAudioSetting();

    private AudioMixer Mixer => audioMixer ??= Runtime.Audio.Mixer;

    private static AudioSource[] SourcesOf(SceneObject? container)
    {
        if (container == null) return [];
        var list = new List<AudioSource>();
        container.GetComponentsInChildren(list, includeInactive: true);
        return [.. list];
    }

    private IEnumerator ChangingBgm(BgmIndex bgmIndex)
    {
        for (var i = 0; i < FADE_FRAMES; i++)
        {
            // The fade reads the current track anew each frame.
            if (currentBgm != BgmIndex.None) Mixer.SetFloat(bgmVolKey[(int)currentBgm], GetAudioVolume(1f - i / (float)FADE_FRAMES));
            yield return null;
        }

        Mixer.SetFloat(bgmVolKey[(int)bgmIndex], 0f);
        PlayBgm(bgmIndex);
    }
}
