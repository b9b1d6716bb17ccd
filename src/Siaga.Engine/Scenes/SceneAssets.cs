namespace Siaga.Engine.Scenes;

/// <summary>
/// The data assets of one world (item and dialog data...): each file is read once and the one instance is shared by every
/// scene and every copy of an object that refers to it. Kept per world (<c>world.ClassState</c>), so tests never share them.
/// </summary>
public sealed class SceneAssets
{
    private readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);
    private readonly HashSet<object> shared = new(ReferenceEqualityComparer.Instance);

    public bool TryGet(string fullPath, out object asset) => byPath.TryGetValue(fullPath, out asset!);

    public void Add(string fullPath, object asset)
    {
        byPath[fullPath] = asset;
        shared.Add(asset);
    }

    /// <summary>Marks an instance as shared: copies of objects that refer to it keep referring to it.</summary>
    public void MarkShared(object instance) => shared.Add(instance);

    public bool IsShared(object instance) => shared.Contains(instance);
}
