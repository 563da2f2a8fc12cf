using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Map;

namespace Ridevale.Game;

/// <summary>
/// The whole route on the pause page, left of its panel: the level's roads and terminus painted
/// once when the level starts, the numbered stops (served ones dimmed, the next one pulsing) and the
/// bus's arrow placed on it while the page is up. A picture only: no focus, no press.
/// </summary>
public sealed class PauseRouteMap : Behaviour
{
    public const int Width = 760, Height = 800;

    /// <summary>Centre and size on the 1280 × 800 page; the size keeps its shape on any screen.</summary>
    public static readonly Vector2 Centre = new(222, 400), PageSize = new(Width / 2f, Height / 2f);

    public LevelPlan? Plan;
    public GuiSprite? Picture, Bus;
    public GuiSprite[] Stops = Array.Empty<GuiSprite>();

    private MapFrame _frame;

    protected override void Start()
    {
        if (Plan == null || Picture == null) return;
        var t = new Texture2D("PauseRouteMap", Width, Height);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(0, 0, Width, Height), 36, new Color(0.06f, 0.08f, 0.16f, 0.92f));
        t.OutlineRoundedRect(new Rect(2, 2, Width - 4, Height - 4), 34, 5, new Color(1f, 0.85f, 0.4f, 0.9f));
        t.Text(Texts.Get("report.route"), new Vector2(Width / 2f, 44), 40, new Color(1f, 0.85f, 0.3f));
        var area = new Rect(24, 84, Width - 48, Height - 108);
        t.FillRoundedRect(area, 22, RouteMapArt.Ground);
        _frame = MapFrame.Fit(Plan, new Rect(area.X + 16, area.Y + 16, area.Width - 32, area.Height - 32), 10f);
        RouteMapArt.PaintRoads(t, _frame, Plan);
        RouteMapArt.PaintFlag(t, _frame.ToTexel(Plan.Destination.Pose.Position), 56);
        Picture.Texture = t;
    }

    protected override void Update()
    {
        if (Plan == null || Picture == null) return;
        var r = Picture.ScreenRect;
        Vector2 OnScreen(Vector3 p)
        {
            var tx = _frame.ToTexel(p);
            return new Vector2(r.X + tx.X / Width * r.Width, r.Y + r.Height - tx.Y / Height * r.Height);
        }
        float marker = r.Width * 0.07f;
        int served = JControlledCar.StopsReached;
        float pulse = 1f + 0.15f * MathF.Sin((float)Time.UnscaledTime * 6f);
        for (int i = 0; i < Stops.Length; i++)
        {
            Stops[i].PixelInset = RouteMapArt.MarkerAt(OnScreen(Plan.Stops[i].Bay.Position), i == served ? marker * pulse : marker);
            Stops[i].Color = i < served ? new Color(0.3f, 0.3f, 0.3f, 0.35f) : Color.Gray;
        }
        if (JControlledCar.mee is { IsDestroyed: false } bus && Bus != null)
        {
            Bus.PixelInset = RouteMapArt.MarkerAt(OnScreen(bus.Transform.Position), marker * 1.1f);
            var f = bus.Transform.Forward;
            Bus.Rotation = -MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        }
    }

    /// <summary>The map on the pause page, above its dimming layer and beside its panel.</summary>
    public static PauseRouteMap Build(LevelPlan plan, Transform pauseScreen, float depth)
    {
        var holder = new GameObject("PauseRouteMap", pauseScreen);
        var map = holder.AddComponent<PauseRouteMap>();
        map.Plan = plan;
        float k = MathF.Min(Screen.Width / GuiSizing.ReferenceWidth, Screen.Height / GuiSizing.ReferenceHeight);
        var px = PageSize * k;
        var anchor = new Vector3(Centre.X / GuiSizing.ReferenceWidth, Centre.Y / GuiSizing.ReferenceHeight, depth);
        map.Picture = GuiSprite.Create("PauseRouteMapPicture", null, anchor, new Rect(-px.X / 2, -px.Y / 2, px.X, px.Y), holder.Transform);
        GuiSprite Marker(string name, string texture, float d) => GuiSprite.Create(name, Resources.Texture(texture), new Vector3(0, 0, d), default, holder.Transform);
        map.Stops = plan.Stops.Select(s => Marker($"PauseRouteMapStop{s.Number}", RouteMapArt.StopMarker(s.Number), depth + 0.01f)).ToArray();
        map.Bus = Marker("PauseRouteMapBus", RouteMapArt.BusArrow, depth + 0.02f);
        return map;
    }
}
