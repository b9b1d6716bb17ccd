using System.Numerics;
using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Shades the water grid: the vertex colour is the body of the water (darker troughs, lighter crests, foam on a surge),
/// turned turquoise where one looks steeply into it, lit by the sun through the normals of the grid's slopes, mixed toward
/// the reflected sky at grazing angles (Schlick's Fresnel) with a sun glint on top. Foam (the texture coordinate's x) is
/// matte: it neither reflects the sky nor glints. Fog as in <see cref="LitShader"/>.
/// </summary>
public sealed class WaterShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 body;
        out vec2 shares;
        void main()
        {
            body = vertexColor;
            shares = vertexTexCoord;
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 body;
        in vec2 shares;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 skyTop;
        uniform vec3 horizon;
        uniform vec3 shallow;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            if (n.y < 0.0) n = -n;
            vec3 toEye = viewPos - worldPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float foam = clamp(shares.x, 0.0, 1.0);
            float crest = clamp(shares.y, 0.0, 1.0);

            // Looking steeply down one sees into the water: lighter and greener than the far sheet.
            float steep = clamp(v.y, 0.0, 1.0);
            vec3 water = mix(body.rgb, shallow, 0.45 * steep * (1.0 - foam));
            // Wave tops catch more light than the troughs.
            water = mix(water, water * 1.25 + 0.04, smoothstep(0.65, 1.0, crest) * 0.6);

            vec3 sun = -normalize(lightDir);
            float diffuse = max(dot(n, sun), 0.0);
            vec3 lit = water * (ambient + lightColour * (0.35 + 0.65 * diffuse));

            vec3 r = reflect(-v, n);
            vec3 sky = mix(horizon, skyTop, clamp(r.y * 1.6, 0.0, 1.0));
            float facing = clamp(dot(n, v), 0.0, 1.0);
            float fresnel = 0.04 + 0.96 * pow(1.0 - facing, 5.0);
            fresnel = min(fresnel, 0.6) * (1.0 - foam);
            vec3 colour = mix(lit, sky, fresnel);

            vec3 h = normalize(sun + v);
            float glint = pow(max(dot(n, h), 0.0), 180.0) * 2.5 + pow(max(dot(n, h), 0.0), 24.0) * 0.12;
            colour += lightColour * glint * (1.0 - foam);

            float d = dist * fogDensity;
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(colour, horizon, fog), 1.0);
        }
        """;

    private readonly int lightDir, lightColour, ambient, viewPos, skyTop, horizon, shallow, fogDensity;

    public WaterShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        horizon = Raylib.GetShaderLocation(Shader, "horizon");
        shallow = Raylib.GetShaderLocation(Shader, "shallow");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    /// <summary>Sun, sky and fog for this frame, in drawing space.</summary>
    public void SetFrame(Vector3 direction, Vector3 colour, Vector3 ambientColour, Vector3 eye, Vector3 sky, Vector3 horizonColour, float density)
    {
        Raylib.SetShaderValue(Shader, lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColour, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyTop, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, horizon, horizonColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    /// <summary>The colour of clear shallow water for the next draw.</summary>
    public void SetShallow(Vector3 colour) => Raylib.SetShaderValue(Shader, shallow, colour, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
