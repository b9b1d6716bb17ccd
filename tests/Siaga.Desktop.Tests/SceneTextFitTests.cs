using Siaga.Desktop.Drawing;
using Siaga.Desktop.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Game.Records;
using Siaga.Game.Score;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>
/// Every text the shipped screens and boards show fits the box the layout gives it, wrapped and measured with the
/// window's own font: the painter clips a text to its box, so a line that does not fit is cut off without a word.
/// The boxes are those of the draw list the window paints; a panel is painted at its own size (a screen panel's is the
/// 1280x720 window's), so the fit holds in the window whatever it scales the picture to.
/// </summary>
public sealed class SceneTextFitTests : IDisposable
{
    // The painter's clip reaches this far past the box on each side.
    private const float Slack = 2f;

    private readonly TextPainter text = new(Path.Combine(AssetPaths.Assets!, "fonts"));

    // The objects the scene file describes: rows a list makes at run time hold texts the run sets, and are left out.
    private readonly HashSet<SceneObject> described = [];

    public void Dispose() => text.Dispose();

    /// <summary>A scene's panel, after a click on the button that opens one of its pages ("": as the scene opens).</summary>
    public static TheoryData<string, string, string> Panels() => new()
    {
        { "0-Loading", "Canvas", "" },
        { "1-LoginScene", "Canvas", "" },
        { "1-MainMenu", "Canvas", "" },
        { "1-MainMenu", "Canvas", "Canvas/MainPage/OptionButton" },
        { "1-MainMenu", "Canvas", "Canvas/MainPage/AboutButton" },
        { "AdminScene", "Canvas", "" },
        { "ResultScene", "Canvas", "" },
        { "SimulationScene", "Briefing", "" },
        { "SimulationScene", "HUD", "" },
        { "SimulationScene", "Mission Panel", "" },
        { "SimulationScene", "Checklist Panel", "HUD/Show Checklist" },
        { "SimulationScene", "Beach Dressing/Warning Sign/Board", "" },
        { "SimulationScene", "Assembly Sign/Board", "" },
        { "SimulationScene", "Evacuation Map Board/Board", "" },
        { "SimulationScene", "Wave Panel", "" },
        { "SimulationScene", "Radio", "" },
        { "SimulationScene", "Hill Path Post", "" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_text_of_the_panel_fits_its_box(string scene, string panelPath, string opener)
    {
        using var test = Open(scene);
        if (opener.Length > 0)
        {
            Get<Button>(test.World, opener).Click();
            test.Step();
        }
        AssertTextsFit(test.World, scene, panelPath);
    }

    [Theory]
    [InlineData(EndingType.Hero)]
    [InlineData(EndingType.Survivor)]
    [InlineData(EndingType.Selfish)]
    [InlineData(EndingType.Failure)]
    public void Every_text_of_the_ending_card_fits_its_box(EndingType ending)
    {
        using var test = Open("SimulationScene");
        var manager = test.World.FindFirst<EndingManager>()!;
        ReachOnly(manager, ending);
        if (ending == EndingType.Failure) PlayerStats.Instance!.TakeDamage(PlayerStats.Instance.maxHealth);
        manager.EvaluateEnding();
        Assert.Equal(ending, manager.CurrentEnding);
        AssertTextsFit(test.World, "SimulationScene", "Ending Screen");
    }

    [Theory]
    [InlineData("Pak Darto")]
    [InlineData("Bu Sari")]
    [InlineData("Dewi")]
    [InlineData("Kakek Harun")]
    public void Every_text_of_a_residents_question_fits_the_popup(string resident)
    {
        using var test = Open("SimulationScene");
        var rescue = test.World.FindAll<NPCRescue>().Single(r => r.npcName == resident);
        DecisionManager.Instance!.PresentDilemma(rescue.linkedDilemma!);
        test.Step(30);
        AssertTextsFit(test.World, "SimulationScene", "Dilemma Popup");
    }

    /// <summary>
    /// The scene as it is reached: the street after signing in, the recap after finishing there, the administration
    /// screen in teacher mode with that run stored.
    /// </summary>
    private TestWorld Open(string scene)
    {
        var test = new TestWorld();
        JsonSceneSource.Install(test.World, RepoFolders.Scenes);
        test.World.Scenes.SceneLoaded += _ =>
        {
            described.Clear();
            described.UnionWith(test.World.AllObjects());
        };
        bool finished = scene is "ResultScene" or "AdminScene";
        bool signedIn = finished || scene == "SimulationScene";
        test.World.Scenes.LoadNow(signedIn ? "1-LoginScene" : scene);
        test.Step();
        if (signedIn)
        {
            Get<TextField>(test.World, "Canvas/Form/NimField/Input").Text = "2301";
            Get<TextField>(test.World, "Canvas/Form/NamaField/Input").Text = "Siti Aminah";
            Get<TextField>(test.World, "Canvas/Form/KelasField/Input").Text = "X IPA 1";
            Get<Button>(test.World, "Canvas/Actions/StartButton").Click();
            test.Step(2);
        }
        if (finished)
        {
            Get<Button>(test.World, "Mission Panel/FinishButton").Click();
            test.Step(2);
        }
        if (scene == "AdminScene")
        {
            TeacherMode.Enabled = true;
            test.World.Scenes.LoadNow(scene);
            test.Step();
        }
        Assert.Equal(scene, test.World.Scenes.ActiveName);
        return test;
    }

    private static T Get<T>(World world, string path) where T : Component =>
        world.Find(path)?.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} at '{path}'");

    /// <summary>The thresholds set so that the run's tallies, whatever they are, lead to the one ending asked for.</summary>
    private static void ReachOnly(EndingManager manager, EndingType ending)
    {
        bool hero = ending == EndingType.Hero, survivor = ending == EndingType.Survivor;
        manager.heroRescueRatio = hero ? 0f : 2f;
        manager.heroMoralScore = hero ? int.MinValue : int.MaxValue;
        manager.survivorRescueRatio = survivor ? 0f : 2f;
        manager.survivorMoralScore = survivor ? int.MinValue : int.MaxValue;
        manager.selfishRescueRatio = 2f;
    }

    private void AssertTextsFit(World world, string scene, string panelPath)
    {
        var panel = world.FindAll<Panel>().SingleOrDefault(p => PathOf(p.Owner) == panelPath)
            ?? throw new Xunit.Sdk.XunitException($"{scene} shows no panel '{panelPath}'");
        var texts = UiDrawList.Build(panel).Where(r => r.Kind == UiDrawKind.Text && r.Text.Length > 0 && described.Contains(r.Source!)).ToList();
        Assert.True(texts.Count > 0, $"{scene}, {panelPath} shows no text");
        var faults = new List<string>();
        foreach (var r in texts)
        {
            var (tall, wide) = Overflow(r);
            if (tall > Slack) faults.Add($"{PathOf(r.Source!)}: {tall:0} pixels too tall for its box of {r.Rect.Height:0} (\"{Short(r.Text)}\")");
            if (wide > Slack) faults.Add($"{PathOf(r.Source!)}: {wide:0} pixels too wide for its box of {r.Rect.Width:0} (\"{Short(r.Text)}\")");
        }
        Assert.True(faults.Count == 0, $"{scene}, {panelPath}:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }

    /// <summary>How far the text runs past its box, down and across, laid out in lines as the painter lays it out.</summary>
    private (float Tall, float Wide) Overflow(UiDrawRecord r)
    {
        var block = new UiPainter(text).LayOutText(r, r.Rect.Width);
        float widest = block.Lines.Max(l => text.Measure(l, block.Size, r.Bold));
        return (block.Height - r.Rect.Height, widest - r.Rect.Width);
    }

    private static string PathOf(SceneObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) path = t.Owner.Name + "/" + path;
        return path;
    }

    private static string Short(string s)
    {
        var line = s.Replace("\n", " / ");
        return line.Length <= 60 ? line : line[..57] + "...";
    }
}
