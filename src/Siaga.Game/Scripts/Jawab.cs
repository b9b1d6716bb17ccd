using Siaga.Engine.Core;

namespace Siaga.Game.Scripts;

/// <summary>
/// One quiz panel in a row of sibling panels: an answer shows right or wrong feedback, a right one adds 20 to the stored
/// quiz points "skor", and the panel gives way to its next sibling.
/// </summary>
public sealed class Jawab : Component
{
    public const string ScoreKey = "skor";
    public const int PointsPerRightAnswer = 20;

    /// <summary>Feedback shown for a right answer.</summary>
    public SceneObject? feed_benar;
    /// <summary>Feedback shown for a wrong answer.</summary>
    public SceneObject? feed_salah;

    /// <summary>Answers this panel; <paramref name="jawab"/> tells whether the chosen answer is right.</summary>
    public void jawaban(bool jawab)
    {
        if (jawab)
        {
            Reshow(feed_benar);
            var prefs = World.Prefs;
            prefs.SetInt(ScoreKey, prefs.GetInt(ScoreKey, 0) + PointsPerRightAnswer);
            // The points outlive the program run, so they are written through at once.
            prefs.Save();
        }
        else
        {
            Reshow(feed_salah);
        }

        Owner.SetActive(false);
        var parent = Transform.Parent;
        if (parent is null) return;
        int next = Transform.SiblingIndex + 1;
        if (next < parent.ChildCount) parent.GetChild(next).Owner.SetActive(true);
    }

    // Off and on again, so whatever the feedback starts when shown starts anew.
    private static void Reshow(SceneObject? feedback)
    {
        if (!Live.Is(feedback)) return;
        feedback!.SetActive(false);
        feedback.SetActive(true);
    }
}
