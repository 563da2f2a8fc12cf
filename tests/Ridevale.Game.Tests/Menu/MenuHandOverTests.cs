using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Menu;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>Hand-overs between menu pages: what a leaving page still does, and what it leaves behind.</summary>
public class MenuHandOverTests
{
    private static readonly string[] MainPage = { "TrainTitle", "Btn_Play", "Btn_Set", "Btn_Mg", "Menu_Shade" };

    [Theory]
    [InlineData(0.2)]    // before anything of the main page has started to come in
    [InlineData(0.8)]    // the title fading in, the buttons still waiting
    [InlineData(1.15)]   // play fading in, settings and more games still waiting
    [InlineData(3.0)]    // after the whole entrance
    public void A_play_release_at_any_point_of_the_main_pages_entrance_takes_the_whole_page_away(double releaseAt)
    {
        using var host = Boot();
        var m = Controller;
        host.StepSeconds((float)releaseAt);
        Tap(host, m.Btn_Play);
        WaitFor(host, "selectMode");
        host.StepSeconds(3f);

        Assert.Equal("selectMode", m.IamIn);
        foreach (var name in MainPage) Assert.Equal(0f, host.FindComponent<GuiSprite>(name)!.Color.A);
    }

    [Theory]
    [InlineData("career as soon as it is drawn")]
    [InlineData("a level of the theme page while it comes in")]
    [InlineData("more games while the main page comes back")]
    public void The_controls_of_a_leaving_page_take_no_clicks_meant_for_the_page_coming_in(string tap)
    {
        using var host = RealRun.ToMenu();   // with the advert front, so the store page could open
        var m = Controller;
        GuiSprite target;
        GuiSprite[] under;
        string settles;
        switch (tap)
        {
            case "career as soon as it is drawn":
                host.StepSeconds(2.5f);
                Tap(host, m.Btn_Play);
                target = m.selectMode_CareerBtn;
                Assert.True(host.StepUntil(() => target.Color.A > 0f, 300));
                under = new[] { m.Btn_Set, m.Btn_Mg };
                settles = "selectMode";
                break;
            case "a level of the theme page while it comes in":
                ToModePage(host);
                Tap(host, m.selectMode_CareerBtn);
                target = Overlap(LevelButton(1, 4).ScreenRect, m.selectMode_FreeBtn.ScreenRect) != null ? LevelButton(1, 4) : LevelButton(1, 5);
                Assert.True(host.StepUntil(() => target.Color.A > 0f, 300));
                under = new[] { m.selectMode_FreeBtn };
                settles = "selectTheme";
                break;
            default:
                ToModePage(host);
                Tap(host, m.selectMode_Back);
                target = m.Btn_Mg;
                Assert.True(host.StepUntil(() => target.Color.A > 0f, 300));
                under = new[] { m.selectMode_CareerBtn };
                settles = "menu";
                break;
        }
        TapWhereOver(host, target, under);
        host.StepSeconds(3f);

        Assert.Equal(settles, m.IamIn);
        Assert.DoesNotContain("Settings In", host.LogLines);
        Assert.Empty(host.Engine.OpenedUrls);
        Assert.False(MenuGUI_FT.freeModeActivated);
        Assert.Null(JControlledCar.myLevelname);
        if (settles != "selectTheme") Assert.False(m.Theme1Group.ActiveSelf);
    }

    /// <summary>Taps <paramref name="top"/> where it lies over one of <paramref name="under"/> (as the rectangles stand now).</summary>
    private static void TapWhereOver(GameHost host, GuiSprite top, GuiSprite[] under)
    {
        foreach (var u in under)
        {
            if (Overlap(top.ScreenRect, u.ScreenRect) is not { } r) continue;
            host.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
            return;
        }
        Assert.Fail($"'{top.Name}' lies over none of {string.Join(", ", under.Select(u => u.Name))}");
    }

