using Siaga.Engine.Audio;

namespace Siaga.Game.Scripts;

/// <summary>Which portrait speaks a dialog line.</summary>
public enum CharacterSide
{
    Left = 0,
    Right = 1,
}

/// <summary>One line of a dialog script; a right-side line marked as a quiz shows its question instead.</summary>
public sealed class DialogLine
{
    public CharacterSide speakerSide;
    public string characterName = "";
    public string dialogText = "";
    /// <summary>Portrait sprite for this line; none = the side's default.</summary>
    public string? expressionSprite;
    public SoundClip? voiceClip;
    public bool isQuiz;
    public string questionText = "";
    public string[] answerOptions = [];
    /// <summary>Zero-based index of the right answer in <see cref="answerOptions"/>.</summary>
    public int correctAnswerIndex;
}
