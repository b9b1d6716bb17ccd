using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.UI;

namespace Siaga.Desktop;

/// <summary>
/// A screen panel the program itself puts over the scenes (Esc's question, a notice): laid out at the size the scenes'
/// screens are, stretched over the window, and drawn above every panel of a lower sort order.
/// </summary>
internal static class HostScreenPanel
{
    private static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The panel's root object; its parts are added below it.</summary>
    public static SceneObject Create(World world, string name, int sortOrder)
    {
        var root = world.CreateObject(name);
        var panel = root.AddComponent<Panel>();
        panel.Space = PanelSpace.Screen;
        panel.Size = Reference;
        panel.SortOrder = sortOrder;
        root.AddComponent<UiRect>().Stretch();
        return root;
    }
}
