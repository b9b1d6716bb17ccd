namespace Siaga.Engine.Rendering;

/// <summary>The shaders the desktop draws with, by name. A material naming another shader is drawn as "Lit".</summary>
public static class Shaders
{
    public const string Lit = "Lit";
    public const string UnlitColour = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";
    public const string Water = "Water";
    public const string Sprite = "Sprites/Default";
    public const string Ui = "UI/Default";

    private static readonly HashSet<string> Known = [Lit, UnlitColour, UnlitTexture, Water, Sprite, Ui];

    /// <summary>True when a shader of this name exists; lookups are exact (case-sensitive).</summary>
    public static bool Exists(string? name) => name is not null && Known.Contains(name);

    /// <summary>A new material of the shader, or none when no shader has that name.</summary>
    public static Material? NewMaterial(string name) => Exists(name) ? new Material(name) { Name = name } : null;

    /// <summary>True when the shader ignores lights (the drawing uses the flat colour).</summary>
    public static bool IsUnlit(string name) => name.StartsWith("Unlit/", StringComparison.Ordinal) || name is Sprite or Ui;
}
