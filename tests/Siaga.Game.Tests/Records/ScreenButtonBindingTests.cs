/*
 * Puts a foreign binding on each button that the records screens hook, starts the screen, and
 * checks that clicking no longer runs that binding. The theory hands a button's name to Hook,
 * which builds the screen owning it or passes admin names on to HookAdmin. Both go through BindOn
 * before the screen is spawned, and BindOn's bindings raise the one counter that the test reads
 * after its click. The order matters: bind, spawn, step so that the screen takes the button over,
 * then click.
 */
using Siaga.Engine.Core;
using Siaga.Engine.UI;
using Siaga.Game.Records;
using Siaga.Testing;

namespace Siaga.Game.Tests.Records;

/// <summary>
/// The records screens take their buttons over: what the scene bound to a button they hook (an advance, a scene load)
/// must not run beside their own action.
/// </summary>
public sealed class ScreenButtonBindingTests : IDisposable
{
    private readonly TestWorld test = new();
    /// <summary>
    /// Shared by the bindings BindOn adds. xUnit makes a new instance of the class for each theory
    /// case, so it starts at zero every time.
    /// </summary>
    private int sceneBindingRuns;

    public ScreenButtonBindingTests() => test.AddScenes();

    public void Dispose() => test.Dispose();

    private Button BoundButton(string name)
    {
        var button = test.Button(name);
        BindOn(button);
        return button;
    }

    /// <summary>
    /// The binding goes on the template's own button, so the row cases show whether rows listed
    /// from a bound template still carry it.
    /// </summary>
    private SceneObject BoundTemplate(string name)
    {
        var row = test.World.CreateObject(name);
        BindOn(row.AddComponent<Button>());
        test.World.CreateObject("Text", row.Transform).AddComponent<Label>();
        row.SetActive(false);
        return row;
    }

    private void BindOn(Button button) => button.OnClick.AddBinding(new SceneBinding("scene binding", _ => sceneBindingRuns++));

    public static TheoryData<string> Buttons => ["mission", "finish", "recap back", "admin reload", "admin export all", "admin export student", "admin student row", "admin attempt row"];

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_hooked_button_runs_only_the_screens_own_action(string which)
    {
        var button = Hook(which);
        // Checked before the click as well as after: an empty list shows that the binding was
        // removed, and the zero count that nothing ran it by another way.
        Assert.Empty(button.OnClick.Bindings);
        button.Click();
        test.Step();
        Assert.Equal(0, sceneBindingRuns);
    }

    private Button Hook(string which)
    {
        switch (which)
        {
            case "mission":
            case "finish":
                {
                    test.SignIn(attempt: "Tsunami");
                    var mission = new MissionUIController.MissionConfig { missionName = "Evakuasi", button = BoundButton("m1") };
                    var finish = BoundButton("finish");
                    test.Spawn<MissionUIController>("panel", p => { p.missions = [mission]; p.finishButton = finish; });
                    test.Step();
                    return which == "mission" ? mission.button! : finish;
                }
            case "recap back":
                {
                    var session = test.SignIn(attempt: "Tsunami");
                    // Ending the attempt moves it from ActiveAttempt into the user's attempts
                    // before the recap screen starts.
                    session.EndAttemptAndAttachToUser(10);
                    var back = BoundButton("back");
                    test.Spawn<ResultRecapController>("recap", r => r.backToMenuButton = back);
                    test.Step();
                    return back;
                }
            default:
                return HookAdmin(which);
        }
    }

    private Button HookAdmin(string which)
    {
        // Must be on before the panel starts. Outside teacher mode the lists stay empty, and the
        // Single calls for the row cases would throw.
        TeacherMode.Enabled = true;
        var session = test.SignIn(attempt: "Tsunami");
        session.EndAttemptAndAttachToUser(10);
        // The panel lists what is stored, so the profile has to be on disk first. One student with
        // one attempt gives exactly one row in each list, as Single requires.
        Assert.True(UserSystem.SaveProfile(session.ActiveUser!));
        var users = test.World.CreateObject("users").Transform;
        var attempts = test.World.CreateObject("attempts").Transform;
        var buttons = (reload: BoundButton("reload"), all: BoundButton("all"), student: BoundButton("student"));
        test.Spawn<AdminPanel>("admin", p =>
        {
            p.userListContainer = users;
            p.attemptListContainer = attempts;
            p.missionListContainer = test.World.CreateObject("missions").Transform;
            p.userItemTemplate = BoundTemplate("userRow");
            p.attemptItemTemplate = BoundTemplate("attemptRow");
            p.missionItemTemplate = BoundTemplate("missionRow");
            p.reloadButton = buttons.reload;
            p.exportAllCsvButton = buttons.all;
            p.exportUserCsvButton = buttons.student;
        });
        test.Step();
        // Row buttons can be looked up only after the step, once the panel has filled its lists.
        // The last arm serves "admin attempt row" and would also take a mistyped name.
        return which switch
        {
            "admin reload" => buttons.reload,
            "admin export all" => buttons.all,
            "admin export student" => buttons.student,
            "admin student row" => users.Rows().Single().FindComponent<Button>()!,
            _ => attempts.Rows().Single().FindComponent<Button>()!,
        };
    }
}
