using System.Numerics;
using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>Lambert light from one direction plus ambient (or the flat colour when unlit), times the vertex colours, both sides of a face lit, fading into the horizon colour with distance.</summary>
public sealed class LitShader : IDisposable
{
    // The light is worked out per corner: the shapes are flat-faced, so that is exact on their faces and cheap; the
    // fog stays per pixel (per corner it would wash out the far ends of a long ground face), from the squared distance.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float fogReach;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        out vec3 fromEye;
        out vec4 front;
        out vec3 back;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float towards = dot(n, -lightDir);
            // Both sides of a face are lit, each as it faces the sun.
            front = vec4(unlit > 0.5 ? base.rgb : base.rgb * (ambient + lightColour * max(towards, 0.0)), base.a);
            back = unlit > 0.5 ? base.rgb : base.rgb * (ambient + lightColour * max(-towards, 0.0));
            fromEye = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Merged meshes carry each shape's bounding sphere: one wholly lost in fog is left out, as a lone shape is.
            if (fogReach > 0.0 && length(vertexTangent.xyz - viewPos) - vertexTangent.w > fogReach) gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fromEye;
        in vec4 front;
        in vec3 back;
        uniform vec3 fogColour;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = gl_FrontFacing ? front.rgb : back;
            // 1 - exp(-(d * density)^2), as exp2 of the squared distance.
            float fog = 1.0 - exp2(-dot(fromEye, fromEye) * fogDensity * fogDensity * 1.442695);
            finalColor = vec4(mix(lit, fogColour, fog), front.a);
        }
        """;

    private readonly int lightDir, lightColour, ambient, viewPos, fogColour, fogDensity, unlit, fogReach;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        fogReach = Raylib.GetShaderLocation(Shader, "fogReach");
    }

    /// <summary>
    /// For merged meshes, the distance beyond which a shape's bounding sphere (in the tangents) is wholly fogged out;
    /// zero or less for meshes of one shape, which are left out before they are drawn.
    /// </summary>
    public void SetFogReach(float reach) => Raylib.SetShaderValue(Shader, fogReach, reach, ShaderUniformDataType.Float);

    /// <summary>Flat colour (no light) for the next draws, for materials whose shader ignores lights.</summary>
    public void SetUnlit(bool on) => Raylib.SetShaderValue(Shader, unlit, on ? 1f : 0f, ShaderUniformDataType.Float);

    public Shader Shader { get; }

    /// <summary>Light and fog for this frame, all in drawing space.</summary>
    public void SetFrame(Vector3 direction, Vector3 colour, Vector3 ambientColour, Vector3 eye, Vector3 fog, float density)
    {
        Raylib.SetShaderValue(Shader, lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColour, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColour, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
