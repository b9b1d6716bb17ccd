/*
 * Checks the data that drawing reads from materials, shaders, lines and lights, without drawing
 * anything. Materials come from the world's MaterialAssets, which hands out one shared instance
 * per name, or from Shaders by shader name. LineStrip and LightSource are spawned as components,
 * and their answers must follow their settings, their object's transform and its active state.
 */
using System.Numerics;
using Siaga.Engine.Rendering;
using Siaga.Testing;

namespace Siaga.Engine.Tests.Rendering;

public sealed class DrawingDataTests : IDisposable
{
    private readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    [Fact]
    public void A_cloned_material_is_its_own_and_the_main_colour_answers_to_its_value_names()
    {
        var shared = test.World.GetSystem<MaterialAssets>().Get("Fade", Shaders.UnlitColour);
        shared.SetFloat("_Glow", 2f);
        // Users of "Fade" share one instance, so a change for one object needs a clone; the shared
        // glow stays at 2 when the clone's goes to 5.
        var mine = shared.Clone();
        mine.SetFloat("_Glow", 5f);
        mine.SetColour("_Color", Colour.Red);

        Assert.Equal(2f, shared.GetFloat("_Glow"));
        Assert.Equal(Colour.White, shared.Colour);
        Assert.Equal(Colour.Red, mine.Colour);
        // "_Color", "_BaseColor" and the Colour property are three ways to one value: what is set
        // through the first is read through the others.
        Assert.Equal(Colour.Red, mine.GetColour("_BaseColor"));
        Assert.True(mine.HasValue("_Color"));
        Assert.Same(shared, test.World.GetSystem<MaterialAssets>().Get("Fade"));
    }

    [Theory]
    [InlineData("Unlit/Color", true)]
    [InlineData("unlit/color", false)]
    [InlineData("Standard", false)]
    public void Shaders_are_found_by_their_exact_name(string name, bool exists)
    {
        Assert.Equal(exists, Shaders.Exists(name));
        // An unknown name gives null, not a fallback material, so callers have to check. The case
        // of the letters counts.
        Assert.Equal(exists, Shaders.NewMaterial(name) is not null);
    }

    [Fact]
    public void A_line_takes_its_material_colour_and_local_points_follow_the_object()
    {
        var line = test.Spawn<LineStrip>("path", l =>
        {
            l.Colour = new Colour(0f, 0.8f, 1f, 0.7f);
            l.UseWorldSpace = false;
            l.SetPoints([Vector3.Zero, new Vector3(0, 0, 3), new Vector3(4, 0, 3)]);
        });
        line.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Colour(0f, 0.8f, 1f, 0.7f), line.DrawColour);
        // The last local point (4, 0, 3) moves with the object by 10 along x. The length adds up
        // the segments, 3 + 4 = 7, and is not the straight distance of 5.
        Assert.Equal(new Vector3(14, 0, 3), line.WorldPoints().Last());
        Assert.Equal(7f, line.Length, 4);

        // Without a material the line draws in its own colour; once one is set, the material's
        // colour wins.
        line.Material = new Material(Shaders.UnlitColour) { Colour = Colour.Green };
        Assert.Equal(Colour.Green, line.DrawColour);
    }

    [Fact]
    public void A_light_is_switched_on_and_off()
    {
        var light = test.Spawn<LightSource>("torch", l => l.Kind = LightKind.Spot);
        Assert.True(light.IsLit);
        light.IsOn = false;
        Assert.False(light.IsLit);
        // IsOn and Enabled are one switch, so turning the light off also disables the component.
        Assert.False(light.Enabled);
        light.IsOn = true;
        // The light itself is on again here, but an inactive owner keeps it dark: IsLit needs
        // both.
        light.Owner.SetActive(false);
        Assert.False(light.IsLit);
    }
}
