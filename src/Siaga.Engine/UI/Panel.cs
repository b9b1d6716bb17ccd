using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

public enum PanelSpace { World, Screen }

/// <summary>
/// A surface that holds UI elements: in the world (a flat board of <see cref="Size"/> pixels, <see cref="PixelsPerMetre"/>
/// to a metre, placed like any object) or on the screen over the 3D view.
/// </summary>
public sealed class Panel : Component
{
    public PanelSpace Space { get; set; } = PanelSpace.World;
    public Vector2 Size { get; set; } = new(800, 600);
    public float PixelsPerMetre { get; set; } = 800f;
    /// <summary>Drawing order among screen panels (higher on top).</summary>
    public int SortOrder { get; set; }
}
