/*
 * Builds a fixed street scene through a CodeSceneSource, which receives Build as a delegate
 * because no world exists yet when Source is called. Build places the light, camera, solid shapes,
 * sea and path line directly, then hands over to BuildSignPanel for a board standing in the world
 * and BuildHud for a screen overlay. Both panels are put together from Element, which makes a
 * positioned child, and Text, which adds a Label to one. Sizes, colours and wording are literals,
 * and the surf sound is computed from a seeded generator, so no asset file is named here.
 */
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;
using Siaga.Engine.Water;

namespace Siaga.Desktop.Demo;

/// <summary>A small coastal street built in code: shows every kind of thing the desktop draws, before the scene files exist.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static CodeSceneSource Source() => new CodeSceneSource().Add(Name, Build);

    private static void Build(World world)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = Angles.Euler(50f, -30f, 0f);
        sun.AddComponent<LightSource>().Intensity = 1.05f;

        var head = world.CreateObject("Main Camera");
        head.Tag = "MainCamera";
        // DemoWalker shares this object and moves it only in x and z, so the eye height of 1.7 set
        // here holds while walking.
        head.Transform.Position = new Vector3(0f, 1.7f, -9f);
        head.Transform.Rotation = Angles.Euler(8f, 0f, 0f);
        head.AddComponent<Camera>();
        head.AddComponent<DemoWalker>();

        Shape(world, "Ground", ShapeKind.Plane, new Vector3(0f, 0f, 10f), new Vector3(4f, 1f, 4f), new Colour(0.45f, 0.6f, 0.35f));
        Shape(world, "Road", ShapeKind.Box, new Vector3(0f, 0.01f, 10f), new Vector3(5f, 0.02f, 40f), new Colour(0.3f, 0.3f, 0.32f));
        // The house loop reads this array from both ends, walls[i] on the left and walls[3 - i] on
        // the right, so its length must match the loop's count of 4.
        Colour[] walls = [new(0.85f, 0.75f, 0.6f), new(0.7f, 0.45f, 0.4f), new(0.9f, 0.9f, 0.85f), new(0.55f, 0.6f, 0.75f)];
        for (int i = 0; i < 4; i++)
        {
            // For i = 0 to 3 this gives z = 2, 9, 16, 23 and heights 3, 5, 7, 3. The remainder
            // makes the heights start over at the fourth house.
            float z = 2f + i * 7f, height = 3f + (i % 3) * 2f;
            // A box is placed by its centre, so half the height as y rests its base on the ground
            // at 0.
            Shape(world, $"House L{i}", ShapeKind.Box, new Vector3(-7f, height / 2f, z), new Vector3(5f, height, 5f), walls[i]);
            // The right side is 1 taller, so its centre rises by 0.5 to keep the base at 0: height
            // 3 becomes 4, centred at 2. The 3 added to z staggers the two rows.
            Shape(world, $"House R{i}", ShapeKind.Box, new Vector3(7f, height / 2f + 0.5f, z + 3f), new Vector3(5f, height + 1f, 5f), walls[3 - i]);
        }
        Shape(world, "Tower", ShapeKind.Cylinder, new Vector3(3.5f, 4f, 24f), new Vector3(2f, 4f, 2f), new Colour(0.8f, 0.3f, 0.25f));
        Shape(world, "Tree Top", ShapeKind.Sphere, new Vector3(-3.2f, 3f, 6f), new Vector3(2.2f, 2.2f, 2.2f), new Colour(0.2f, 0.5f, 0.2f));
        Shape(world, "Tree Trunk", ShapeKind.Cylinder, new Vector3(-3.2f, 1f, 6f), new Vector3(0.4f, 1f, 0.4f), new Colour(0.45f, 0.3f, 0.2f));
        Shape(world, "Warga", ShapeKind.Capsule, new Vector3(1.5f, 1f, 4f), new Vector3(0.6f, 0.9f, 0.6f), new Colour(0.95f, 0.6f, 0.2f));
        Shape(world, "Sign", ShapeKind.Quad, new Vector3(-2.5f, 1.2f, 1f), new Vector3(1.2f, 0.8f, 1f), new Colour(0.95f, 0.85f, 0.1f));

        var sea = world.CreateObject("Sea");
        sea.Tag = "Water";
        sea.Transform.Position = new Vector3(0f, 0.25f, 75f);
        var water = sea.AddComponent<WaterSurface>();
        water.Extent = new Vector2(160f, 70f);
        water.WaveHeight = 0.6f;
        var surf = sea.AddComponent<SoundSource>();
        surf.Clip = Surf();
        surf.Loop = true;
        surf.Volume = 0.35f;
        surf.SpatialBlend = 0.5f;
        surf.MinDistance = 20f;
        surf.PlayOnCreated = true;

        var path = world.CreateObject("Path Line").AddComponent<LineStrip>();
        path.Width = 0.12f;
        path.Colour = new Colour(0.1f, 0.9f, 1f);
        // The points sit at y = 0.1, clear of the road's top at 0.02, so the line is not buried in
        // it.
        path.SetPoints([new(0f, 0.1f, -6f), new(0f, 0.1f, 2f), new(-1.5f, 0.1f, 8f), new(-1.5f, 0.1f, 16f)]);

        BuildSignPanel(world);
        BuildHud(world);
    }

    /// <summary>Two seconds of softened noise that swells and falls, like surf.</summary>
    private static SoundClip Surf()
    {
        // The buffer holds rate * 2 = 44,100 samples, which must agree with the length of 2
        // seconds passed to SoundClip; change them together.
        const int rate = 22050;
        var samples = new float[rate * 2];
        // The fixed seed gives the same noise on every run.
        var random = new Random(7);
        float smooth = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            // Moves 8% of the way towards a new random value between -1 and 1, which damps the
            // high frequencies of plain noise. Being a weighted average, smooth stays within that
            // range, so the samples stay within ±0.8.
            smooth += ((float)random.NextDouble() * 2f - 1f - smooth) * 0.08f;
            // One full cosine period over the clip: 0 at the first sample, 0.5 at 11,025, 1 at
            // 22,050 and back to nearly 0 at the end. As both ends are silent, the looped clip
            // repeats without a click.
            float swell = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / samples.Length);
            samples[i] = smooth * swell * 0.8f;
        }
        return new SoundClip("demo-surf", 2f, samples, rate);
    }

    private static void Shape(World world, string name, ShapeKind kind, Vector3 position, Vector3 scale, Colour colour)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<Shape>().Kind = kind;
        // Each shape gets a Material of its own, so recolouring one leaves the others alone.
        obj.GetComponent<Shape>()!.Material = new Material { Colour = colour };
    }

    private static void BuildSignPanel(World world)
    {
        var board = world.CreateObject("Evacuation Board");
        board.Transform.Position = new Vector3(2.4f, 2.0f, -3f);
        board.Transform.Rotation = Angles.Euler(0f, 15f, 0f);
        var panel = board.AddComponent<Panel>();
        panel.Size = new Vector2(640, 360);
        // At 300 pixels per metre the 640 by 360 panel is about 2.13 m wide and 1.2 m high.
        panel.PixelsPerMetre = 300f;
        // Anchors at opposite corners with zero offset and size stretch the background over the
        // whole board. It is created before the texts that belong on top of it.
        Element(board, "Back", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero).AddComponent<Image>().Colour = new Colour(0.05f, 0.25f, 0.45f, 0.92f);
        Text(board, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -50), new Vector2(-40, 70), "⚠ JALUR EVAKUASI TSUNAMI", 34f, TextAlign.Center, bold: true);
        // With stretched anchors the size is added to the parent's, so negative values are
        // margins: 640 - 60 = 580 wide and 360 - 130 = 230 high, which leaves room for the title.
        Text(board, "Body", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -30), new Vector2(-60, -130),
            "Titik Kumpul → 300 m ke arah bukit. Jangan kembali ke pantai sebelum ada pengumuman resmi.", 26f, TextAlign.Left);
    }

    private static void BuildHud(World world)
    {
        var hud = world.CreateObject("HUD");
        var panel = hud.AddComponent<Panel>();
        panel.Space = PanelSpace.Screen;
        panel.Size = new Vector2(1280, 720);
        var bar = Element(hud, "Status", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(380, 170));
        // Anchor and pivot are both the top left corner, so the position (20, -20) is the gap
        // between that corner of the bar and the screen's edges.
        bar.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        bar.AddComponent<Image>().Colour = new Colour(0f, 0f, 0f, 0.55f);
        Text(bar, "Health", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -30), new Vector2(340, 36), "❤️ 100   ⚡ 80", 26f, TextAlign.Left, pivotLeft: true);
        Text(bar, "Moral", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -72), new Vector2(340, 36), "😊 50   👥 2", 26f, TextAlign.Left, pivotLeft: true);
        Text(bar, "Timer", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -114), new Vector2(340, 36), "⏰ 04:32", 26f, TextAlign.Left, pivotLeft: true)
            .Colour = new Colour(1f, 0.85f, 0.3f);
        // The rows above are 42 apart; this one is 36 below the last and 30 high. Centred 150
        // down, it ends at 165, just inside the bar's height of 170, so another row needs a taller
        // bar.
        var done = Text(bar, "Objective", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -150), new Vector2(340, 30), "✓ Ambil senter", 20f, TextAlign.Left, pivotLeft: true);
        done.Strikethrough = true;
        done.Colour = new Colour(0.7f, 0.9f, 0.7f);

        var toast = Element(hud, "Toast", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(560, 64));
        toast.AddComponent<Image>().Colour = new Colour(0.1f, 0.1f, 0.1f, 0.75f);
        Text(toast, "Text", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, "📦 Senter didapatkan! 🔦 💊 🦺 🪢 🏆 🎉", 26f, TextAlign.Center);
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        // The child is created in its parent's world and under its transform, so the anchors given
        // here relate to the parent's rectangle.
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.Size = size;
        return obj;
    }

    private static Label Text(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size,
        string text, float fontSize, TextAlign align, bool bold = false, bool pivotLeft = false)
    {
        var obj = Element(parent, name, anchorMin, anchorMax, position, size);
        // Puts the pivot at the middle of the left edge, so x is where the row starts and y is its
        // centre line. Element leaves the pivot alone, so it has to be set afterwards.
        if (pivotLeft) obj.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Bold = bold;
        return label;
    }
}
