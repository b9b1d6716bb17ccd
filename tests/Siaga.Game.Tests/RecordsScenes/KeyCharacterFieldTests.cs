/*
 * Writes small scene files with one on-screen key and checks how its two character fields are
 * read. Scene builds the JSON text, and each test saves it as Keys.json in a folder of the test
 * world. One test loads the scene and reads the key back; the other only validates the file and
 * expects a problem.
 */
using Siaga.Engine.Scenes;
using Siaga.Testing;
using KeyboardKey = Glyphpad.GlyphpadKey;

namespace Siaga.Game.Tests.RecordsScenes;

/// <summary>An on-screen key's characters written in a scene file: one character each, or none.</summary>
public sealed class KeyCharacterFieldTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly string folder;

    public KeyCharacterFieldTests()
    {
        folder = Path.Combine(test.DataFolder, "scenes");
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => test.Dispose();

    private string Scene(string character, string shifted) =>
        "{ \"objects\": [ { \"name\": \"Key\", \"components\": [ { \"type\": \"GlyphpadKey\", \"fields\": { "
        + $"\"character\": \"{character}\", \"shiftedCharacter\": \"{shifted}\" }} }} ] }} ] }}";

    [Theory]
    [InlineData("a", "A", 'a', 'A')]
    [InlineData(" ", " ", ' ', ' ')]
    [InlineData("\\u00e9", "\\u00c9", 'é', 'É')]
    [InlineData("", "", '\0', '\0')]
    public void A_key_gets_the_characters_the_file_names(string character, string shifted, char expected, char expectedShifted)
    {
        File.WriteAllText(Path.Combine(folder, "Keys.json"), Scene(character, shifted));
        test.World.Scenes.AddSource(new JsonSceneSource(folder));
        test.World.Scenes.LoadNow("Keys");

        var key = test.World.FindFirst<KeyboardKey>()!;
        // An empty string in the file gives the NUL character, which stands for no character.
        Assert.Equal(expected, key.character);
        Assert.Equal(expectedShifted, key.shiftedCharacter);
    }

    [Fact]
    public void More_than_one_character_is_a_problem_named_with_its_field()
    {
        File.WriteAllText(Path.Combine(folder, "Keys.json"), Scene("ab", "A"));
        // Single also shows that the valid "A" in the other field adds no problem of its own.
        var problem = Assert.Single(SceneValidator.Validate(folder, "Keys"));
        Assert.Contains("character", problem, StringComparison.Ordinal);
        Assert.Contains("'ab'", problem, StringComparison.Ordinal);
    }
}
