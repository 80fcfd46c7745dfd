using System.Numerics;
using TruckGame.Content.Ingame;
using TruckGame.Hud;
using TruckGame.Tests.Scenarios;

namespace TruckGame.Tests.Hud;

/// <summary>Level 1 in a real (hidden) 1280x720 window: the minimap and the route arrow are drawn where a driver looks. Needs a display.</summary>
public class GuidanceWindowTests
{
    private const int Width = 1280, Height = 720;
    private const string SceneName = "theme_01_guidance";

    [SkippableFact]
    public void The_minimap_shows_the_road_ahead_under_the_truck_marker_and_the_arrow_points_the_way()
    {
        // The driving display shown, as after the instructions.
        using var run = new WindowRun("guidance-window", SceneName, LevelOneInPlay.Scene(withHud: true), Width, Height, frames: 70)
            .ShotAt(65, "guidance");
        run.Run();

        var image = run.Shot("guidance");
        float k = Canvas.ComputeScaleFactor(Width, Height);
        // The minimap's middle, in reference pixels from the top-left, then on screen.
        var mapMiddle = new Vector2(Canvas.ReferenceWidth + GuidanceBuilder.BlockOffset.X - GuidanceBuilder.MapSize / 2f,
            -GuidanceBuilder.BlockOffset.Y + GuidanceBuilder.MapSize / 2f);
        ScreenPixel At(Vector2 reference) => image.Pixel((int)(reference.X * k), (int)(reference.Y * k));

        // The truck marker at the middle, the way to the finish drawn up the road ahead of it (up the map) in the goal's
        // colour, the road behind it plain, dark ground off to the east.
        var truck = At(mapMiddle);
        Assert.True(truck.B > 180 && truck.R < 140, $"the truck marker at the map's middle reads {truck}");
        var way = At(mapMiddle + new Vector2(0f, -60f));
        Assert.True(way.R > 200 && way.G > 140 && way.B < 120, $"the way ahead on the map reads {way}");
        var road = At(mapMiddle + new Vector2(-2f, 45f));
        Assert.True(road.R > 170 && road.G > 170 && road.B > 170, $"the road behind the truck on the map reads {road}");
        var ground = At(mapMiddle + new Vector2(95f, 20f));
        Assert.True(ground.R < 90 && ground.G < 90 && ground.B < 110, $"the ground east of the road reads {ground}");

        // The arrow's disc under the map: the goal's yellow arrow in its middle, pointing up the road (its tip above, dark below it).
        var disc = new Vector2(Canvas.ReferenceWidth + GuidanceBuilder.BlockOffset.X - GuidanceBuilder.MapSize + GuidanceBuilder.DiscInset + GuidanceBuilder.DiscSize / 2f,
            -GuidanceBuilder.BlockOffset.Y + GuidanceBuilder.MapSize + GuidanceBuilder.Gap + GuidanceBuilder.ArrowHeight / 2f);
        var arrow = At(disc + new Vector2(0f, -14f));
        Assert.True(arrow.R > 200 && arrow.G > 140 && arrow.B < 110, $"the arrow's head reads {arrow}");
        var beside = At(disc + new Vector2(-22f, 18f));
        Assert.True(beside.R < 120, $"beside the arrow's shaft reads {beside}: the arrow is not upright");
        // The head's broad base just above the middle, left of where the shaft would be: an arrow upside down has its
        // shaft up there, and its tip and shaft alone would pass the two checks above.
        var headBase = At(disc + new Vector2(-16f, -4f));
        Assert.True(headBase.R > 200 && headBase.G > 140 && headBase.B < 110, $"the arrow's head beside its middle reads {headBase}: the arrow is upside down");
        Assert.Equal(GuideGoal.Finish, RouteGuide.Instance!.Goal);
    }
}
