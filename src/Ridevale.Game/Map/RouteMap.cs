using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Map;

namespace Ridevale.Game;

/// <summary>
/// The moving route map in the driving screen's right column, under the pause button and above the
/// park button (clear of the wheel, the pedals, the speed readout, the clock and the damage bar on
/// every screen shape): a square <see cref="Across"/> metres across round the bus, heading-up or
/// north-up as the options say. The map is one picture of the level painted once when the level
/// starts; each frame only moves which part of it shows and the markers on it: the bus's arrow, the
/// numbered stops (served ones dimmed, the next one pulsing and kept on the edge when out of sight,
/// as the terminus is once every stop is served), traffic as dots and the north badge. M shows and
/// hides it. Allocates nothing per frame.
/// </summary>
public sealed class RouteMap : Behaviour
{
    /// <summary>Metres of the world across the map.</summary>
    public const float Across = 250f;

    /// <summary>The map's side, the gap to the screen's right edge and its top, on the 1280 × 800 page (its side scales with the screen height, so it stays square).</summary>
    public const float Side = 220f, RightGap = 16f, Top = 122f;

    /// <summary>Texels a metre of the map's picture.</summary>
    public const float Detail = 1.5f;

    public LevelPlan? Plan;
    public GameObject? View;
    public GuiSprite? Ground, Edge, Bus, NorthBadge, Terminus;
    public GuiSprite[] Stops = Array.Empty<GuiSprite>();
    public GuiSprite[] Cars = Array.Empty<GuiSprite>();
    public GameObject[] Traffic = Array.Empty<GameObject>();

    private MapFrame _frame;
    private Texture2D? _picture;

    /// <summary>The map's square on the screen this frame (pixels, origin lower left).</summary>
    public Rect Square { get; private set; }

    public Texture2D? Picture => _picture;

    protected override void Start()
    {
        if (Plan == null) return;
        // Past its edge the picture is clamped, so the ground round the level needs no texels of its own.
        (_picture, _frame) = RouteMapArt.Whole(Plan, "RouteMap", Detail, 24f);
        if (Ground != null) Ground.Texture = _picture;
    }

    protected override void Update()
    {
        var options = EngineCore.Current.PlayerOptions;
        if (Input.GetActionDown(InputAction.ToggleMap)) options.ShowMap = !options.ShowMap;
        var bus = JControlledCar.mee;
        bool on = options.ShowMap && _picture != null && bus != null && !bus.IsDestroyed;
        if (View != null && View.ActiveSelf != on) View.SetActive(on);
        if (on) Place(bus!.Transform, options.MapNorthUp);
    }

    private void Place(Transform bus, bool northUp)
    {
        int w = Screen.Width, h = Screen.Height;
        float side = Side * h / GuiSizing.ReferenceHeight;
        var square = new Rect(w - RightGap * w / GuiSizing.ReferenceWidth - side, h - Top * h / GuiSizing.ReferenceHeight - side, side, side);
        Square = square;
        var centre = new Vector2(square.X + side / 2, square.Y + side / 2);
        float k = side / Across;

        // Heading: clockwise from north as seen from above; the map turns the other way under it.
        var f = bus.Forward;
        float len = MathF.Max(1e-4f, MathF.Sqrt(f.X * f.X + f.Z * f.Z));
        float sin = northUp ? 0 : f.X / len, cos = northUp ? 1 : f.Z / len;
        float heading = MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        var at = bus.Position;

        Vector2 OnScreen(float x, float z)
        {
            float dx = x - at.X, dz = z - at.Z;
            return centre + new Vector2(dx * cos - dz * sin, dx * sin + dz * cos) * k;
        }

        if (Ground != null)
        {
            // Big enough to cover the square turned any way; the clip trims it.
            float d = side * 1.415f + 2;
            Ground.PixelInset = new Rect(centre.X - d / 2, centre.Y - d / 2, d, d);
            float texels = d / k * _frame.Scale;
            var tc = _frame.ToTexel(at.X, at.Z);
            Ground.Source = new Rect(tc.X - texels / 2, tc.Y - texels / 2, texels, texels);
            Ground.Rotation = northUp ? 0 : heading;
            Ground.Clip = square;
        }
        if (Edge != null) Edge.PixelInset = square;

        float marker = 26f * h / GuiSizing.ReferenceHeight;
        if (Bus != null)
        {
            Bus.PixelInset = RouteMapArt.MarkerAt(centre, marker);
            Bus.Rotation = northUp ? -heading : 0;
        }

        int served = JControlledCar.StopsReached;
        float pulse = 1f + 0.18f * MathF.Sin((float)Time.UnscaledTime * 6f);
        for (int i = 0; i < Stops.Length; i++)
        {
            var s = Stops[i];
            var p = Plan!.Stops[i].Bay.Position;
            bool next = i == served;
            var spot = OnScreen(p.X, p.Z);
            if (next) spot = KeepInside(spot, centre, side / 2 - marker * 0.6f);
            float size = next ? marker * 0.9f * pulse : marker * 0.8f;
            s.PixelInset = RouteMapArt.MarkerAt(spot, size);
            s.Color = i < served ? new Color(0.3f, 0.3f, 0.3f, 0.3f) : Color.Gray;
            s.Enabled = Within(spot, square, size);
        }
        if (Terminus != null)
        {
            var p = Plan!.Destination.Pose.Position;
            var spot = OnScreen(p.X, p.Z);
            if (served >= Stops.Length) spot = KeepInside(spot, centre, side / 2 - marker * 0.6f);
            Terminus.PixelInset = RouteMapArt.MarkerAt(spot, marker);
            Terminus.Enabled = Within(spot, square, marker);
        }
        for (int i = 0; i < Cars.Length && i < Traffic.Length; i++)
        {
            var p = Traffic[i].Transform.Position;
            var spot = OnScreen(p.X, p.Z);
            Cars[i].PixelInset = RouteMapArt.MarkerAt(spot, marker * 0.4f);
            Cars[i].Enabled = Within(spot, square, marker * 0.4f);
        }
        if (NorthBadge != null)
        {
            // On the edge, the way north lies.
            var dir = new Vector2(-sin, cos);
            float m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            NorthBadge.PixelInset = RouteMapArt.MarkerAt(centre + dir / m * (side / 2 - marker * 0.35f), marker * 0.7f);
        }
    }

    /// <summary>
    /// A marker shows only when all of it is on the map: clipping each one to the map's square, as the
    /// ground is, would cost the window two batch flushes a marker.
    /// </summary>
    private static bool Within(Vector2 c, Rect square, float size) =>
        c.X - size / 2 >= square.X && c.X + size / 2 <= square.XMax && c.Y - size / 2 >= square.Y && c.Y + size / 2 <= square.YMax;

    /// <summary>A point pulled back along its line from the centre until it is inside the square of half-side <paramref name="half"/>.</summary>
    private static Vector2 KeepInside(Vector2 p, Vector2 centre, float half)
    {
        var d = p - centre;
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return m <= half ? p : centre + d * (half / m);
    }
}
