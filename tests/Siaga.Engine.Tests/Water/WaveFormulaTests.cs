using Siaga.Engine.Water;

namespace Siaga.Engine.Tests.Water;

/// <summary>
/// The water formula the CPU samples and the GPU draws: its text as the shader gets it, the drawing grid's spread, and
/// the slopes the drawing's normals come from.
/// </summary>
public sealed class WaveFormulaTests
{
    [Fact]
    public void The_shader_gets_every_shared_function_without_what_only_CSharp_reads()
    {
        string glsl = WaveFormula.ShaderText;
        foreach (var function in new[] { "float carried(", "vec2 wavePhases(", "float waveTrains(", "vec2 waveSlope(", "float crestShare(", "vec2 crestSlope(", "float gridAxis(", "float gridCell(" })
            Assert.Contains(function, glsl);
        foreach (var csharpOnly in new[] { "public", "static", "///", "MathF", "new ", "var ", "out ", "=>", "?." })
            Assert.DoesNotContain(csharpOnly, glsl);
        // Declared before use: each function the shader calls comes earlier in the text.
        Assert.True(glsl.IndexOf("float carried(", StringComparison.Ordinal) < glsl.IndexOf("float waveTrains(", StringComparison.Ordinal));
    }

    public static TheoryData<float, float, float> Points() => new()
    {
        { 0f, 0f, 0f },
        { 3.7f, -12.2f, 1.5f },
        { -40f, 95f, 17.25f },
        { 120.3f, 4.4f, 300f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_wave_slope_is_the_height_s_own(float x, float z, float time)
    {
        var dir = new vec2(0.6f, -0.8f);
        var p = new vec2(x, z);
        foreach (float cell in new[] { 0f, 2.5f })
        {
            var slope = WaveFormula.waveSlope(p, time, 0.4f, 9f, 1.2f, dir, cell);
            const float e = 0.01f;
            float H(float dx, float dz) => WaveFormula.waveTrains(new vec2(x + dx, z + dz), time, 0.4f, 9f, 1.2f, dir, cell);
            Assert.Equal((H(e, 0) - H(-e, 0)) / (2 * e), slope.x, 2e-3);
            Assert.Equal((H(0, e) - H(0, -e)) / (2 * e), slope.y, 2e-3);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3.5f)]
    [InlineData(7f)]
    [InlineData(11.5f)]
    public void The_crest_slope_is_the_share_s_own_and_points_down_its_front(float ahead)
    {
        var at = new vec2(10f, 50f);
        var dir = new vec2(0f, -1f);
        var p = at + dir * ahead + new vec2(4f, 0f);
        var slope = WaveFormula.crestSlope(p, at, dir, 12f);
        const float e = 0.01f;
        float S(vec2 q) => WaveFormula.crestShare(q, at, dir, 12f);
        Assert.Equal((S(p + new vec2(e, 0)) - S(p - new vec2(e, 0))) / (2 * e), slope.x, 1e-3);
        Assert.Equal((S(p + new vec2(0, e)) - S(p - new vec2(0, e))) / (2 * e), slope.y, 1e-3);
        Assert.True(slope.y > 0f, "the share falls away from the crest, so it rises back towards it (+z here)");
        Assert.Equal(new vec2(0f, 0f), WaveFormula.crestSlope(at - dir * 1f, at, dir, 12f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]      // no grid spacing given: every train whole
    [InlineData(9f, 3f, 1f)]      // three cells a wave
    [InlineData(9f, 4f, 0.5f)]
    [InlineData(9f, 6f, 0f)]      // 1.5 cells a wave: gone
    [InlineData(9f, 40f, 0f)]
    public void A_grid_carries_the_waves_it_can_draw(float waveLength, float cell, float share) =>
        Assert.Equal(share, WaveFormula.carried(waveLength, cell), 4);

    [Theory]
    [InlineData(-160f, 160f, 0f)]     // eye in the middle
    [InlineData(-30f, 250f, -20f)]    // eye near one end, as on the beach
    [InlineData(-30f, 250f, -30f)]    // at the end
    [InlineData(-30f, 250f, -400f)]   // far beyond it, up the hill
    [InlineData(-30f, 250f, 900f)]    // beyond the other end
    public void Grid_cells_are_finest_at_the_eye_and_grow_with_distance(float lo, float hi, float eye)
    {
        const int cells = 64;
        const float fine = 0.3f;
        var at = Enumerable.Range(0, cells + 1).Select(i => WaveFormula.gridAxis((float)i / cells, lo, hi, eye, fine)).ToArray();
        Assert.Equal(lo, at[0], 3);
        Assert.Equal(hi, at[^1], 3);
        var sizes = at.Zip(at.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(sizes, s => Assert.True(s > 0f, "the grid folds over"));

        float seen = Math.Clamp(eye, lo, hi);
        int nearest = Math.Max(0, Array.FindLastIndex(at, a => a <= seen));
        nearest = Math.Min(nearest, cells - 1);
        float even = (hi - lo) / cells;
        Assert.True(sizes[nearest] < even * 0.5f, $"cell at the eye {sizes[nearest]} m is not finer than half an even one ({even} m)");
        // The eye's own cell spans both sides of it; from its neighbours on, each cell is at least as big as the last.
        for (int i = nearest + 2; i < cells; i++) Assert.True(sizes[i] >= sizes[i - 1] - 1e-3f, $"cell {i} shrinks going away from the eye");
        for (int i = nearest - 2; i >= 0; i--) Assert.True(sizes[i] >= sizes[i + 1] - 1e-3f, $"cell {i} shrinks going away from the eye");
        // The shader reads a point's cell size from the rate, not from its neighbours: the two agree (but for the cell
        // that spans the eye, whose two sides grow apart).
        for (int i = 0; i < cells; i++)
            if (i != nearest) Assert.Equal(sizes[i], WaveFormula.gridCell((i + 0.5f) / cells, lo, hi, eye, fine, cells), sizes[i] * 0.05 + 0.02);
    }

    [Fact]
    public void A_surface_s_values_are_read_with_their_defaults_and_a_crest_needs_a_level_direction()
    {
        var m = new Siaga.Engine.Rendering.Material(Siaga.Engine.Rendering.Shaders.Water);
        m.SetFloat(WaterWaves.WaveHeight, float.PositiveInfinity);
        m.SetFloat(WaterWaves.CrestHeight, 3f);
        m.SetVector(WaterWaves.CrestDirection, new System.Numerics.Vector4(0f, 1f, 0f, 0f));
        var w = WaveParameters.Of(m);
        Assert.Equal(0f, w.Amplitude);
        Assert.Equal(8f, w.WaveLength);
        Assert.Equal(System.Numerics.Vector2.UnitX, w.Direction);
        Assert.False(w.HasCrest, "a crest pointing straight up travels nowhere");
        Assert.Equal(0f, WaterWaves.Sample(w, 2f, 5f, 5f, 1f).Height - 2f);

        m.SetVector(WaterWaves.CrestDirection, new System.Numerics.Vector4(0f, 0f, -5f, 0f));
        w = WaveParameters.Of(m);
        Assert.True(w.HasCrest);
        Assert.Equal(new System.Numerics.Vector2(0f, -1f), w.CrestDirection);
    }
}
