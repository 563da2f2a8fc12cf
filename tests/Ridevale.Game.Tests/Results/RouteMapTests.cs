/*
 * Drives the first level headless and judges the route map by the screen rectangles and rotations
 * of its sprites. Each test starts its own game with LevelGame.Drive, changes one thing through a
 * key, a player option or the bus's transform, then steps at least one frame before it reads the
 * result. Map and Rect look objects up by name, and Overlap compares the rectangles they give. The
 * in-play map is the "RouteMapView" object, while the pause page has its own set of
 * "PauseRouteMap" sprites.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Results;

/// <summary>
/// The moving route map as a player meets it in the first level: where it stands on each screen
/// shape, what it shows round the bus heading-up and north-up, M hiding and showing it (and the
/// choice kept), and the whole route on the pause page.
/// </summary>
public class RouteMapTests
{
    private static RouteMap Map(GameHost host) => host.FindAny("RouteMap")!.GetComponent<RouteMap>()!;

    private static Rect Rect(GameHost host, string name) => host.FindAny(name)!.GetComponent<GuiSprite>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.XMax at 10 and b.X at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_map_is_a_square_on_the_screen_clear_of_every_driving_control_and_readout(int width, int height)
    {
        // The size under test goes in when the game is created, since the layout depends on it.
        using var host = LevelGame.Drive("LEVEL1_1", width: width, height: height);
        host.Step(5);
        var square = Map(host).Square;
        Assert.True(host.Find("RouteMapView") != null, "the map is on by default");
        Assert.Equal(square.Width, square.Height, 0.01f);
        Assert.True(square.X >= 0 && square.Y >= 0 && square.XMax <= width && square.YMax <= height);
        // Rect dereferences what it finds, so a control that is renamed or gone fails the test
        // here and is not skipped.
        foreach (var other in new[] { "SteeringWheel", "Gbrake", "GReverse", "GDrivee", "SpeedPanel", "timerpatch", "DamageBar0", "pause", "ParkNow" })
            Assert.False(Overlap(square, Rect(host, other)), $"the map covers {other} at {width}x{height}");
        // The clock's text and the camera button are drawn in the top-left corner, far from it.
        Assert.True(square.X > width / 2f);
    }

    [Fact]
    public void Heading_up_the_map_turns_under_the_bus_and_north_up_it_does_not_and_the_markers_sit_where_their_places_are()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Step(5);
        var map = Map(host);
        var bus = LevelGame.Bus(host).Transform;
        var square = map.Square;
        var centre = new Vector2(square.X + square.Width / 2, square.Y + square.Height / 2);
        Vector2 Middle(GuiSprite s) => new(s.ScreenRect.X + s.ScreenRect.Width / 2, s.ScreenRect.Y + s.ScreenRect.Height / 2);

        // The first route sets off north: heading-up and north-up agree there; turned a quarter to
        // the east, heading-up turns the map a quarter under it.
        bus.Rotation = MathEx.Euler(0, 90, 0);
        // The rotation was set between frames, so the map needs this step to take it up.
        host.Step();
        Assert.Equal(90f, map.Ground!.Rotation, 4f);
        // The heading is measured from +Z towards +X: a forward of (1, 0) gives Atan2(1, 0), or 90
        // degrees. It is read after the step, so the tight tolerance holds even if physics nudged
        // the bus, which the 4 degrees above allow for.
        Assert.Equal(MathF.Atan2(bus.Forward.X, bus.Forward.Z) * MathEx.Rad2Deg, map.Ground.Rotation, 0.01f);
        Assert.Equal(0f, map.Bus!.Rotation, 0.01f);
        Assert.Equal(centre, Middle(map.Bus), new Vector2Comparer(0.5f));
        // Stop 1 lies ahead to the north, so heading east it shows to the left of the bus.
        var stop = Middle(map.Stops[0]) - centre;
        // Offsets are from the map's centre. The second half of the check makes sideways the main
        // direction, so a stop lying mostly ahead would fail.
        Assert.True(stop.X < -10f && MathF.Abs(stop.Y) < MathF.Abs(stop.X), $"stop 1 shows at {stop}");

        host.Engine.PlayerOptions.MapNorthUp = true;
        host.Step();
        Assert.Equal(0f, map.Ground.Rotation);
        Assert.Equal(-90f, map.Bus.Rotation, 4f);
        stop = Middle(map.Stops[0]) - centre;
        // Screen Y grows upwards here, so a stop to the north has a positive Y once the map stops
        // turning.
        Assert.True(stop.Y > 10f && MathF.Abs(stop.X) < stop.Y, $"stop 1 shows at {stop}");
        // Pixels for each world unit: Across is the stretch of world that fills the square's
        // width.
        float k = square.Width / RouteMap.Across;
        var p = host.Engine.PlayerOptions;
        var world = RunRecorder.LastRun!.Plan.Stops[0].Bay.Position;
        // World X maps to screen X and world Z to screen Y with no turn, which is true only in
        // north-up mode. A stop 50 units north of the bus must sit 50 * k pixels above the centre.
        Assert.Equal(new Vector2(world.X - bus.Position.X, world.Z - bus.Position.Z) * k, stop, new Vector2Comparer(0.5f));
        Assert.True(p.MapNorthUp);
    }

    [Fact]
    public void M_hides_and_shows_the_map_and_the_choice_is_kept_in_the_options()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Step(3);
        // The step after the release lets the game see the key up, so the next call counts as a
        // new press.
        void TapM()
        {
            host.KeyDown(Key.M);
            host.Step();
            host.KeyUp(Key.M);
            host.Step();
        }
        TapM();
        // Find returns null while the view is hidden, and that is how these tests tell a hidden
        // map from a shown one.
        Assert.Null(host.Find("RouteMapView"));
        Assert.False(host.Engine.PlayerOptions.ShowMap);
        // This matches the JSON as text, so it also depends on the key name and the single space
        // after the colon.
        Assert.Contains("\"map\": false", host.Engine.PlayerOptions.ToJson());
        TapM();
        Assert.NotNull(host.Find("RouteMapView"));
        Assert.True(host.Engine.PlayerOptions.ShowMap);
    }

    [Fact]
    public void The_map_follows_the_key_the_player_bound_to_it()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        // The binding changes before the first step, so every frame of the drive runs with N as
        // the map key.
        Assert.True(host.Engine.PlayerOptions.Bindings.BindKey(InputAction.ToggleMap, Key.N, swap: false));
        host.Step(3);
        void Tap(Key k)
        {
            host.KeyDown(k);
            host.Step();
            host.KeyUp(k);
            host.Step();
        }
        Tap(Key.M);
        // The map starts shown, so a value that is still true proves that M no longer toggles it.
        Assert.True(host.Engine.PlayerOptions.ShowMap);
        Tap(Key.N);
        Assert.False(host.Engine.PlayerOptions.ShowMap);
        Assert.Null(host.Find("RouteMapView"));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_pause_page_shows_the_whole_route_with_the_bus_and_the_stops_beside_its_panel(int width, int height)
    {
        using var host = LevelGame.Drive("LEVEL1_1", width: width, height: height);
        host.Step(30);
        host.KeyDown(Key.P);
        host.Step();
        host.KeyUp(Key.P);
        // The page comes up about half a second after the press; at 60 frames a second, 40 frames
        // is roughly 0.67 s.
        host.Step(40);
        Assert.True(JControlledCar.ispaused);
        var picture = host.Find("PauseRouteMapPicture")!.GetComponent<GuiSprite>()!;
        Assert.NotNull(picture.Texture);
        Assert.Null(host.Find("RouteMapView"));   // the HUD goes with the in-play GUI
        var map = picture.ScreenRect;
        var bus = Rect(host, "PauseRouteMapBus");
        // The bus marker's centre has to be on the picture, while a stop marker below only has to
        // overlap it and may stick out over the edge.
        Assert.True(map.Contains(new Vector2(bus.X + bus.Width / 2, bus.Y + bus.Height / 2)));
        for (int k = 1; k <= 2; k++) Assert.True(Overlap(map, Rect(host, $"PauseRouteMapStop{k}")));
        Assert.True(map.X >= 0 && map.XMax <= width && map.Y >= 0 && map.YMax <= height);
        foreach (var button in new[] { "Btn_Home", "Btn_Reply", "Btn_Close", "Btn_Sound", "Btn_Mg", "Panel_Pause", "Ttl_Pause" })
            Assert.False(Overlap(map, Rect(host, button)), $"the map covers {button} at {width}x{height}");
    }

    /// <summary>
    /// Lets Assert.Equal accept two points no further apart than the tolerance, here in pixels.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two points that count as equal can have different coordinates, so a hash taken from them
        /// would break the rule that equal values share a hash. A constant keeps it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
