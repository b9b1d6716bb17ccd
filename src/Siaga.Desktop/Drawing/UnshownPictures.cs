namespace Siaga.Desktop.Drawing;

/// <summary>
/// Which pictures have gone unshown long enough to let go of: each frame tells what it showed, and a picture not shown
/// for <c>patience</c> frames in a row is due to be freed (the graphics card's copy of a hidden full-screen card
/// is as large as a shown one). The wait keeps a panel that blinks on and off from being made and painted anew each time.
/// </summary>
public sealed class UnshownPictures<T>(int patience) where T : notnull
{
    private readonly Dictionary<T, long> lastShown = [];
    private readonly List<T> due = [];
    private long frame;

    /// <summary>Counts the picture as shown in the frame now being drawn.</summary>
    public void Shown(T picture) => lastShown[picture] = frame;

    /// <summary>Ends the frame: the pictures unshown for longer than the patience, now forgotten here as well.</summary>
    public IReadOnlyList<T> EndFrame()
    {
        due.Clear();
        foreach (var (picture, at) in lastShown) if (frame - at >= patience) due.Add(picture);
        foreach (var picture in due) lastShown.Remove(picture);
        frame++;
        return due;
    }
}
