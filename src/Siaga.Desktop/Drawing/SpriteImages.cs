using SkiaSharp;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Sprite pictures by name, read once from the assets folder ("name", "name.png" or "sprites/name.png").
/// A name with no readable picture is reported once and drawn as its plain colour.
/// </summary>
public sealed class SpriteImages(string? assetsFolder, Action<string> warn) : IDisposable
{
    private readonly Dictionary<string, SKImage?> images = [];

    public SKImage? Get(string name)
    {
        if (images.TryGetValue(name, out var found)) return found;
        SKImage? image = null;
        if (assetsFolder is not null && !name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name))
        {
            foreach (var candidate in new[] { name, name + ".png", Path.Combine("sprites", name + ".png") })
            {
                var path = Path.Combine(assetsFolder, candidate);
                if (!File.Exists(path)) continue;
                image = SKImage.FromEncodedData(path);
                if (image is not null) break;
            }
        }
        if (image is null) warn($"[Sprites] no picture for sprite '{name}' in assets/: drawn as a plain colour");
        images[name] = image;
        return image;
    }

    public void Dispose()
    {
        foreach (var i in images.Values) i?.Dispose();
        images.Clear();
    }
}
