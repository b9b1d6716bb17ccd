using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

/// <summary>
/// The scene's sky and air, as the desktop draws them: a gradient from <see cref="SkyTop"/> down to <see cref="Horizon"/>
/// behind everything, the <see cref="Ambient"/> light that reaches faces the sun does not, and fog that fades distant things
/// into the horizon colour (<see cref="FogDensity"/> per metre; 0 = clear air). A scene without one gets a clear blue day.
/// </summary>
public sealed class Atmosphere : Component
{
    public Colour SkyTop { get; set; } = new(0.33f, 0.55f, 0.85f);
    public Colour Horizon { get; set; } = new(0.78f, 0.86f, 0.93f);
    public Colour Ambient { get; set; } = new(0.38f, 0.4f, 0.45f);
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>The first active, enabled atmosphere of the world, or none.</summary>
    public static Atmosphere? Of(World world)
    {
        foreach (var a in world.Each<Atmosphere>()) if (a.Enabled) return a;
        return null;
    }
}
