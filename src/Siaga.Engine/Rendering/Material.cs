namespace Siaga.Engine.Rendering;

/// <summary>An RGBA colour with components 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    public Colour WithAlpha(float a) => this with { A = a };

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}

/// <summary>How a surface looks: a shader name, a colour and named vector and float values read by the drawing.</summary>
public sealed class Material
{
    public string Shader { get; set; } = "Lit";
    public Colour Colour { get; set; } = Colour.White;
    public Dictionary<string, System.Numerics.Vector4> Vectors { get; } = [];
    public Dictionary<string, float> Floats { get; } = [];
    public Dictionary<string, Colour> Colours { get; } = [];

    public void SetVector(string name, System.Numerics.Vector4 value) => Vectors[name] = value;
    public System.Numerics.Vector4 GetVector(string name) => Vectors.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => Floats[name] = value;
    public float GetFloat(string name) => Floats.GetValueOrDefault(name);
    public bool HasValue(string name) => Vectors.ContainsKey(name) || Floats.ContainsKey(name) || Colours.ContainsKey(name);
    public void SetColour(string name, Colour value) => Colours[name] = value;
    public Colour GetColour(string name) => Colours.TryGetValue(name, out var c) ? c : Colour;
}
