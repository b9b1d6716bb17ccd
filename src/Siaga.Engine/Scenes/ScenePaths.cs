using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>
/// Resolves paths of object names inside one scene description: "Canvas/Timer" starts at a root object (objects first,
/// then templates); "." is the object being described, "./Child" and "../Sibling" are relative to it.
/// </summary>
internal sealed class ScenePaths(IReadOnlyList<SceneObject> roots, IReadOnlyList<SceneObject> templates)
{
    public SceneObject? Resolve(string path, SceneObject? here)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        if (path == "." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal) || path == "..")
            return here is null ? null : Walk(here, path.Split('/'));
        var parts = path.Split('/');
        foreach (var list in new[] { roots, templates })
        {
            foreach (var root in list)
            {
                if (root.Name != parts[0]) continue;
                var found = Walk(root, parts.AsSpan(1).ToArray());
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? Walk(SceneObject from, string[] parts)
    {
        var at = from.Transform;
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..")
            {
                at = at.Parent!;
                if (at is null) return null;
                continue;
            }
            at = at.Children.FirstOrDefault(c => c.Owner.Name == part)!;
            if (at is null) return null;
        }
        return at.Owner;
    }
}
