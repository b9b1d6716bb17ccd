/*
 * Checks how play files and the command-line options for them are read, without running a play.
 * PlayScript.Parse turns JSON text into numbered steps, and PlayScript.Load does the same for a
 * file and puts the file's path into its errors. Bad input must end in a PlayScriptException whose
 * message names the step, or the play as a whole when no single step is to blame.
 * DesktopOptions.Parse reports misuse differently, by returning a message beside the options.
 */
using System.Numerics;
using Siaga.Desktop.Play;
using Siaga.Engine.Input;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>Reading play files: every action with its values and timing, and bad steps refused by number.</summary>
public class PlayScriptTests
{
    /// <summary>
    /// One step or more for each action, with the timing forms mixed in. The comment and the
    /// trailing commas, which strict JSON forbids, are part of the test, as is the "note" that the
    /// reader must accept.
    /// </summary>
    [Fact]
    public void Every_action_is_read_with_its_values_and_timing()
    {
        var play = PlayScript.Parse("""
            { "steps": [
              // comments and trailing commas are fine
              { "at": 1.5, "hold": "W", "note": "walk" },
              { "after": 0.25, "release": "W" },
              { "tap": "PageUp" },
              { "type": "Budi Santoso" },
              { "axis": "Turn", "value": -1, "for": 0.5 },
              { "look": [120, -30], "for": 0.5 },
              { "click": "Canvas/Mulai" },
              { "drag": "Puzzle/Piece", "to": "Puzzle/Bag", "for": 1 },
              { "wait": { "label": "Canvas/Status", "text": "Selesai" }, "timeout": 3 },
              { "wait": { "active": "Canvas/Popup" } },
              { "wait": { "gone": "Canvas/Popup" } },
              { "wait": { "scene": "ResultScene" } },
              { "screenshot": "shots/menu.png" },
            ] }
            """);

        var s = play.Steps;
        // Steps are numbered from 1 as in the error messages, while the list is indexed from 0:
        // s[0] is step 1.
        Assert.Equal(Enumerable.Range(1, 13), s.Select(x => x.Number));
        Assert.Equal((PlayAction.Hold, Key.W, 1.5f), (s[0].Action, s[0].Key, s[0].At!.Value));
        // A step given with "after" leaves At null, which is how a relative time is told from a
        // fixed one.
        Assert.Equal((PlayAction.Release, 0.25f, (float?)null), (s[1].Action, s[1].After, s[1].At));
        Assert.Equal(Key.PageUp, s[2].Key);
        Assert.Equal("Budi Santoso", s[3].Text);
        Assert.Equal(("Turn", -1f, 0.5f), (s[4].Axis, s[4].Value, s[4].Duration));
        Assert.Equal(new Vector2(120, -30), s[5].Look);
        Assert.Equal("Canvas/Mulai", s[6].Path);
        Assert.Equal(("Puzzle/Piece", "Puzzle/Bag", 1f), (s[7].Path, s[7].ToPath, s[7].Duration));
        // PlayCondition is compared by its values, so a freshly built one must equal the one that
        // was read.
        Assert.Equal((new PlayCondition(PlayConditionKind.Label, "Canvas/Status", "Selesai"), 3f), (s[8].Condition, s[8].Timeout));
        // This wait gives no "timeout", so it must get the default instead of zero or an endless
        // wait.
        Assert.Equal((new PlayCondition(PlayConditionKind.Active, "Canvas/Popup"), PlayScript.DefaultTimeout), (s[9].Condition, s[9].Timeout));
        // "gone" in the file is read as the kind Inactive.
        Assert.Equal(PlayConditionKind.Inactive, s[10].Condition!.Kind);
        Assert.Equal(new PlayCondition(PlayConditionKind.Scene, "ResultScene"), s[11].Condition);
        // A screenshot's file name is kept in Text, the same property that holds what a "type"
        // step types.
        Assert.Equal("shots/menu.png", s[12].Text);
    }

