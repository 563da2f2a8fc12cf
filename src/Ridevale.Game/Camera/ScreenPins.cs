using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game;

/// <summary>
/// The STOP and END markers as screen pins rather than signs in the street: each live beacon (the
/// next stop's, the terminus's) is drawn as its picture standing on the point 4 m above its bay,
/// projected through the main camera. A pin never leaves the screen: one off it (or behind the
/// camera) is held at the nearest edge with an arrow pointing the way; at the corners it keeps
/// below the top bars and off the route map. Two pins never overlap: the later one steps aside.
/// Shown while the in-play HUD is.
/// </summary>
public sealed class ScreenPins : Behaviour
{
    /// <summary>The 3D beacons (their objects show while their stop is live); the level binds them.</summary>
    public GameObject?[] Beacons = [];

    /// <summary>Pin height on an 800-pixel screen; the picture keeps its 256 × 300 aspect.</summary>
    public const float PinHeight = 96f;
    public const float Margin = 12f, TopBar = 110f, ArrowSize = 40f;

    /// <summary>The top bars (clock, camera button; damage, pause) reach this far in from each side on an 800-pixel screen.</summary>
    private const float MiddleFrom = 300f;
    private const float AboveBay = 3.5f;

    private readonly List<Pin> _pins = new();
    private RouteMap? _map;

    /// <summary>The route map's square on the screen while it is shown, else null.</summary>
    public Rect? MapSquare => _map?.View is { } v && v.ActiveInHierarchy ? _map.Square : null;

    private sealed class Pin
    {
        public required GameObject Beacon;
        public required GuiSprite Sprite, Arrow;
        public required GuiSprite[] Arrows;
        public Rect Rect;
        public Vector2 Toward;
        public bool Held, Live;
    }

    /// <summary>Screen rectangles (pixels, origin lower left) of the pins shown now.</summary>
    public IEnumerable<Rect> ShownRects => _pins.Where(p => p.Live).Select(p => p.Sprite.ScreenRect);

    /// <summary>How many shown pins are held at an edge with their arrow.</summary>
    public int HeldCount => _pins.Count(p => p.Live && p.Held);

