using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Game.Scripts;

/// <summary>Plays named sounds of the <see cref="AudioManager"/> registry when the pointer clicks, enters or leaves its element.</summary>
public sealed class UIAudio : Component, IPointerHandler
{
    // Sound names of the registry; empty plays nothing.
    public string clickAudioName = "";
    public string hoverEnterAudioName = "";
    public string hoverExitAudioName = "";

    public void OnPointerClick(PointerEventData? eventData) => PlayNamed(clickAudioName);

    public void OnPointerEnter(PointerEventData? eventData) => PlayNamed(hoverEnterAudioName);

    public void OnPointerExit(PointerEventData? eventData) => PlayNamed(hoverExitAudioName);

    // The panel's pointer reaches the element through these.
    void IPointerHandler.PointerClicked(PointerEventData e) => OnPointerClick(e);
    void IPointerHandler.PointerEntered(PointerEventData e) => OnPointerEnter(e);
    void IPointerHandler.PointerExited(PointerEventData e) => OnPointerExit(e);

    private static void PlayNamed(string? soundName)
    {
        if (string.IsNullOrEmpty(soundName)) return;
        AudioManager.instance?.Play(soundName);
    }
}
