/*
 * Cross-fades two sound sources: starting one fades the other out. FadePlay and FadeStop first
 * cancel the source's current fade, then start a routine and record it in _fades, so that two
 * fades do not write the same volume.
 */
using System.Collections;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;

namespace Siaga.Game.Disaster;

// The siren and wave sound of the tsunami sequence, cross-faded over its phases.
public sealed partial class TsunamiLevelController
{
    // One running fade per source, fade-in or fade-out alike: a new fade of a source cancels the one it replaces.
    // An untracked fade-out left running would otherwise stop a siren that a fresh sequence had just faded in.
    private readonly Dictionary<SoundSource, Routine> _fades = [];

    private void PlaySiren()
    {
        // With no siren set, the wave sound is left as it is.
        if (sirenAudio is null) return;
        FadeStop(waveAudio);
        FadePlay(sirenAudio);
    }

    private void PlayWave()
    {
        if (waveAudio is null) return;
        FadeStop(sirenAudio);
        FadePlay(waveAudio);
    }

    private void StopSiren() => FadeStop(sirenAudio);

    private void StopWave() => FadeStop(waveAudio);

    private void StopAllTsunamiAudio(bool immediate)
    {
        // Running fades are cancelled first; otherwise one could go on changing the volume after
        // the immediate stop below.
        StopFade(sirenAudio);
        StopFade(waveAudio);
        if (!immediate)
        {
            StopSiren();
            StopWave();
            return;
        }
        foreach (var source in new[] { sirenAudio, waveAudio })
        {
            if (!Live.Is(source)) continue;
            source!.Stop();
            // A cancelled fade may have left the volume partway, so it is put back to the target.
            source.Volume = audioTargetVolume;
        }
    }

    private void FadePlay(SoundSource? source)
    {
        if (!Live.Is(source) || !Owner.IsActiveInScene) return;
        StopFade(source);
        Track(source!, StartRoutine(FadeIn(source!, audioFadeTime, audioTargetVolume)));
    }

    private void FadeStop(SoundSource? source)
    {
        if (!Live.Is(source) || !Owner.IsActiveInScene) return;
        StopFade(source);
        Track(source!, StartRoutine(FadeOutAndStop(source!, audioFadeTime)));
    }

    private void StopFade(SoundSource? source)
    {
        // Finished fades stay in the table until replaced, so the routine taken out here may
        // already have ended.
        if (source is null || !_fades.Remove(source, out var running)) return;
        StopRoutine(running);
    }

    private void Track(SoundSource source, Routine fade)
    {
        // A fade that is already over when its start returns is not recorded.
        if (fade.IsRunning) _fades[source] = fade;
    }

    private IEnumerator FadeIn(SoundSource source, float time, float targetVol)
    {
        if (!float.IsFinite(time) || time <= 0f)
        {
            source.Volume = targetVol;
            if (!source.IsPlaying) source.Play();
            yield break;
        }
        // Silenced before Play so that the sound does not begin at its old volume.
        source.Volume = 0f;
        if (!source.IsPlaying) source.Play();
        float t = 0f;
        do
        {
            // With a 2 s fade and 0.5 s frames, t rises by 0.25 and full volume comes on the
            // fourth pass.
            t += Time.Delta / time;
            source.Volume = Math.Clamp(t, 0f, 1f) * targetVol;
            yield return null;
        }
        while (t < 1f);
    }

    private IEnumerator FadeOutAndStop(SoundSource source, float time)
    {
        if (!source.IsPlaying) yield break;
        if (!float.IsFinite(time) || time <= 0f)
        {
            source.Stop();
            yield break;
        }
        // Starts from the present volume, so a fade-in cut short at 0.4 falls from 0.4 without a
        // jump.
        float startVolume = source.Volume;
        float t = 0f;
        do
        {
            t += Time.Delta / time;
            source.Volume = startVolume * (1f - Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        while (t < 1f);
        source.Stop();
        // Restored only after Stop, or the sound would flare up at full volume; the next plain
        // Play is then audible.
        source.Volume = audioTargetVolume;
    }
}
