using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Testing;

namespace Siaga.Game.Tests.Navigation;

/// <summary>The player's head as the navigation, the path and the maps find it: the main camera.</summary>
internal static class HeadCamera
{
    public static SceneObject Spawn(TestWorld test, Vector3 at)
    {
        var head = test.World.CreateObject("Main Camera");
        head.Tag = "MainCamera";
        head.AddComponent<Camera>();
        head.Transform.Position = at;
        return head;
    }
}
