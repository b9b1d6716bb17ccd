/*
 * Makes preference saves fail by putting a directory where the preference file belongs, then
 * watches the notice object come and go in a test world. A world step lets the notice answer a
 * save made after attaching.
 */
using Siaga.Engine.Storage;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>The one-time notice that the settings cannot be saved on this computer (no window).</summary>
public sealed class PreferenceNoticeTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Inactive objects are searched too, so false means the notice is gone, not merely hidden.
    /// </summary>
    private bool Shown => t.World.FindIncludingInactive(PreferenceNotice.RootName) is not null;

    [Fact]
    public void The_first_failed_save_shows_the_notice_for_a_few_real_seconds_even_while_paused_and_never_again()
    {
        Directory.CreateDirectory(Path.Combine(t.DataFolder, PreferenceStore.FileName));
        PreferenceNotice.Attach(t.World);
        t.World.Prefs.SetInt("turn", 1);

        Assert.False(t.World.Prefs.Save());
        t.Step();

        var notice = t.World.Find(PreferenceNotice.RootName)!;
        Assert.True(notice.SurvivesSceneLoads);
        Assert.Equal(PreferenceNotice.Message, Assert.Single(notice.FindComponentsBelow<Label>()).Text);
        Assert.DoesNotContain(notice.FindComponentsBelow<Image>(), i => i.RaycastTarget);
        // With game time stopped, only real time can end the notice. It must still show half a
        // second before its end and be gone half a second after.
        t.World.Time.Scale = 0f;
        t.StepSeconds(PreferenceNotice.ShownSeconds - 0.5f);
        Assert.True(Shown);
        t.StepSeconds(1f);
        Assert.False(Shown);

        Assert.False(t.World.Prefs.Save());
        t.Step();
        Assert.False(Shown);
    }

    [Fact]
    public void Saves_that_work_show_nothing_and_a_failure_before_attaching_is_still_told()
    {
        PreferenceNotice.Attach(t.World);
        Assert.True(t.World.Prefs.Save());
        t.Step();
        Assert.False(Shown);

        using var other = new TestWorld();
        // The failure comes first here and no step follows, so attaching must itself show the
        // notice.
        Directory.CreateDirectory(Path.Combine(other.DataFolder, PreferenceStore.FileName));
        Assert.False(other.World.Prefs.Save());
        PreferenceNotice.Attach(other.World);
        Assert.NotNull(other.World.Find(PreferenceNotice.RootName));
    }
}