    /// <summary>
    /// Each row pairs a broken play with the start of its message. "97" is there because .NET's
    /// enum parsing accepts numbers as well as names, so a key's name has to be checked more
    /// strictly than that. Misspelt keys are refused, not skipped: "setps" beside a good "steps" is
    /// still an error.
    /// </summary>
    [Theory]
    [InlineData("""{ "steps": [ { "tap": "N" }, { "tap": "Enterr" } ] }""", "step 2: unknown key 'Enterr'")]
    [InlineData("""{ "steps": [ { "hold": "97" } ] }""", "step 1: unknown key '97'")]
    [InlineData("""{ "steps": [ { "click": "A", "tap": "N" } ] }""", "step 1: more than one action (tap, click)")]
    [InlineData("""{ "steps": [ { "at": 1 } ] }""", "step 1: no action")]
    [InlineData("""{ "steps": [ { "click": "A", "timeout": 2 } ] }""", "step 1: unknown key \"timeout\" for click")]
    [InlineData("""{ "steps": [ { "axis": "Vertical", "value": 2, "for": 1 } ] }""", "step 1: \"value\" must be a number from -1 to 1")]
    [InlineData("""{ "steps": [ { "axis": "Vertical", "value": 1 } ] }""", "step 1: axis needs \"for\"")]
    [InlineData("""{ "steps": [ { "wait": { "label": "A" } } ] }""", "step 1: wait for what?")]
    [InlineData("""{ "steps": [ { "wait": "A" } ] }""", "step 1: wait takes an object")]
    [InlineData("""{ "steps": [ { "at": -1, "tap": "N" } ] }""", "step 1: \"at\" must be a number from 0")]
    [InlineData("""{ "steps": [ { "at": 1, "after": 1, "tap": "N" } ] }""", "step 1: give \"at\" or \"after\"")]
    [InlineData("""{ "steps": [ { "screenshot": "" } ] }""", "step 1: \"screenshot\" must be a text")]
    [InlineData("""{ "steps": [ { "look": [1] } ] }""", "step 1: \"look\" must be [x, y]")]
    [InlineData("""{ "steps": [ { "drag": "A" } ] }""", "step 1: drag needs \"to\"")]
    [InlineData("""{ "steps": [] }""", "the play has no steps")]
    [InlineData("""{ "step": [] }""", "a play is an object with a list \"steps\"")]
    [InlineData("""{ "steps": [ { "tap": "N" } ], "setps": [] }""", "unknown key \"setps\" (a play has only \"steps\")")]
    [InlineData("""{ "steps": [ { "tap": "N" } """, "not valid JSON")]
    public void A_bad_play_is_refused_naming_the_step(string json, string message)
    {
        // Assert.Throws accepts exactly this type, so a JsonException escaping from the JSON
        // reader would fail the last row.
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.Parse(json));
        // Only the start is compared, since a message may go on with advice or detail, such as the
        // examples of key names after an unknown key.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_play_file_names_itself_in_its_errors_and_a_missing_one_is_reported()
    {
        // The random part of the name keeps test runs at the same time from meeting in the shared
        // temporary folder.
        var file = Path.Combine(Path.GetTempPath(), "siaga-play-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """{ "steps": [ { "tap": "Nope" } ] }""");
        try
        {
            var bad = Assert.Throws<PlayScriptException>(() => PlayScript.Load(file));
            Assert.Equal($"the play {file}: step 1: unknown key 'Nope' (key names as in the program's Key list, e.g. \"W\", \"Return\", \"PageUp\", \"Alpha1\")", bad.Message);
        }
        finally
        {
            // Cleans up even when an assertion fails, and also prepares the second half: the same
            // path now names a file that does not exist.
            File.Delete(file);
        }
        // A missing file must come out as a PlayScriptException too, so a caller of Load can
        // handle an unreadable and a badly written play in one place.
        var missing = Assert.Throws<PlayScriptException>(() => PlayScript.Load(file));
        Assert.StartsWith($"the play {file} could not be read", missing.Message);
    }

    /// <summary>
    /// A null error marks the row that must be accepted. The other rows cover a missing file name,
    /// a single screenshot asked for beside a play, and a screenshot folder without a play.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--play", "p.json", "--screenshot-dir", "shots" }, null)]
    [InlineData(new[] { "--play" }, "--play needs a play file")]
    [InlineData(new[] { "--play", "p.json", "--screenshot", "a.png" }, "--play takes its screenshots from the play's own steps")]
    [InlineData(new[] { "--screenshot-dir", "shots" }, "--screenshot-dir is for the screenshots of a --play")]
    public void The_play_options_are_read_and_their_misuse_refused(string[] args, string? error)
    {
        var (o, message) = DesktopOptions.Parse(args);
        // The options are looked at only in the accepted row; in the others the message alone
        // counts.
        if (error is null) Assert.Equal(("p.json", "shots"), (o!.Play, o.ScreenshotDir));
        else Assert.StartsWith(error, message);
    }
}
