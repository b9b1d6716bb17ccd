/*
 * Drives the student's path through three scenes built in code, using button clicks and frame
 * steps as a player would. LoginScene creates the session and the login form, SimulationScene
 * opens the attempt and records the mission, and ResultScene shows the recap. The session is
 * created in the first scene alone and must outlive each scene change, since the later scenes read
 * the student and the attempt from it. The test ends by loading the profile from disk, which shows
 * that finishing also saved the run.
 */
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

/// <summary>Login, one scenario run with a mission, finish, recap: the student's whole road through the scenes.</summary>
public sealed class RecordsFlowTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// The scene builders fill these controls when their scene is loaded, so they are null until
    /// then.
    /// </summary>
    private Button? loginStart, mission, finish;
    private TextField? nama, nim, kelas;
    private Label? recapInfo;

    public void Dispose() => test.Dispose();

    private static T Add<T>(World w, string name, Action<T>? setup = null) where T : Component, new()
    {
        var c = w.CreateObject(name).AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    [Fact]
    public void A_student_signs_in_plays_finishes_and_sees_the_recap_and_the_file_holds_the_run()
    {
        test.World.Scenes.AddSource(new CodeSceneSource()
            .Add("LoginScene", w =>
            {
                Add<GameSession>(w, "GameSession");
                (nama, nim, kelas, loginStart) = (Add<TextField>(w, "nama"), Add<TextField>(w, "nim"), Add<TextField>(w, "kelas"), Add<Button>(w, "start"));
                Add<UserSystem>(w, "login", u => (u.namaField, u.nimField, u.kelasField, u.startButton) = (nama, nim, kelas, loginStart));
            })
            .Add("SimulationScene", w =>
            {
                Add<SimulationBootstrap>(w, "boot", b => b.simulationName = "Tsunami Pantai");
                (mission, finish) = (Add<Button>(w, "mission"), Add<Button>(w, "finish"));
                Add<MissionUIController>(w, "panel", p =>
                {
                    p.missions = [new MissionUIController.MissionConfig { missionName = "Evakuasi", pointsOnComplete = 80, button = mission }];
                    p.finishButton = finish;
                });
            })
            .Add("ResultScene", w =>
            {
                recapInfo = Add<Label>(w, "info");
                Add<ResultRecapController>(w, "recap", r => r.attemptInfoText = recapInfo);
            }));
        test.World.Scenes.LoadNow("LoginScene");

        (nama!.Text, nim!.Text, kelas!.Text) = ("Ani", "2301", "X IPA 1");
        loginStart!.Click();
        // The click does not switch scenes at once; the load is carried out during the following
        // frames.
        test.Step(2);
        Assert.Equal("SimulationScene", test.ActiveScene());

        test.StepSeconds(30f);
        mission!.Click();
        finish!.Click();
        test.Step(2);

        Assert.Equal("ResultScene", test.ActiveScene());
        // The score of 80 is the mission's pointsOnComplete, and the title comes from
        // SimulationBootstrap, so both passed through the session.
        Assert.StartsWith("Simulasi : Tsunami Pantai\nSkor     : 80\n", recapInfo!.Text, StringComparison.Ordinal);
        var stored = Assert.Single(UserSystem.LoadProfile("2301")!.attempts);
        // One click on the mission button records both the start and the completion.
        Assert.Equal(["started", "completed"], stored.missions.Select(m => m.status));
        // The upper bound leaves room for the few frames stepped around the 30 simulated seconds.
        Assert.InRange(stored.durationSeconds, 30f, 30.2f);
    }
}
