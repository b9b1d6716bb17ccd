using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>Fades and locks everything below it: alpha, whether it takes input, whether it stops the pointer.</summary>
public sealed class PanelGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
}
