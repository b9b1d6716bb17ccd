using System.Numerics;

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

/// <summary>
/// How a surface looks: a shader name, a colour and named vector, float and colour values read by the drawing.
/// One material object may be shared by many shapes (a shared asset from <see cref="MaterialAssets"/>: a value written
/// into it reaches them all); <see cref="Clone"/> gives a shape its own copy. The colour names "_Color" and "_BaseColor"
/// are the main <see cref="Colour"/>.
/// </summary>
public sealed class Material
{
    public const string MainColourName = "_Color";

    public Material() { }
    public Material(string shader) => Shader = shader;

    public string Name { get; set; } = "Material";
    public string Shader { get; set; } = "Lit";
    public Colour Colour { get; set; } = Colour.White;
    public Dictionary<string, Vector4> Vectors { get; } = [];
    public Dictionary<string, float> Floats { get; } = [];
    public Dictionary<string, Colour> Colours { get; } = [];
    /// <summary>True for a shared asset; copies made by <see cref="Clone"/> are not shared.</summary>
    public bool IsShared { get; internal set; }

    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public Vector4 GetVector(string name) => Vectors.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => Floats[name] = value;
    public float GetFloat(string name) => Floats.GetValueOrDefault(name);
    /// <summary>The float value, or <paramref name="fallback"/> when the material has none of that name.</summary>
    public float GetFloat(string name, float fallback) => Floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasValue(string name) => Vectors.ContainsKey(name) || Floats.ContainsKey(name) || Colours.ContainsKey(name) || IsMainColour(name);

    public void SetColour(string name, Colour value)
    {
        if (IsMainColour(name)) Colour = value;
        else Colours[name] = value;
    }

    public Colour GetColour(string name) => !IsMainColour(name) && Colours.TryGetValue(name, out var c) ? c : Colour;

    /// <summary>A separate copy with the same shader and values (a per-object instance).</summary>
    public Material Clone()
    {
        var copy = new Material(Shader) { Name = Name + " (Instance)", Colour = Colour };
        foreach (var (k, v) in Vectors) copy.Vectors[k] = v;
        foreach (var (k, v) in Floats) copy.Floats[k] = v;
        foreach (var (k, v) in Colours) copy.Colours[k] = v;
        return copy;
    }

    private static bool IsMainColour(string name) => name is MainColourName or "_BaseColor";

    public override string ToString() => $"{Name} ({Shader})";
}
