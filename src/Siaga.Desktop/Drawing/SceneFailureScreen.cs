using Raylib_cs;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// What the window shows once a scene could not be loaded during a run: the run cannot go on, so the world stands
/// still under this notice until the student closes the program (which then ends with exit code 2).
/// </summary>
public sealed class SceneFailureScreen(UiPainter painter) : IDisposable
{
    private const float Width = 1100f, Height = 520f;
    private const int ProblemsShown = 4;
    private readonly PaintedTexture texture = new();

    public const string Title = "Simulasi tidak dapat dilanjutkan";
    public const string CloseHint = "Tekan Enter, Esc atau klik untuk menutup program.";

    public static string Explanation(string scene) =>
        $"Adegan \"{scene}\" tidak dapat dimuat karena berkas adegannya bermasalah. Beri tahu guru atau pengelola laboratorium.";

    /// <summary>The notice's draw records (panel pixels, y up), like a panel's.</summary>
    public static List<UiDrawRecord> Build(SceneFailure failure, string? logFile)
    {
        UiDrawRecord Text(float top, float h, Colour colour, string text, float size, bool bold = false) => new()
        {
            Kind = UiDrawKind.Text, Rect = new UiPixelRect(36, Height - top - h, Width - 72, h), Colour = colour, Text = text,
            FontSize = size, Bold = bold, Wrap = true, VerticalAlign = TextVerticalAlign.Top,
        };
        var records = new List<UiDrawRecord>
        {
            new() { Kind = UiDrawKind.Rect, Rect = new UiPixelRect(0, 0, Width, Height), Colour = new Colour(0.10f, 0.05f, 0.05f, 1f) },
            new() { Kind = UiDrawKind.Rect, Rect = new UiPixelRect(0, Height - 8, Width, 8), Colour = new Colour(0.85f, 0.2f, 0.15f, 1f) },
            Text(30, 44, new Colour(1f, 0.55f, 0.45f), "⚠ " + Title, 32f, bold: true),
            Text(90, 70, Colour.White, Explanation(failure.Scene), 22f),
        };
        float top = 170;
        if (logFile is not null)
        {
            records.Add(Text(top, 56, new Colour(0.85f, 0.85f, 0.85f), "Rincian untuk guru ada di berkas log: " + logFile, 18f));
            top += 60;
        }
        foreach (var problem in failure.Problems.Take(ProblemsShown))
        {
            records.Add(Text(top, 44, new Colour(1f, 0.85f, 0.4f), problem, 16f));
            top += 46;
        }
        if (failure.Problems.Count > ProblemsShown)
            records.Add(Text(top, 26, new Colour(1f, 0.85f, 0.4f), $"... dan {failure.Problems.Count - ProblemsShown} masalah lain di log.", 16f));
        records.Add(Text(Height - 56, 30, Colour.White, CloseHint, 20f, bold: true));
        return records;
    }

    /// <summary>True in the frame the student asks to close the notice.</summary>
    public static bool CloseAsked() =>
        Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
        || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);

    public void Draw(SceneFailure failure, string? logFile)
    {
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, 170));
        texture.Update(painter, Width, Height, Build(failure, logFile));
        texture.DrawCentred();
    }

    public void Dispose() => texture.Dispose();
}
