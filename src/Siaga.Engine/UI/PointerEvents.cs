using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// Scene-bound pointer events of any element (a puzzle piece dragged about, a sound on hover): the scene binds operations
/// to them. Raised whatever the interactable state of the groups above; a group that does not block silences them.
/// </summary>
public sealed class PointerEvents : Component, IPointerHandler
{
    public SceneEvent OnPointerEnter { get; } = new();
    public SceneEvent OnPointerExit { get; } = new();
    public SceneEvent OnPointerDown { get; } = new();
    public SceneEvent OnPointerUp { get; } = new();
    public SceneEvent OnPointerClick { get; } = new();
    public SceneEvent OnBeginDrag { get; } = new();
    public SceneEvent OnDrag { get; } = new();
    public SceneEvent OnEndDrag { get; } = new();
    public SceneEvent OnDrop { get; } = new();

    /// <summary>The last pointer event heard (where it was, on which panel).</summary>
    public PointerEventData? Last { get; private set; }

    void IPointerHandler.PointerEntered(PointerEventData e) => Raise(OnPointerEnter, e);
    void IPointerHandler.PointerExited(PointerEventData e) => Raise(OnPointerExit, e);
    void IPointerHandler.PointerPressed(PointerEventData e) => Raise(OnPointerDown, e);
    void IPointerHandler.PointerReleased(PointerEventData e) => Raise(OnPointerUp, e);
    void IPointerHandler.PointerClicked(PointerEventData e) => Raise(OnPointerClick, e);
    void IPointerHandler.DragStarted(PointerEventData e) => Raise(OnBeginDrag, e);
    void IPointerHandler.Dragged(PointerEventData e) => Raise(OnDrag, e);
    void IPointerHandler.DragEnded(PointerEventData e) => Raise(OnEndDrag, e);
    void IPointerHandler.DroppedOn(PointerEventData e) => Raise(OnDrop, e);

    private void Raise(SceneEvent ev, PointerEventData e)
    {
        Last = e;
        ev.Invoke();
    }
}
