#pragma warning disable CS8981, IDE1006 // the names are the shading language's own, so one text reads in both
namespace Siaga.Engine.Water;

/// <summary>A two-component vector with the shading language's names, for formulas written once for the CPU and the GPU.</summary>
public readonly record struct vec2(float x, float y)
{
    public static vec2 operator +(vec2 a, vec2 b) => new(a.x + b.x, a.y + b.y);
    public static vec2 operator -(vec2 a, vec2 b) => new(a.x - b.x, a.y - b.y);
    public static vec2 operator *(vec2 a, float s) => new(a.x * s, a.y * s);
    public static vec2 operator *(float s, vec2 a) => new(a.x * s, a.y * s);
}

/// <summary>The shading language's built-in functions that <see cref="WaveFormula"/> uses, with their meaning there.</summary>
public static partial class WaveFormula
{
    private static vec2 vec2(float x, float y) => new(x, y);
    private static float sin(float a) => MathF.Sin(a);
    private static float cos(float a) => MathF.Cos(a);
    private static float abs(float a) => MathF.Abs(a);
    private static float max(float a, float b) => MathF.Max(a, b);
    private static float min(float a, float b) => MathF.Min(a, b);
    private static float clamp(float v, float lo, float hi) => MathF.Min(MathF.Max(v, lo), hi);
    private static float dot(vec2 a, vec2 b) => a.x * b.x + a.y * b.y;
}
