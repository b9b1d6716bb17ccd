using System.Numerics;
using Raylib_cs;
using Siaga.Engine.Rendering;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Opaque shapes that have stood still for a while, merged per layer and light (lit or flat) into world-space meshes
/// with their colours in the vertices: a street of a few hundred boxes costs a handful of draw calls instead of one
/// each. Each frame every shape's placement, colour, layer and kind are compared with the last; a merged shape that
/// changes (or goes away) has the merge rebuilt without it, and it is drawn on its own until it settles again, longer
/// each time it moves, so a shape that moves now and then does not keep rebuilding the merge.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private const int SettleFrames = 30;
    private const int RebuildPause = 60;
    private const int MostRestless = 6;

    private readonly Dictionary<Shape, Track> tracks = [];
    private readonly HashSet<Shape> members = [];
    private readonly List<Batch> batches = [];
    private readonly List<Shape> gone = [];
    private long frame;
    private int sinceBuild = int.MaxValue / 2;

    /// <summary>The merged meshes, each with the layer it draws on, whether it is lit and whether it holds closed shapes.</summary>
    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Whether a shape is drawn by a merged mesh this frame (and so must not be drawn on its own).</summary>
    public bool Holds(Shape shape) => members.Contains(shape);

    /// <summary>Once per frame with every shape that could be drawn (switched on, its object active) and its placement.</summary>
    public void Update(IEnumerable<(Shape Shape, Matrix4x4 Placed)> shapes, ShapeMeshes meshes)
    {
        frame++;
        sinceBuild++;
        bool broken = false, waiting = false;
        int membersSeen = 0;
        foreach (var (shape, placed) in shapes)
        {
            var key = new Look(placed, Packed(WorldView.ToRl(shape.Material.Colour)), Shaders.IsUnlit(shape.Material.Shader), shape.Owner.Layer, shape.Kind);
            if (!tracks.TryGetValue(shape, out var track)) tracks[shape] = track = new Track { Look = key };
            else if (track.Look.Equals(key)) track.Still++;
            else
            {
                track.Look = key;
                track.Still = 0;
                if (members.Contains(shape))
                {
                    broken = true;
                    track.Breaks = Math.Min(track.Breaks + 1, MostRestless);
                }
            }
            track.SeenFrame = frame;
            if (members.Contains(shape) && track.Still > 0) membersSeen++;
            else if (!members.Contains(shape) && Settled(track)) waiting = true;
        }
        if (membersSeen != members.Count) broken = true;
        if (broken || (waiting && sinceBuild >= RebuildPause)) Rebuild(meshes);
        if (frame % RebuildPause == 0) Forget();
    }

    private static uint Packed(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static bool Settled(Track t) => t.Look.Colour >> 24 == 255 && t.Still >= SettleFrames << t.Breaks;

    private void Rebuild(ShapeMeshes meshes)
    {
        sinceBuild = 0;
        members.Clear();
        var groups = new Dictionary<(int Layer, bool Unlit, bool Closed), List<Look>>();
        foreach (var (shape, track) in tracks)
        {
            if (track.SeenFrame != frame || !Settled(track)) continue;
            members.Add(shape);
            var group = (track.Look.Layer, track.Look.Unlit, FaceCulling.IsClosed(track.Look.Kind));
            if (!groups.TryGetValue(group, out var looks)) groups[group] = looks = [];
            looks.Add(track.Look);
        }
        Unload();
        foreach (var ((layer, unlit, closed), looks) in groups) batches.Add(new Batch(layer, unlit, closed, MergedMesh.Build(looks, meshes)));
    }

    /// <summary>Shapes destroyed or long switched off are dropped from the tracks.</summary>
    private void Forget()
    {
        gone.Clear();
        foreach (var (shape, track) in tracks) if (frame - track.SeenFrame > RebuildPause) gone.Add(shape);
        foreach (var shape in gone) tracks.Remove(shape);
    }

    private void Unload()
    {
        foreach (var b in batches) Raylib.UnloadMesh(b.Mesh);
        batches.Clear();
    }

    public void Dispose() => Unload();

    /// <summary>A merged mesh; closed ones hold only closed shapes, all wound as if none were mirrored.</summary>
    public readonly record struct Batch(int Layer, bool Unlit, bool Closed, Mesh Mesh);

    /// <summary>What a shape looks like where it stands: when any of it changes, a merge holding it is out of date.</summary>
    public readonly record struct Look(Matrix4x4 Placed, uint Colour, bool Unlit, int Layer, ShapeKind Kind);

    private sealed class Track
    {
        public Look Look;
        public int Still;
        public int Breaks;
        public long SeenFrame;
    }
}
