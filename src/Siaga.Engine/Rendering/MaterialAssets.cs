using Siaga.Engine.Core;

namespace Siaga.Engine.Rendering;

/// <summary>
/// The world's shared materials by name: every shape that names the same asset holds the same object, so values written
/// into it (the water's crest values, a fade colour) reach all of them.
/// </summary>
public sealed class MaterialAssets : IWorldSystem
{
    private readonly Dictionary<string, Material> assets = new(StringComparer.Ordinal);

    /// <summary>The shared material of this name, made with <paramref name="shader"/> on first use.</summary>
    public Material Get(string name, string shader = "Lit")
    {
        if (!assets.TryGetValue(name, out var m))
        {
            m = new Material(shader) { Name = name, IsShared = true };
            assets[name] = m;
        }
        return m;
    }

    /// <summary>Registers a ready material as the shared asset of its name (replacing an earlier one of that name).</summary>
    public Material Add(Material material)
    {
        material.IsShared = true;
        assets[material.Name] = material;
        return material;
    }

    public bool Has(string name) => assets.ContainsKey(name);
    public IReadOnlyCollection<string> Names => assets.Keys;
}
