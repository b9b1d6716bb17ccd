using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Game.UI;

/// <summary>
/// Whether a head camera sees the whole of a world panel, face on: every corner in the picture and in front of the
/// camera, and the head on the panel's readable side. A panel walked into spills over the edges, one walked past is
/// behind, one seen from behind shows only its grey back: none of them can be read or answered.
/// </summary>
public static class PanelInSight
{
    /// <summary>An object without a panel counts by its position alone; without a camera nothing can be judged, so it counts as seen.</summary>
    public static bool Of(SceneObject shown, Camera? camera)
    {
        if (camera is null || !Live.Is(camera)) return true;
        var eye = camera.Transform.Position;
        if (shown.FindComponent<Panel>() is not { Space: PanelSpace.World } panel) return InPicture(camera, shown.Transform.Position);
        if (!panel.IsReadableFrom(eye)) return false;
        foreach (var corner in panel.WorldCorners())
            if (!InPicture(camera, corner)) return false;
        return true;
    }

    private static bool InPicture(Camera camera, Vector3 point)
    {
        var at = camera.WorldToViewportPoint(point);
        return at.Z > camera.Near && at.X is >= 0f and <= 1f && at.Y is >= 0f and <= 1f;
    }
}
