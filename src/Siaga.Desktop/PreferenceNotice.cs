using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop;

/// <summary>
/// Tells the student, once, that the settings cannot be saved on this computer: a strip along the top of the screen,
/// kept across scene loads (a failed save at the sign-in comes just before the scenario loads) and gone after a few
/// seconds of real time. It never takes the pointer, so nothing under it stops working.
/// </summary>
public static class PreferenceNotice
{
    public const string RootName = "Siaga Preference Notice";
    public const string Message = "⚠ Pengaturan tidak bisa disimpan: hilang saat program ditutup. Beri tahu guru.";
    public const float ShownSeconds = 8f;

    /// <summary>Shows the notice at the store's first failed save (at once when one has already failed).</summary>
    public static void Attach(World world)
    {
        if (world.Prefs.HasFailedToSave) Show(world);
        else world.Prefs.SavingFailed += () => Show(world);
    }

    public static SceneObject Show(World world)
    {
        using (world.DeferCreation())
        {
            // Under Esc's question, over everything a scene shows.
            var root = HostScreenPanel.Create(world, RootName, int.MaxValue - 1);
            root.AddComponent<RealTimeExpiry>().Seconds = ShownSeconds;

            var strip = world.CreateObject("Strip", root.Transform);
            strip.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(1180, 64), new Vector2(0.5f, 1f));
            var back = strip.AddComponent<Image>();
            back.Colour = new Colour(0.45f, 0.16f, 0.06f, 0.94f);
            back.RaycastTarget = false;

            var text = world.CreateObject("Text", strip.Transform);
            text.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1140, 56));
            var label = text.AddComponent<Label>();
            label.Text = Message;
            label.FontSize = 24f;
            label.Bold = true;
            label.Align = TextAlign.Center;
            label.RaycastTarget = false;

            world.KeepAcrossScenes(root);
            return root;
        }
    }
}
