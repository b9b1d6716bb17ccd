using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Water;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Draws a water surface from a still grid: the vertex shader places each grid point over the surface with cells finest
/// at the eye (<see cref="WaveFormula.gridAxis"/>), raises it by the very formula the CPU samples (<see cref="WaveFormula"/>),
/// takes the normal from that formula's slopes and lays a row of points on a tsunami crest's line, so the crest's top is
/// drawn whole and its back falls straight. The fragment shader shades the body (darker troughs, lighter wave tops,
/// turquoise where one looks steeply into it), lit by the sun, mixed toward the reflected sky at grazing angles
/// (Schlick's Fresnel) with a sun glint; a crest's face turns to deep green water with foam streaks running down it, a
/// white lip and whitewater at its foot. Foam is matte. Fog as in <see cref="LitShader"/>.
/// </summary>
public sealed class WaterShader : IDisposable
{
    private static string Vertex => """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec4 extent;
        uniform vec2 eye;
        uniform float cells;
        uniform float fine;
        uniform float time;
        uniform float baseLevel;
        uniform float amplitude;
        uniform float waveLength;
        uniform float waveSpeed;
        uniform vec2 waveDir;
        uniform float crestOn;
        uniform vec2 crestAt;
        uniform vec2 crestDir;
        uniform float crestHeight;
        uniform float crestThickness;
        uniform vec3 deep;
        uniform vec3 light;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec3 body;
        out float share;

        """ + WaveFormula.ShaderText + """

        float crestAt01(vec2 p)
        {
            return crestOn > 0.5 ? crestShare(p, crestAt, crestDir, crestThickness) : 0.0;
        }

        vec2 gridPoint(vec2 t)
        {
            return vec2(gridAxis(t.x, extent.x, extent.z, eye.x, fine), gridAxis(t.y, extent.y, extent.w, eye.y, fine));
        }

        void main()
        {
            vec2 t = vertexPosition.xz;
            vec2 p = gridPoint(t);
            float cell = max(gridCell(t.x, extent.x, extent.z, eye.x, fine, cells), gridCell(t.y, extent.y, extent.w, eye.y, fine, cells));
            if (crestOn > 0.5)
            {
                float ahead = dot(crestDir, p - crestAt);
                if (abs(ahead) < 0.5 * cell) p -= crestDir * ahead;
                else if (ahead < 0.0 && ahead > -1.5 * cell) p -= crestDir * (ahead + 0.02);
                p = clamp(p, extent.xy, extent.zw);
            }
            vec2 slope = waveSlope(p, time, amplitude, waveLength, waveSpeed, waveDir, cell);
            if (crestOn > 0.5) slope += crestHeight * crestSlope(p, crestAt, crestDir, crestThickness);
            // The world is left-handed (z mirrored in the drawing): slopes along world z flip with it.
            worldNormal = normalize(vec3(-slope.x, 1.0, slope.y));
            float wave = waveTrains(p, time, amplitude, waveLength, waveSpeed, waveDir, cell);
            body = mix(deep, light, clamp(0.5 + 0.5 * wave / max(amplitude, 0.01), 0.0, 1.0));
            share = crestAt01(p);
            worldPos = vec3(p.x, baseLevel + wave + crestHeight * share, -p.y);
            gl_Position = mvp * vec4(worldPos, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec3 body;
        in float share;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 horizon;
        uniform vec3 shallow;
        uniform vec3 foamColour;
        uniform vec3 wallColour;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toEye = viewPos - worldPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float crest = clamp(share, 0.0, 1.0);

            // A crest: white lip on top, foam streaks running down a face of deep water, whitewater at its foot.
            float lip = smoothstep(0.88, 0.985, crest);
            float x = worldPos.x;
            float streak = 0.5 + 0.25 * (sin(x * 1.7 + 2.6 * sin(x * 0.29)) + sin(x * 0.83 + 1.9 * sin(x * 0.17 + 1.0) + crest * 6.0));
            float streaks = smoothstep(0.45, 0.95, crest) * smoothstep(0.66, 0.92, streak) * 0.85;
            float foot = smoothstep(0.0, 0.03, crest) * (1.0 - smoothstep(0.05, 0.2, crest)) * 0.7;
            float foam = max(lip, max(streaks, foot));
            float face = smoothstep(0.05, 0.5, crest);

            // Looking steeply down one sees into the water: lighter and greener than the far sheet.
            float steep = clamp(v.y, 0.0, 1.0);
            vec3 water = mix(body, shallow, 0.45 * steep * (1.0 - face));
            water = mix(water, wallColour, face);
            water = mix(water, foamColour, foam);

            vec3 sun = -normalize(lightDir);
            float diffuse = max(dot(n, sun), 0.0);
            vec3 lit = water * (ambient + lightColour * (0.35 + 0.65 * diffuse));

            vec3 r = reflect(-v, n);
            vec3 sky = mix(horizon, skyTop, clamp(r.y * 1.6, 0.0, 1.0));
            float facing = clamp(dot(n, v), 0.0, 1.0);
            float fresnel = 0.04 + 0.96 * pow(1.0 - facing, 5.0);
            fresnel = min(fresnel, 0.6) * (1.0 - foam) * (1.0 - 0.7 * face);
            vec3 colour = mix(lit, sky, fresnel);

            float nh = max(dot(n, normalize(sun + v)), 0.0);
            float glint = pow(nh, 180.0) * 2.5 + pow(nh, 24.0) * 0.12;
            // A crest's churning face does not mirror the sun.
            colour += lightColour * glint * (1.0 - foam) * (1.0 - 0.85 * face);

            float d = dist * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(colour, horizon, fog), 1.0);
        }
        """;

