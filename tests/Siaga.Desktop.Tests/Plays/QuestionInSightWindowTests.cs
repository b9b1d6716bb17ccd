using SkiaSharp;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// A resident's question in the window, played as a student who stops late: walked past, the question is asked again
/// before the head and can be answered; opened in the flooded street, its answers are drawn whole, over the water and
/// over the display.
/// </summary>
public class QuestionInSightWindowTests
{
    // The popup's header and its two answer buttons, as the scene paints them.
    private static readonly SKColor Header = new(192, 57, 43), Help = new(30, 132, 73), Leave = new(123, 36, 28);

    [LinuxFact]
    public void A_question_walked_past_is_asked_again_in_front_and_one_opened_in_the_water_shows_its_answers_whole()
    {
        using var run = new ProgramRun();
        // A question left behind the head could not be clicked: the play would stop at its answer's toast.
        var shots = PlayWindowTests.Play(run, "scenario-question-in-sight.json", "--scene", "1-LoginScene");

        foreach (var shot in new[] { "question-asked-again.png", "question-in-the-water.png" })
        {
            using var picture = Pictures.Load(Path.Combine(shots, shot));
            int header = Rows(picture, Header), answers = Rows(picture, Help, Leave);
            Assert.True(header > 10, $"{shot}: no question in view ({header} rows of its header)");
            // On the panel the buttons stand 150 pixels high under a header of 90; cut by the water, about as high as the header.
            Assert.True(answers > header * 1.4f, $"{shot}: the answers are hidden ({answers} rows of answers under {header} rows of header)");
        }
    }

    /// <summary>
    /// The picture's rows that show a stretch of one of these colours about the middle, where the question opens ahead of
    /// the head (the roofs beside the street share the header's red).
    /// </summary>
    private static int Rows(SKBitmap picture, params SKColor[] colours)
    {
        const int tolerance = 8, stretch = 10, half = 110;
        int rows = 0, middle = picture.Width / 2;
        for (int y = 0; y < picture.Height; y++)
        {
            int n = 0;
            for (int x = middle - half; x < middle + half; x++)
            {
                var c = picture.GetPixel(x, y);
                if (colours.Any(k => Math.Abs(c.Red - k.Red) <= tolerance && Math.Abs(c.Green - k.Green) <= tolerance && Math.Abs(c.Blue - k.Blue) <= tolerance)) n++;
            }
            if (n >= stretch) rows++;
        }
        return rows;
    }
}
