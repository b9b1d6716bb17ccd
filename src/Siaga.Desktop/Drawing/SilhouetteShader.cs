using Raylib_cs;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Fills a picture's outline with the vertex colour, premultiplied by the picture's coverage: a board's back takes the
/// shape of its face (round corners, see-through gaps) without showing any of what is painted on it.
/// </summary>
public sealed class SilhouetteShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float coverage = texture(texture0, fragTexCoord).a * fragColor.a;
            finalColor = vec4(fragColor.rgb * coverage, coverage);
        }
        """;

    public SilhouetteShader() => Shader = Raylib.LoadShaderFromMemory(null, Fragment);

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