    protected override void Start()
    {
        foreach (var beacon in Beacons)
        {
            if (beacon == null) continue;
            var r = beacon.GetComponent<MeshRenderer>();
            var texture = r?.SharedMaterial?.MainTexture;
            if (r != null) r.Enabled = false;
            var sprite = GuiSprite.Create(beacon.Name + "Pin", texture, new Vector3(0, 0, 3.5f), new Rect(0, 0, 1, 1));
            var arrows = HudArt.PinArrows.Select((a, i) =>
            {
                var s = GuiSprite.Create($"{beacon.Name}PinArrow{i}", Resources.Texture(a), new Vector3(0, 0, 3.6f), new Rect(0, 0, 1, 1));
                s.GameObject.SetActive(false);
                return s;
            }).ToArray();
            sprite.GameObject.SetActive(false);
            _pins.Add(new Pin { Beacon = beacon, Sprite = sprite, Arrow = arrows[0], Arrows = arrows });
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        float w = Screen.Width, h = Screen.Height, k = h / 800f;
        float ph = PinHeight * k, pw = ph * 256f / 300f;
        // Room at the side edges for the arrow that stands beside a held pin, not over its label.
        float side = Margin * k + ArrowSize * k * 0.8f;
        float left = side, right = w - side - pw, bottom = Margin * k, top = h - TopBar * k - ph;
        // Over the middle of the top edge nothing else is drawn; at the corners the bars are.
        float ClampY(float x, float y) =>
            Math.Clamp(y, bottom, x > MiddleFrom * k && x + pw < w - MiddleFrom * k ? h - Margin * k - ph : top);
        foreach (var p in _pins)
        {
            p.Live = cam != null && JControlledCar.Is_PlayGUI && !p.Beacon.IsDestroyed && p.Beacon.ActiveInHierarchy;
            if (!p.Live) continue;
            var target = p.Beacon.Transform.Position - new Vector3(0, p.Beacon.Transform.Position.Y - AboveBay, 0);
            var (sx, sy, behind) = Project(cam!, target, w, h);
            float x = sx - pw / 2, y = sy;
            float cx = Math.Clamp(x, left, right);
            float cy = ClampY(cx, y);
            if (behind) cy = bottom;
            // The arrow only when the point itself is off the screen.
            p.Held = behind || sx < 0 || sx > w || sy < 0 || sy > h;
            p.Toward = new Vector2(x - cx, y - cy);
            if (behind) p.Toward = new Vector2(p.Toward.X, -MathF.Abs(p.Toward.Y) - 1f);
            p.Rect = new Rect(cx, cy, pw, ph);
        }
        // Nor over the route map: a pin there goes just below it (before and after the pins part).
        if (_map == null && Time.FrameCount % 30 == 0) _map = GameObject.Find("RouteMap")?.GetComponent<RouteMap>();
        var keepOut = MapSquare;
        void OffTheMap()
        {
            if (keepOut is not { } sq) return;
            foreach (var p in _pins)
                if (p.Live && Overlaps(p.Rect, sq)) p.Rect = new Rect(p.Rect.X, MathF.Max(bottom, sq.Y - ph - 4 * k), pw, ph);
        }
        OffTheMap();
        // The later pin steps aside from an earlier one it would cover, to the side with room.
        for (int i = 0; i < _pins.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var (a, b) = (_pins[i], _pins[j]);
                if (!a.Live || !b.Live || !Overlaps(a.Rect, b.Rect)) continue;
                float toRight = b.Rect.X + b.Rect.Width + 4 * k, toLeft = b.Rect.X - pw - 4 * k;
                float nx = a.Rect.X >= b.Rect.X ? (toRight <= right ? toRight : toLeft) : (toLeft >= left ? toLeft : toRight);
                nx = Math.Clamp(nx, left, right);
                a.Rect = new Rect(nx, ClampY(nx, a.Rect.Y), pw, ph);
                if (Overlaps(a.Rect, b.Rect))
                    a.Rect = new Rect(a.Rect.X, ClampY(a.Rect.X, b.Rect.Y - ph - 4 * k >= bottom ? b.Rect.Y - ph - 4 * k : b.Rect.Y + ph + 4 * k), pw, ph);
            }
        OffTheMap();
        foreach (var p in _pins)
        {
            p.Sprite.GameObject.SetActive(p.Live);
            if (p.Live) Place(p.Sprite, p.Rect, w, h);
            int dir = !p.Live || !p.Held ? -1
                : MathF.Abs(p.Toward.X) >= MathF.Abs(p.Toward.Y) ? (p.Toward.X < 0 ? 0 : 1) : (p.Toward.Y > 0 ? 2 : 3);
            for (int d = 0; d < p.Arrows.Length; d++) p.Arrows[d].GameObject.SetActive(d == dir);
            if (dir < 0) continue;
            float a = ArrowSize * k;
            var r = p.Rect;
            var at = dir switch
            {
                0 => new Rect(r.X - a * 0.8f, r.Y + r.Height * 0.55f - a / 2, a, a),
                1 => new Rect(r.X + r.Width - a * 0.2f, r.Y + r.Height * 0.55f - a / 2, a, a),
                2 => new Rect(r.X + r.Width / 2 - a / 2, r.Y + r.Height - a * 0.6f, a, a),
                _ => new Rect(r.X + r.Width / 2 - a / 2, r.Y - a * 0.4f, a, a),
            };
            Place(p.Arrows[dir], at, w, h);
        }
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static void Place(GuiSprite s, Rect r, float w, float h)
    {
        s.Transform.Position = new Vector3(r.X / w, r.Y / h, s.Transform.Position.Z);
        s.PixelInset = new Rect(0, 0, r.Width, r.Height);
    }

    /// <summary>A world point on the screen (pixels, origin lower left); behind the camera it is mirrored to the far side of the middle.</summary>
    public static (float X, float Y, bool Behind) Project(Camera cam, Vector3 world, float w, float h)
    {
        var t = cam.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanY = MathF.Tan(cam.FieldOfView * MathEx.Deg2Rad / 2), tanX = tanY * w / h;
        bool behind = local.Z < 0.3f;
        float z = MathF.Max(MathF.Abs(local.Z), 0.3f);
        float nx = local.X / (z * tanX), ny = local.Y / (z * tanY);
        if (behind)
        {
            // Far off to the side it points: pushed well outside so the clamp holds it at an edge.
            float len = MathF.Max(1e-3f, MathF.Sqrt(nx * nx + ny * ny));
            (nx, ny) = (nx / len * 4f, ny / len * 4f);
        }
        return (w / 2 + nx * w / 2, h / 2 + ny * h / 2, behind);
    }
}