    private static Rect? Overlap(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    [Fact]
    public void Leaving_the_bus_page_takes_the_purchase_panel_with_it()
    {
        using var host = Boot(() => PrefStore.SetInt(gameEnum.myTotalDollars, 10000));
        var m = Controller;
        ToBusPage(host);
        NextBus(host);
        Play(host);
        Assert.True(m.areYouSureObj.ActiveSelf);   // "buy this bus?"

        Tap(host, m.Btn_Home_Ts);
        Assert.False(m.areYouSureObj.ActiveSelf);
        WaitFor(host, "selectTheme");
        Assert.False(m.areYouSureObj.ActiveSelf);
        Tap(host, LevelButton(1, 1));
        WaitFor(host, "truckselection");
        host.StepSeconds(1f);
        Assert.False(m.areYouSureObj.ActiveSelf);
        Assert.Equal(10000, PrefStore.GetInt(gameEnum.myTotalDollars));
    }

    [Fact]
    public void Back_before_the_coin_figure_shows_leaves_no_coin_figure_behind()
    {
        using var host = Boot(() => PrefStore.SetInt(gameEnum.myTotalDollars, 4200));
        var m = Controller;
        ToThemePage(host);
        Tap(host, LevelButton(1, 1));
        WaitFor(host, "truckselection");   // live 1.9 s after the page started to come in; the figure is due at 2 s
        Assert.False(m.myTotalDoll.GameObject.ActiveSelf);
        Tap(host, m.Btn_Home_Ts);
        host.StepSeconds(2f);
        Assert.Equal("selectTheme", m.IamIn);
        Assert.False(m.myTotalDoll.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_free_ride_board_promises_no_bus_the_player_has_not_bought()
    {
        using var host = Boot();
        var texts = Controller.selectMode_FreeBoard.Texture!.Commands.Where(c => c.Kind == TexOp.Text).Select(c => c.Text!).ToList();
        Assert.Contains(MenuArt.FreeRideNote, texts);
        Assert.DoesNotContain(texts, t => t.Contains("any bus", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The camera's glides as a player sets them going (to the mode page, to the showroom after a free
    /// ride and after a career level, back to the theme page and to the main page), every frame's way
    /// sampled every 10 cm: none comes within reach of the near clip plane of any triangle drawn.
    /// </summary>
    [Fact]
    public void Every_camera_glide_stays_clear_of_every_solid()
    {
        using var host = Boot();
        var m = Controller;
        var cam = m.MyGameCam.GetComponent<Camera>()!;
        // The near plane's corners lie this far from the eye (field of view 52°, 16:10).
        float reach = cam.NearClip * 1.4f + 0.05f;
        var world = new SolidWorld(host);
        var last = m.MyGameCam.Transform.Position;
        float travelled = 0f;

        void Frames(Func<bool> until, int max = 600)
        {
            for (int i = 0; i < max && !until(); i++)
            {
                host.Step();
                var now = m.MyGameCam.Transform.Position;
                float d = Vector3.Distance(last, now);
                int n = Math.Max(1, (int)MathF.Ceiling(d / 0.1f));
                for (int k = 1; k <= n; k++)
                {
                    var p = Vector3.Lerp(last, now, k / (float)n);
                    float clear = world.Clearance(p, reach);
                    Assert.True(clear >= reach, $"the camera came within {clear:0.00} m of '{world.LastNear}' at {p} (frame {host.Engine.Clock.FrameCount})");
                }
                travelled += d;
                last = now;
            }
        }
        void Settle() { int f = host.Engine.Clock.FrameCount; Frames(() => host.Engine.Clock.FrameCount >= f + 240); }
        void Go(GuiSprite s, string state) { Tap(host, s); Frames(() => m.IamIn == state); Settle(); }

        Settle();
        Go(m.Btn_Play, "selectMode");
        Go(m.selectMode_FreeBtn, "truckselection");
        Go(m.Btn_Home_Ts, "selectTheme");
        Go(LevelButton(1, 1), "truckselection");
        Go(m.Btn_Home_Ts, "selectTheme");
        Go(m.selectTheme_Back, "selectMode");
        Go(m.selectMode_Back, "menu");
        Assert.True(travelled > 100f, $"the camera only travelled {travelled:0} m");
    }

    /// <summary>Every shown mesh of the scene, its triangles bucketed once per mesh in its own space, asked for the distance to a point.</summary>
    private sealed class SolidWorld
    {
        private const float Cell = 8f;
        private readonly GameHost _host;
        private readonly Dictionary<Mesh, Dictionary<(int, int, int), List<int>>> _grids = new();

        public SolidWorld(GameHost host) { _host = host; }

        public string LastNear { get; private set; } = "";

        /// <summary>Distance from <paramref name="p"/> to the nearest triangle, looked for up to <paramref name="within"/> (farther counts as that).</summary>
        public float Clearance(Vector3 p, float within)
        {
            float best = within;
            foreach (var go in _host.Engine.Objects)
            {
                if (!go.ActiveInHierarchy || go.GetComponent<MeshRenderer>() is not { Mesh: { } mesh, Enabled: true }) continue;
                var toWorld = go.Transform.LocalToWorld;
                if (!Matrix4x4.Invert(toWorld, out var toLocal)) continue;
                var local = Vector3.Transform(p, toLocal);
                var grid = Grid(mesh);
                var (cx, cy, cz) = CellOf(local);
                if (!grid.TryGetValue((cx, cy, cz), out var tris)) continue;
                foreach (int t in tris)
                {
                    var q = ClosestOnTriangle(local, mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
                    float d = Vector3.Distance(p, Vector3.Transform(q, toWorld));
                    if (d < best) { best = d; LastNear = go.Name; }
                }
            }
            return best;
        }

        private static (int, int, int) CellOf(Vector3 v) => ((int)MathF.Floor(v.X / Cell), (int)MathF.Floor(v.Y / Cell), (int)MathF.Floor(v.Z / Cell));

        /// <summary>Each triangle goes into every cell its bounds, grown by a metre, touch; a point then needs its own cell only.</summary>
        private Dictionary<(int, int, int), List<int>> Grid(Mesh mesh)
        {
            if (_grids.TryGetValue(mesh, out var grid)) return grid;
            grid = new();
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var lo = Vector3.Min(Vector3.Min(pos[idx[t]], pos[idx[t + 1]]), pos[idx[t + 2]]) - Vector3.One;
                var hi = Vector3.Max(Vector3.Max(pos[idx[t]], pos[idx[t + 1]]), pos[idx[t + 2]]) + Vector3.One;
                var (x0, y0, z0) = CellOf(lo);
                var (x1, y1, z1) = CellOf(hi);
                for (int x = x0; x <= x1; x++)
                    for (int y = y0; y <= y1; y++)
                        for (int z = z0; z <= z1; z++)
                        {
                            if (!grid.TryGetValue((x, y, z), out var list)) grid[(x, y, z)] = list = new List<int>();
                            list.Add(t);
                        }
            }
            _grids[mesh] = grid;
            return grid;
        }

        /// <summary>The point of triangle abc nearest to p (by regions of the triangle's vertices, edges and face).</summary>
        private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
        {
            Vector3 ab = b - a, ac = c - a, ap = p - a;
            float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
            if (d1 <= 0 && d2 <= 0) return a;
            Vector3 bp = p - b;
            float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
            if (d3 >= 0 && d4 <= d3) return b;
            float vc = d1 * d4 - d3 * d2;
            if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
            Vector3 cp = p - c;
            float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
            if (d6 >= 0 && d5 <= d6) return c;
            float vb = d5 * d2 - d1 * d6;
            if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
            float va = d3 * d6 - d5 * d4;
            if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
            float denom = 1f / (va + vb + vc);
            return a + ab * (vb * denom) + ac * (vc * denom);
        }
    }
}
