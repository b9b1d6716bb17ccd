using Siaga.Engine.Rendering;

namespace Siaga.Engine.Water;

/// <summary>
/// The colours a water material is drawn in: troughs in the deep colour, wave tops in the light one, foam where a tsunami
/// crest stands ("_DeepColor" and "_FoamColor" of the material override the ones made from its main colour).
/// </summary>
public readonly record struct WaterColours(Colour Deep, Colour Light, Colour Foam)
{
    public static WaterColours Of(Material material)
    {
        var water = material.Colour;
        var deep = material.Colours.TryGetValue("_DeepColor", out var dc) ? dc : new Colour(water.R * 0.55f, water.G * 0.6f, water.B * 0.7f, water.A);
        var light = new Colour(MathF.Min(1f, water.R * 1.3f + 0.05f), MathF.Min(1f, water.G * 1.2f + 0.05f), MathF.Min(1f, water.B * 1.1f + 0.05f), water.A);
        var foam = material.Colours.TryGetValue("_FoamColor", out var fc) ? fc : new Colour(0.92f, 0.96f, 1f, 1f);
        return new WaterColours(deep, light, foam);
    }
}
