/*
 * Checks the login scene's on-screen keyboard, typing from the computer keyboard, the entries the
 * start button refuses, and the way back to the menu. Each test opens a fresh world at the login,
 * acts through the pointer or the world's input, and then reads fields, labels, the session or the
 * data folder. The refusal cases set the field texts directly, so they test the checks behind the
 * start button and not the typing.
 */
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Keyboard = Glyphpad.Glyphpad;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>The login scene's form and on-screen keyboard as shipped.</summary>
public sealed class LoginSceneTests
{
    private const string Nim = "Canvas/Form/NimField/Input";
    private const string Nama = "Canvas/Form/NamaField/Input";
    private const string Kelas = "Canvas/Form/KelasField/Input";

    [Fact]
    public void Every_letter_digit_and_the_space_has_a_key_and_every_key_its_own_control_path()
    {
        using var test = ShippedScenes.AtLogin();
        var pad = test.Get<Keyboard>("Canvas/Keyboard");
        Assert.All("abcdefghijklmnopqrstuvwxyz0123456789 -.,'", ch => Assert.NotNull(pad.GetKeyboardKey(ch)));
        Assert.All("abcdefghijklmnopqrstuvwxyz", ch => Assert.Equal(char.ToUpperInvariant(ch), pad.GetKeyboardKey(ch)!.shiftedCharacter));
        // Looking a key up by its own path must return that same object; if two keys shared a
        // path, one of them would fail here.
        Assert.All(pad.keys, k => Assert.Same(k, pad.GetKey(k.controlPath)));
        Assert.Same(pad.GetKeyboardKey('a'), pad.GetKey("<Keyboard>/a"));
        // Sorting makes the check independent of the key order, while the exact list still fails
        // on a missing, extra or doubled code.
        Assert.Equal([8, 301, 303, 304], pad.keys.Select(k => (int)k.oldKeyCode).Where(c => c is 8 or >= 301).Order());
        Assert.All(pad.keys, k => Assert.NotNull(k.overlay));
    }

    [Fact]
    public void Caps_lock_lights_its_mark_and_the_keys_type_into_the_field_chosen_last()
    {
        using var test = ShippedScenes.AtLogin();
        var indicator = test.Get<Image>("Canvas/Keyboard/Caps Lock/Indicator");
        Assert.False(indicator.Enabled);
        test.PointAndClick("Canvas/Keyboard/Caps Lock");
        Assert.True(indicator.Enabled);
        // No field has been clicked yet, so the letter goes to the NIM field, as a capital because
        // caps lock is on.
        test.PointAndClick("Canvas/Keyboard/Key x");
        test.PointAndClick("Canvas/Keyboard/Caps Lock");
        Assert.False(indicator.Enabled);
        Assert.Equal("X", test.Get<TextField>(Nim).Text);

        test.PointAndClick(Kelas);
        Assert.True(test.Object("Canvas/Form/KelasField/Marker").IsActiveItself);
        Assert.Null(test.World.Find("Canvas/Form/NimField/Marker"));
        // Kelas is empty, so backspace has nothing to remove there. The "X" checked in Nim below
        // shows that it did not act on the field used before.
        test.PointAndClick("Canvas/Keyboard/Backspace");
        test.PointAndClick("Canvas/Keyboard/Key 1");
        Assert.Equal("1", test.Get<TextField>(Kelas).Text);
        Assert.Equal("X", test.Get<TextField>(Nim).Text);
    }

    [Fact]
    public void The_computer_keyboard_types_into_the_field_clicked_and_return_ends_the_edit()
    {
        using var test = ShippedScenes.AtLogin();
        test.PointAndClick(Nama);
        Assert.True(test.Get<TextField>(Nama).IsFocused);
        test.TypeOnKeyboard("Ani");
        // Tap only sets the key in the input; the Step after it lets the field react. "Ani" loses
        // its last letter, and "An" plus "ita" gives "Anita".
        test.World.Input.Tap(Engine.Input.Key.Backspace);
        test.Step();
        test.TypeOnKeyboard("ita");
        test.World.Input.Tap(Engine.Input.Key.Return);
        test.Step();
        // Return has ended the edit, so these letters must reach no field, not even Nim, where
        // on-screen keys go at the start.
        test.TypeOnKeyboard("zzz");

        Assert.Equal("Anita", test.Get<TextField>(Nama).Text);
        Assert.False(test.Get<TextField>(Nama).IsFocused);
        Assert.Equal("", test.Get<TextField>(Nim).Text);
    }

    /// <summary>Stands for the invalid-number warning, which depends on the machine's file-name rules.</summary>
    private const string NimInvalid = "(NIM tidak valid)";

    /// <summary>
    /// A name of spaces counts as empty, a NIM containing path separators is invalid, and one above
    /// 20 characters gets its own message.
    /// </summary>
    [Theory]
    [InlineData("2301", "   ", "X IPA 1", "Semua field wajib diisi.")]
    [InlineData("", "Ani", "X IPA 1", "Semua field wajib diisi.")]
    [InlineData("../2301", "Ani", "X IPA 1", NimInvalid)]
    [InlineData("/etc/passwd", "Ani", "X IPA 1", NimInvalid)]
    [InlineData("2301000000000000000000001", "Ani", "X IPA 1", "NIM terlalu panjang. Paling banyak 20 karakter.")]
    public void A_refused_entry_is_named_on_the_form_and_nobody_is_signed_in(string nim, string nama, string kelas, string warning)
    {
        using var test = ShippedScenes.AtLogin();
        test.Get<TextField>(Nim).Text = nim;
        test.Get<TextField>(Nama).Text = nama;
        test.Get<TextField>(Kelas).Text = kelas;
        test.PointAndClick("Canvas/Actions/StartButton");

        Assert.Equal("1-LoginScene", test.ActiveScene());
        // Attribute arguments must be constants, so the rows marked NimInvalid are compared with
        // the text UserSystem gives at run time.
        Assert.Equal(warning == NimInvalid ? UserSystem.TextNimInvalid : warning, test.Text("Canvas/Actions/Warning"));
        Assert.Null(GameSession.Instance!.ActiveUser);
        var students = Path.Combine(test.DataFolder, "students");
        // GetFiles throws on a missing folder, so a folder that was never created counts as
        // holding no student files.
        Assert.Empty(Directory.Exists(students) ? Directory.GetFiles(students) : []);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_menu()
    {
        using var test = ShippedScenes.AtLogin();
        test.PointAndClick("Canvas/BackButton");
        Assert.Equal("1-MainMenu", test.ActiveScene());
    }
}
