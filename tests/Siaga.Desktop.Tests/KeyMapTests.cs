/*
 * Guards the desktop key map against clashes between device keys, the host's own keys and the keys
 * that scenes read. HostKeys gathers the host's keys and Engine translates Raylib keys, so all
 * comparisons are made in engine keys. The last tests pin a few numeric codes and tie the map to
 * the readme.
 */
using Raylib_cs;
using Siaga.Desktop.Input;
using Siaga.Engine.Input;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

public class KeyMapTests
{
    /// <summary>Keys the scenes' own components read by default; the host must give them no second meaning.</summary>
    public static readonly TheoryData<Key> SceneKeys = new()
    {
        Key.N, Key.H, Key.J, Key.K, Key.T, Key.Alpha9, Key.Alpha0, Key.Minus,
        Key.E, Key.Q, Key.I, Key.L, Key.Z, Key.C, Key.JoystickButton1,
    };

    /// <summary>
    /// A key given to the host in a new KeyMap member must be yielded here as well, or the clash
    /// tests will not see it.
    /// </summary>
    private static IEnumerable<Key> HostKeys()
    {
        foreach (var (_, keys) in KeyMap.ActionBindings) foreach (var k in keys) yield return k;
        yield return Engine(KeyMap.SecondaryButtonKey);
        yield return Engine(KeyMap.Quit);
        yield return Engine(KeyMap.Fullscreen);
        yield return Engine(KeyMap.Help);
        yield return Engine(KeyMap.HorizontalKeys.Left);
        yield return Engine(KeyMap.HorizontalKeys.Right);
        yield return Engine(KeyMap.VerticalKeys.Down);
        yield return Engine(KeyMap.VerticalKeys.Up);
    }

    /// <summary>
    /// Single throws when a device key has no entry or more than one, so a host key missing from
    /// the Keyboard table fails the tests that look it up.
    /// </summary>
    private static Key Engine(KeyboardKey device) => KeyMap.Keyboard.Single(k => k.Device == device).Engine;

    [Fact]
    public void Every_desktop_key_has_its_own_engine_key_and_no_host_key_is_used_twice()
    {
        Assert.Equal(KeyMap.Keyboard.Count, KeyMap.Keyboard.Select(k => k.Engine).Distinct().Count());
        Assert.Equal(KeyMap.Keyboard.Count, KeyMap.Keyboard.Select(k => k.Device).Distinct().Count());
        // Kept as a list because duplicates matter: a key yielded for two purposes makes the
        // distinct count smaller.
        var host = HostKeys().ToList();
        Assert.Equal(host.Count, host.Distinct().Count());
        Assert.Equal(KeyMap.GamepadButtons.Count, KeyMap.GamepadButtons.Select(b => b.Key).Distinct().Count());
        // The secondary button is mapped apart from GamepadButtons, so listing its pad button
        // there too would give one press two meanings.
        Assert.DoesNotContain(KeyMap.GamepadButtons, b => b.Pad == KeyMap.SecondaryButtonPad);
    }

    [Theory]
    [MemberData(nameof(SceneKeys))]
    public void Keys_the_scenes_read_are_left_free(Key key)
    {
        Assert.DoesNotContain(key, HostKeys());
    }

    [Fact]
    public void Letters_and_digits_reach_the_scene_with_their_classic_codes()
    {
        Assert.Equal(Key.A, Engine(KeyboardKey.A));
        // 97 is the code of lower-case "a", whereas Raylib numbers this key 65, so casting the
        // device key would not pass.
        Assert.Equal(97, (int)Engine(KeyboardKey.A));
        Assert.Equal(Key.Alpha9, Engine(KeyboardKey.Nine));
        Assert.Equal(Key.F12, Engine(KeyboardKey.F12));
        Assert.Equal(Key.LeftShift, Engine(KeyboardKey.LeftShift));
        Assert.Equal(304, (int)Engine(KeyboardKey.LeftShift));
    }

    [Fact]
    public void Readme_lists_every_control_of_the_key_map()
    {
        var readme = File.ReadAllText(Path.Combine(RepoFolders.Root, "README.md"));
        // The match is exact and case-sensitive, so a reworded Keys text must be changed in the
        // readme too.
        foreach (var (row, _) in KeyMap.Controls) Assert.Contains(row.Keys, readme);
    }
}
