using Siaga.Engine.Core;

namespace Siaga.Game;

/// <summary>Plays named sounds of the <see cref="AudioManager"/> registry when the pointer clicks, enters or leaves its element.</summary>
public sealed class UIAudio : Component
{
    // Sound names of the registry; empty plays nothing.
    public string clickAudioName = "";
    public string hoverEnterAudioName = "";
    public string hoverExitAudioName = "";

    public void OnPointerClick() => PlayNamed(clickAudioName);

    public void OnPointerEnter() => PlayNamed(hoverEnterAudioName);

    public void OnPointerExit() => PlayNamed(hoverExitAudioName);

    private static void PlayNamed(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName)) return;
        AudioManager.instance?.Play(soundName);
    }
}
