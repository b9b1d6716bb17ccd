/*
 * Builds the quit question as a tree of scene objects under a single root and keeps only that
 * root, through which the panel is later checked and destroyed. Create picks the wording from the
 * kind of prompt, and the small helpers below it place the box, texts and buttons. The panel
 * decides nothing itself: a button click runs one of the two callbacks handed to Create, and
 * QuitPrompt reads Esc and Enter.
 */
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Prompt;

/// <summary>Where Esc's question is asked: in the menus, in a run it has paused, or in a run that has ended.</summary>
public enum QuitPromptKind { Menu, PausedRun, EndedRun }

/// <summary>
/// The question of <see cref="QuitPrompt"/>, made as a screen panel on top of everything: a dimmed backdrop that takes
/// every pointer press, a box with the question and the buttons "Lanjutkan" and "Keluar".
/// </summary>
public sealed class QuitPromptPanel
{
    public const string RootName = "Siaga Quit Prompt";
    /// <summary>
    /// This path and the next repeat the object names given in Create ("Box", "Continue", "Quit"),
    /// so rename them together.
    /// </summary>
    public const string ContinuePath = RootName + "/Box/Continue";
    public const string QuitPath = RootName + "/Box/Quit";
    public const string RunTitle = "Simulasi dijeda";
    public const string EndedRunTitle = "Keluar dari simulasi?";
    public const string RunMessage = "Keluar sekarang? Percobaan yang sedang berjalan tidak akan disimpan.";
    public const string MenuTitle = "Keluar dari Siaga?";
    public const string MenuMessage = "Program akan ditutup.";

    private readonly SceneObject root;

    private QuitPromptPanel(SceneObject root) => this.root = root;

    /// <summary>
    /// Turns false also when something other than Destroy removes the root, such as a scene change;
    /// QuitPrompt checks this every frame and then drops the panel.
    /// </summary>
    public bool Exists => Live.Is(root);

    public void Destroy() => root.World.Destroy(root);

    public static QuitPromptPanel Create(World world, QuitPromptKind kind, Action goOn, Action quit)
    {
        using (world.DeferCreation())
        {
            // The highest order there is, one above the int.MaxValue - 1 of PreferenceNotice, so
            // the question covers that strip.
            var root = HostScreenPanel.Create(world, RootName, int.MaxValue);
            root.AddComponent<Image>().Colour = new Colour(0f, 0f, 0f, 0.55f);

            var box = Element(root, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 300));
            box.AddComponent<Image>().Colour = new Colour(0.06f, 0.09f, 0.14f, 0.97f);
            // True for an ended run too, which therefore shows EndedRunTitle together with
            // RunMessage.
            bool inRun = kind != QuitPromptKind.Menu;
            string title = kind switch { QuitPromptKind.PausedRun => RunTitle, QuitPromptKind.EndedRun => EndedRunTitle, _ => MenuTitle };
            Text(box, "Title", new Vector2(0, -30), new Vector2(660, 60), title, 38f, bold: true);
            Text(box, "Message", new Vector2(0, -100), new Vector2(660, 80), inRun ? RunMessage : MenuMessage, 26f, bold: false);
            // The keys named in the captions are only text; QuitPrompt.Update must keep handling
            // the same ones.
            ButtonIn(box, "Continue", -170f, kind == QuitPromptKind.PausedRun ? "Lanjutkan (Esc)" : "Batal (Esc)", new Colour(0.18f, 0.62f, 0.36f), goOn);
            ButtonIn(box, "Quit", 170f, "Keluar (Enter)", new Colour(0.72f, 0.22f, 0.2f), quit);
            return new QuitPromptPanel(root);
        }
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.World.CreateObject(name, parent.Transform);
        // The pivot takes the anchor's height, so offsets count from the matching edge: the title,
        // anchored at the top with -30 and 60 high, fills 30 to 90 below the box's top, and the
        // message starts at 100.
        o.AddComponent<UiRect>().Place(anchor, offset, size, new Vector2(0.5f, anchor.Y));
        return o;
    }

    private static void Text(SceneObject box, string name, Vector2 offset, Vector2 size, string text, float fontSize, bool bold)
    {
        var label = Element(box, name, new Vector2(0.5f, 1f), offset, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Align = TextAlign.Center;
        label.RaycastTarget = false;
    }

    private static void ButtonIn(SceneObject box, string name, float x, string text, Colour colour, Action onClick)
    {
        // With x at -170 and 170 and a width of 300, the buttons stand 40 apart and 40 from the
        // sides of the 720 wide box.
        var o = Element(box, name, new Vector2(0.5f, 0f), new Vector2(x, 36), new Vector2(300, 70));
        var image = o.AddComponent<Image>();
        image.Colour = colour;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Subscribe(onClick);
        var label = Element(o, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290, 60)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = 28f;
        label.Bold = true;
        label.Align = TextAlign.Center;
        // The caption lies over the button's image, so it lets the pointer through to it.
        label.RaycastTarget = false;
    }
}
