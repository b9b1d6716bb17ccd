using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>A clickable element; <see cref="OnClick"/> holds the scene's bindings and listeners added by code.</summary>
public sealed class Button : Component
{
    public SceneEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public SceneEvent OnPointerEnter { get; } = new();
    public SceneEvent OnPointerExit { get; } = new();
    public bool IsHovered { get; internal set; }

    /// <summary>A click from the pointer or a test: raised only while interactable and active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
