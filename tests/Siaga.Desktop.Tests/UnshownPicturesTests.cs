using Siaga.Desktop.Drawing;

namespace Siaga.Desktop.Tests;

/// <summary>
/// When a hidden panel's pictures are let go of: never while it is shown, only once it has gone unshown for the whole
/// wait (so one that blinks keeps its pictures), once only, and counted afresh when it shows again.
/// </summary>
public sealed class UnshownPicturesTests
{
    // Each string is one frame: the letters are the pictures shown in it.
    [Theory]
    [InlineData(new[] { "ab", "ab", "ab", "ab", "ab" }, "", "", "", "", "")]
    [InlineData(new[] { "ab", "a", "a", "a", "a" }, "", "", "", "b", "")]
    [InlineData(new[] { "ab", "a", "ab", "a", "a", "a", "a" }, "", "", "", "", "", "b", "")]
    [InlineData(new[] { "ab", "", "", "", "b", "", "", "" }, "", "", "", "ab", "", "", "", "b")]
    public void A_picture_is_due_once_after_going_unshown_for_the_whole_wait(string[] shownPerFrame, params string[] duePerFrame)
    {
        var pictures = new UnshownPictures<char>(patience: 3);
        for (int f = 0; f < shownPerFrame.Length; f++)
        {
            foreach (var p in shownPerFrame[f]) pictures.Shown(p);
            var due = string.Concat(pictures.EndFrame().Order());
            Assert.True(due == duePerFrame[f], $"frame {f}: due '{due}', expected '{duePerFrame[f]}'");
        }
    }
}
