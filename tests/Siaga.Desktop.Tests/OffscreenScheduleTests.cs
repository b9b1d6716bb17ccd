/*
 * Steps a test world frame by frame and records which cameras OffscreenSchedule.Due hands out. Map
 * creates a camera with its own texture and enters that texture in a set; the set passed to Due
 * decides which pictures count as shown. Each Due call follows a world step, so the schedule is
 * asked once per simulated frame.
 */
using Siaga.Desktop.Drawing;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Testing;
using EngineTexture = Siaga.Engine.Rendering.RenderTexture;

namespace Siaga.Desktop.Tests;

/// <summary>
/// How often the off-screen cameras (the maps) draw: all of them together no more than ten pictures a second whatever
/// the frame rate, shown ones taking turns fairly, a first picture at once, and none for a picture no panel shows.
/// </summary>
public sealed class OffscreenScheduleTests
{
    private const int Seconds = 10;

    [Theory]
    [InlineData(60, 1)]
    [InlineData(60, 2)]
    [InlineData(90, 2)]
    [InlineData(144, 3)]
    public void The_cameras_together_draw_no_more_than_ten_pictures_a_second_taking_turns(int framesPerSecond, int cameras)
    {
        using var test = new TestWorld();
        var shown = new HashSet<EngineTexture>();
        var maps = Enumerable.Range(0, cameras).Select(i => Map(test.World, $"Map {i}", shown)).ToList();
        var schedule = new OffscreenSchedule();
        // Starting each camera at zero keeps one that is never drawn in the fairness check below.
        var pictures = maps.ToDictionary(m => m, _ => 0);

        test.World.Step(1f / framesPerSecond);
        // The first call owes every camera a picture at once. This burst is left out of the
        // counts, which begin with the second frame.
        Assert.Equal(cameras, schedule.Due(test.World, shown).Count);
        for (int f = 1; f < Seconds * framesPerSecond; f++)
        {
            test.World.Step(1f / framesPerSecond);
            foreach (var camera in schedule.Due(test.World, shown)) pictures[camera]++;
        }

        int total = pictures.Values.Sum();
        // Over ten seconds this allows 80 to 100 pictures. The lower bound leaves room for whole
        // frames: at 144 frames a second, a tenth of a second is 14.4 frames.
        Assert.InRange(total, 8 * Seconds, 10 * Seconds);
        // With three cameras and a total of 100, integer division gives 33, so each may have 32 to
        // 34.
        foreach (var (camera, count) in pictures) Assert.InRange(count, total / cameras - 1, total / cameras + 1);
    }

    [Fact]
    public void A_picture_shown_for_the_first_time_is_drawn_at_once_and_an_unshown_one_never()
    {
        using var test = new TestWorld();
        var shown = new HashSet<EngineTexture>();
        var minimap = Map(test.World, "Minimap", shown);
        // Its texture goes into a throwaway set, so the camera exists in the world but its picture
        // is not among the shown ones.
        var hidden = Map(test.World, "Hidden", new HashSet<EngineTexture>());
        var schedule = new OffscreenSchedule();
        test.World.Step(1f / 60f);
        Assert.Equal([minimap], schedule.Due(test.World, shown));

        var board = Map(test.World, "Board", shown);
        test.World.Step(1f / 60f);
        // Only one frame after the minimap's picture, the new board is due without waiting for a
        // turn, and the minimap is not due again yet.
        Assert.Equal([board], schedule.Due(test.World, shown));
        // 120 frames are two seconds, long enough for many turns in which the hidden camera could
        // slip in.
        for (int f = 0; f < 120; f++)
        {
            test.World.Step(1f / 60f);
            Assert.DoesNotContain(hidden, schedule.Due(test.World, shown));
        }
    }

    private static Camera Map(World world, string name, HashSet<EngineTexture> shown)
    {
        var camera = world.CreateObject(name).AddComponent<Camera>();
        camera.TargetTexture = new EngineTexture(64, 64, name);
        shown.Add(camera.TargetTexture);
        return camera;
    }
}