    private readonly Dictionary<string, int> at = [];

    public WaterShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    public Shader Shader { get; }

    /// <summary>Sun, sky and fog for this frame, in drawing space.</summary>
    public void SetFrame(Vector3 direction, Vector3 colour, Vector3 ambientColour, Vector3 eye, Vector3 sky, Vector3 horizonColour, float density)
    {
        Set("lightDir", Vector3.Normalize(direction));
        Set("lightColour", colour);
        Set("ambient", ambientColour);
        Set("viewPos", eye);
        Set("eye", new Vector2(eye.X, -eye.Z));
        Set("skyTop", sky);
        Set("horizon", horizonColour);
        Set("fogDensity", density);
    }

    /// <summary>One surface's grid, waves, crest and colours for its next draw.</summary>
    public void SetSurface(WaterSurface water, int cells, float fine)
    {
        var w = WaveParameters.Of(water.Material);
        var centre = water.Transform.Position;
        var half = water.Extent / 2f;
        Set("extent", new Vector4(centre.X - half.X, centre.Z - half.Y, centre.X + half.X, centre.Z + half.Y));
        Set("cells", (float)cells);
        Set("fine", fine);
        Set("time", water.Clock);
        Set("baseLevel", water.BaseLevel);
        Set("amplitude", w.Amplitude);
        Set("waveLength", w.WaveLength);
        Set("waveSpeed", w.Speed);
        Set("waveDir", w.Direction);
        Set("crestOn", w.HasCrest ? 1f : 0f);
        Set("crestAt", w.CrestAt);
        Set("crestDir", w.CrestDirection);
        Set("crestHeight", w.CrestHeight);
        Set("crestThickness", w.CrestThickness);
        var (deep, light, foam) = WaterColours.Of(water.Material);
        var sea = water.Material.Colour;
        Set("deep", Rgb(deep));
        Set("light", Rgb(light));
        Set("foamColour", Rgb(foam));
        // Clear shallow water: toward turquoise, as bright as the sea's own colour allows; a wall of water: deep and green.
        Set("shallow", Vector3.Lerp(Rgb(sea), new Vector3(0.18f, 0.72f, 0.7f), 0.7f));
        Set("wallColour", Vector3.Lerp(Rgb(deep), new Vector3(0.05f, 0.32f, 0.33f), 0.5f));
    }

    private static Vector3 Rgb(Siaga.Engine.Rendering.Colour c) => new(c.R, c.G, c.B);

    private int Location(string name)
    {
        if (!at.TryGetValue(name, out int location)) at[name] = location = Raylib.GetShaderLocation(Shader, name);
        return location;
    }

    private void Set(string name, float value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);
    private void Set(string name, Vector2 value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec2);
    private void Set(string name, Vector3 value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec3);
    private void Set(string name, Vector4 value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
