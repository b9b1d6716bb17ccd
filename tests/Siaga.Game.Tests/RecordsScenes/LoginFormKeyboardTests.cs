/*
 * Drives the login form through clicks on the on-screen keys and through text and keys sent to the
 * computer keyboard, and checks that both end up in one focused text field. Each test opens its
 * own world at the login scene, disposes it at the end, and reads the result from the text fields,
 * the warning label or the session's active user. The path constants lead to the three inputs, and
 * replacing "/Input" with "/Marker" gives the path of the same field's marker.
 */
using Siaga.Engine.Input;
using Siaga.Engine.UI;
using Siaga.Game.Records;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>The login form with both keyboards: the on-screen one and the computer's share one focus; Tab and Return work the form.</summary>
public sealed class LoginFormKeyboardTests
{
    private const string Nim = "Canvas/Form/NimField/Input";
    private const string Nama = "Canvas/Form/NamaField/Input";
    private const string Kelas = "Canvas/Form/KelasField/Input";

    [Fact]
    public void After_on_screen_keys_the_computer_keyboard_types_on_into_the_same_field()
    {
        using var test = ShippedScenes.AtLogin();
        test.PointAndClick(Nama);
        // Clicking an on-screen key must leave the focus on the name field, or the "i" typed next
        // would be lost. The two sources alternate: a, n, i, t, a.
        test.PointAndClick("Canvas/Keyboard/Key a");
        test.PointAndClick("Canvas/Keyboard/Key n");
        test.TypeOnKeyboard("i");
        test.PointAndClick("Canvas/Keyboard/Key t");
        test.TypeOnKeyboard("a");

        Assert.Equal("anita", test.Get<TextField>(Nama).Text);
        Assert.True(test.Get<TextField>(Nama).IsFocused);
        Assert.Equal("", test.Get<TextField>(Nim).Text);
    }

    [Fact]
    public void On_screen_keys_before_any_field_is_clicked_give_the_active_field_the_focus_for_the_computer_keyboard()
    {
        using var test = ShippedScenes.AtLogin();
        // No field has been clicked, so the key goes to the field the form starts on, the NIM, and
        // focuses it. The typed "301" then follows the "2".
        test.PointAndClick("Canvas/Keyboard/Key 2");
        test.TypeOnKeyboard("301");

        Assert.Equal("2301", test.Get<TextField>(Nim).Text);
        Assert.True(test.Get<TextField>(Nim).IsFocused);
    }

    /// <summary>
    /// Tab goes Nim, Nama, Kelas and wraps to Nim; Shift+Tab runs the other way, so from Nim it
    /// wraps to Kelas.
    /// </summary>
    [Theory]
    [InlineData(Nim, false, Nama)]
    [InlineData(Nama, false, Kelas)]
    [InlineData(Kelas, false, Nim)]
    [InlineData(Nama, true, Nim)]
    [InlineData(Nim, true, Kelas)]
    public void Tab_and_shift_tab_move_the_focus_the_marker_and_the_on_screen_keyboard_together(string from, bool shift, string to)
    {
        using var test = ShippedScenes.AtLogin();
        test.PointAndClick(from);
        test.Press(Key.Tab, shift);
        // One letter comes from each keyboard, so "xy" in the new field shows that both moved
        // there with the focus.
        test.PointAndClick("Canvas/Keyboard/Key x");
        test.TypeOnKeyboard("y");

        Assert.True(test.Get<TextField>(to).IsFocused);
        Assert.Equal("xy", test.Get<TextField>(to).Text);
        Assert.Equal("", test.Get<TextField>(from).Text);
        var marker = to.Replace("/Input", "/Marker");
        Assert.True(test.World.Find(marker) is not null, "the marker did not follow the focus to " + marker);
        // Find passes over inactive objects, so null here means the old field's marker has been
        // switched off.
        Assert.Null(test.World.Find(from.Replace("/Input", "/Marker")));
    }

    /// <summary>
    /// With no focus, Tab enters at the first field and Shift+Tab at the last. After Escape in Nama
    /// the result is the same, so the field left does not count.
    /// </summary>
    [Theory]
    [InlineData(false, false, Nim)]
    [InlineData(false, true, Kelas)]
    [InlineData(true, false, Nim)]
    [InlineData(true, true, Kelas)]
    public void Tab_with_no_field_focused_enters_the_form_and_typing_goes_on(bool afterEscape, bool shift, string to)
    {
        using var test = ShippedScenes.AtLogin();
        if (afterEscape)
        {
            test.PointAndClick(Nama);
            test.Press(Key.Escape);
        }
        // Typing without a focus must go nowhere: a kept "q" would spoil the exact "Ani" or the
        // empty fields checked below.
        test.TypeOnKeyboard("q");
        Assert.Null(TextField.Focused(test.World));

        test.Press(Key.Tab, shift);
        test.TypeOnKeyboard("Ani");

        Assert.True(test.Get<TextField>(to).IsFocused);
        Assert.Equal("Ani", test.Get<TextField>(to).Text);
        Assert.True(test.World.Find(to.Replace("/Input", "/Marker")) is not null, "the marker did not follow the focus");
        foreach (var other in new[] { Nim, Nama, Kelas }.Where(f => f != to)) Assert.Equal("", test.Get<TextField>(other).Text);
    }

    [Fact]
    public void Return_in_a_filled_form_presses_start_and_signs_the_student_in()
    {
        using var test = ShippedScenes.AtLogin();
        test.PointAndClick(Nim);
        test.TypeOnKeyboard("2301");
        test.Press(Key.Tab);
        test.TypeOnKeyboard("Ani");
        test.Press(Key.Tab);
        test.TypeOnKeyboard("X IPA 1");
        test.Press(Key.Return);

        Assert.Equal("2301", GameSession.Instance!.ActiveUser!.nim);
        Assert.Equal("X IPA 1", GameSession.Instance.ActiveUser.kelas);
    }

    [Fact]
    public void Return_in_an_unfinished_form_shows_the_warning_and_escape_only_ends_the_edit()
    {
        using var test = ShippedScenes.AtLogin();
        test.PointAndClick(Nama);
        test.TypeOnKeyboard("Ani");
        test.Press(Key.Escape);
        Assert.False(test.Get<TextField>(Nama).IsFocused);
        // The name alone does not complete the form, so an empty warning shows that Escape did not
        // submit it.
        Assert.Equal("", test.Text("Canvas/Actions/Warning"));

        // Escape took the focus away, so the field is clicked again before Return. Nim and Kelas
        // are still empty, which brings up the warning and signs nobody in.
        test.PointAndClick(Nama);
        test.Press(Key.Return);
        Assert.Equal("Semua field wajib diisi.", test.Text("Canvas/Actions/Warning"));
        Assert.Null(GameSession.Instance!.ActiveUser);
    }
}
