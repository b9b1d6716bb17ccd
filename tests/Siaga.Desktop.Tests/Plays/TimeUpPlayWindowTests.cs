namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// The run that waits out the countdown in the window, shortened to 90 seconds (the full five minutes run out in the
/// scenario's headless tests): a class of its own, so it plays beside the other window tests rather than after them.
/// </summary>
public class TimeUpPlayWindowTests
{
    [LinuxFact]
    public void A_student_who_waits_in_the_town_until_the_time_runs_out_saves_the_failure_from_the_ending_card()
    {
        using var run = new ProgramRun { Limit = TimeSpan.FromMinutes(5) };
        PlayWindowTests.Play(run, "scenario-time-up.json", "--scene", "1-LoginScene", "--scenes", TestScenes.For(run, "ShortCountdown"));
        Assert.Contains("Akhir: GAGAL (skor ", PlayWindowTests.StoredProfile(run, "2024103"));
    }
}
