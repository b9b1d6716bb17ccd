using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Rig;

namespace Siaga.Game.Core;

public sealed partial class PlayerStats
{
    // The rig's object names as the scenes and the rig builder use them.

    /// <summary>The default name of the rig's root object.</summary>
    public const string RigRootName = RigNames.Root;

    /// <summary>Contained in the name of every rig root, the template's included.</summary>
    public const string RigNameFragment = RigNames.Fragment;

    /// <summary>The switched-off complete rig the scenes keep as a template; never taken as the player by the named steps.</summary>
    public const string TemplateRigName = RigNames.Template;

    private const string HeadCameraName = "Main Camera";
    private const string HeadCameraTag = "MainCamera";
    private const string CameraOffsetName = "Camera Offset";
    private const string PlayerTag = "Player";

    private sealed class ActivePlayerCache
    {
        public Transform? Cached;
    }

    /// <summary>
    /// The object that stands for the player: the head camera, else the camera offset, else the rig's root, else an
    /// object tagged "Player"; none when nothing is found. The result is kept class-wide while its object stays active.
    /// </summary>
    public static Transform? GetActivePlayer()
    {
        var world = World.Current;
        if (world is null) return null;
        var cache = world.ClassState.Get<ActivePlayerCache>();
        if (IsLiveInScene(cache.Cached)) return cache.Cached;

        var found = Search(world);
        if (found is not null) cache.Cached = found;
        return found;
    }

    private static Transform? Search(World world)
    {
        foreach (var camera in world.FindAll<Camera>())
        {
            var o = camera.Owner;
            if (o.IsActiveInScene && (o.Name == HeadCameraName || o.HasTag(HeadCameraTag)) && !IsTemplate(o))
                return o.Transform;
        }

        var main = Camera.Main(world);
        if (main is not null && !IsTemplate(main.Owner)) return main.Transform;

        if (world.Find(CameraOffsetName) is { } offset) return offset.Transform;
        if (world.Find(RigRootName) is { } root) return root.Transform;

        foreach (var o in world.AllObjects())
        {
            if (o.Name.Contains(RigNameFragment, StringComparison.Ordinal) && o.IsActiveInScene && !IsTemplate(o))
                return o.Transform;
        }

        foreach (var o in world.FindAllWithTag(PlayerTag))
        {
            if (!IsTemplate(o)) return o.Transform;
        }

        return world.FindWithTag(PlayerTag)?.Transform;
    }

    private static bool IsLiveInScene(Transform? t) => Live.Is(t) && t!.Owner.IsActiveInScene;

    private static bool IsTemplate(SceneObject o) => o.Name == TemplateRigName;
}
