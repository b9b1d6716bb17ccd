/*
 * Checks the F1 help from its wording to its place in the window. The rows of HelpPages are
 * searched for English words and held against KeyMap.Controls, whose pairs carry a readme row and
 * a teacher row for the same control. HelpOverlay is then tested on its own: Build gives the draw
 * items whose texts are measured, Turn steps through the pages, and Placement fits a page into a
 * window.
 */
using System.Numerics;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Input;
using Siaga.Desktop.Text;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Tests;

/// <summary>The F1 help: a student's page in plain Indonesian first, the teachers' full key map in Indonesian second, fitted to any window.</summary>
public class HelpPagesTests
{
    [Theory]
    [InlineData("axes")]
    [InlineData("headset")]
    [InlineData("joystick")]
    [InlineData("vessel")]
    [InlineData("test mode")]
    [InlineData("controller")]
    [InlineData("scenes")]
    [InlineData("only")]
    [InlineData("walk")]
    [InlineData("field")]
    public void Neither_page_has_english_developer_words(string word)
    {
        // The search is for substrings in any case, so "walk" would also reject a longer word that
        // contains it. New Indonesian wording has to avoid these runs of letters too.
        foreach (var row in HelpPages.All.SelectMany(p => p.Rows))
        {
            Assert.DoesNotContain(word, row.Keys, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(word, row.Does, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_students_page_names_every_key_of_a_run_and_the_teachers_page_words_the_full_key_map_in_indonesian()
    {
        // Joining the rows lets a key stand in any of them, so rows can be merged or reordered
        // without touching this list.
        var keys = string.Join(" ", HelpPages.Student.Rows.Select(r => r.Keys));
        foreach (var key in new[] { "W A S D", "Shift", "Panah", "Esc", "Tab", "Enter", "H", "F1", "F11", "N" })
            Assert.Contains(key, keys);
        // Compares whole sequences: the teachers' rows must match the key map in content, number
        // and order.
        Assert.Equal(KeyMap.Controls.Select(c => c.Teacher), HelpPages.Teacher.Rows);
        Assert.Equal([HelpPages.Student, HelpPages.Teacher], HelpPages.All);
    }

    /// <summary>Key names as the README's table writes them (what is in brackets aside), the same in both languages.</summary>
    private static IEnumerable<string> KeyNames(string keys) =>
        System.Text.RegularExpressions.Regex.Matches(System.Text.RegularExpressions.Regex.Replace(keys, @"\(.*?\)", ""),
            @"\b(?:F\d{1,2}|Page Up|Page Down|Shift|Tab|Enter|Esc|[A-Z]{1,2})\b").Select(m => m.Value);

    [Fact]
    public void Each_control_on_the_teachers_page_names_the_keys_the_readme_names_for_it()
    {
        // The check runs one way: a teacher row may name more keys than its readme row, but not
        // fewer. "W A S D" yields four names, while a word such as "Panah" yields none and is not
        // compared.
        foreach (var (readme, teacher) in KeyMap.Controls)
            foreach (var key in KeyNames(readme.Keys))
                Assert.True(KeyNames(teacher.Keys).Contains(key), $"\"{teacher.Keys}\" lacks {key} of \"{readme.Keys}\"");
    }

    [Fact]
    public void Every_text_of_both_pages_fits_its_place_on_the_page()
    {
        using var text = new TextPainter(Path.Combine(AssetPaths.Assets!, "fonts"));
        foreach (var page in HelpPages.All)
            foreach (var r in HelpOverlay.Build(page).Where(r => r.Kind == UiDrawKind.Text))
            {
                // Measured at the item's own size and weight, because bold text runs wider. Only
                // the width is held against the place, not the height.
                float width = text.Measure(r.Text, r.FontSize, r.Bold);
                Assert.True(width <= r.Rect.Width, $"\"{r.Text}\" is {width:0} pixels wide in a place of {r.Rect.Width:0}");
            }
    }

    [Fact]
    public void F1_turns_from_the_students_page_to_the_teachers_and_then_closes()
    {
        var pages = new List<int>();
        // No constructor argument is supplied, so Turn, Page and Visible have to work without it.
        var help = new HelpOverlay(null!);
        for (int i = 0; i < 4; i++)
        {
            help.Turn();
            pages.Add(help.Page);
        }
        // Page is -1 while the help is closed. The fourth turn reopens the first page, so hiding
        // it below starts from an open page.
        Assert.Equal([0, 1, -1, 0], pages);
        help.Visible = false;
        Assert.Equal(-1, help.Page);
    }

    [Theory]
    [InlineData(1280, 720, 1180, 580)]
    [InlineData(972, 547, 1180, 780)]
    [InlineData(1920, 1080, 1180, 780)]
    public void A_page_is_drawn_whole_inside_the_window_and_centred(float w, float h, float pw, float ph)
    {
        // At 972x547 the height decides: 547 / 780 is about 0.70, so a page 1180 wide may take at
        // most about 827 pixels.
        var at = HelpOverlay.Placement(new Vector2(pw, ph), new Vector2(w, h));
        Assert.InRange(at.X, 0f, w);
        Assert.InRange(at.Y, 0f, h);
        Assert.True(at.X + at.Width <= w && at.Y + at.Height <= h, $"the page runs off a {w}x{h} window");
        Assert.Equal(w - at.Width, 2 * at.X, 3);
        // Equal ratios mean one scale for both axes, so the text is not stretched.
        Assert.Equal(at.Width / pw, at.Height / ph, 4);
        Assert.True(at.Width <= pw, "a page is never drawn larger than painted");
    }
}
