/*
 * Puts a component with one key field into a test world and checks that EscapeUse reports Escape
 * as used when that field holds it.
 */
using Siaga.Desktop.Input;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

public class EscapeUseTests
{
    private sealed class ClosesWith : Component
    {
        public Key closeKey = Key.F2;
    }

    [Theory]
    [InlineData(Key.F2, false)]
    [InlineData(Key.Escape, true)]
    public void Esc_belongs_to_the_scene_only_when_a_component_has_it_as_a_key(Key key, bool sceneUsesIt)
    {
        using var t = new TestWorld();
        // The assignment replaces the F2 default before the scene is queried.
        t.World.CreateObject("Popup").AddComponent<ClosesWith>().closeKey = key;
        Assert.Equal(sceneUsesIt, EscapeUse.SceneUsesEscape(t.World));
    }
}
