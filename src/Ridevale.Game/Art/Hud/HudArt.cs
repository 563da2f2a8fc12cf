/*
 * Gives the level HUD its textures by tying string names to painting functions in a resource
 * store, so that callers ask for a picture by name and need no image files. Register is the entry
 * point: it hands over one function per name, and the private painters run only when the store
 * calls those functions. Each painter makes a texture, clears it to transparent and then paints
 * from back to front, so the order of its draw calls decides what covers what. A texture is
 * created under the same name it is registered with. Nothing here changes after start-up; the
 * painters share only constants and a few colours.
 */
using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The level HUD's pictures, drawn in code and registered by name: pause and park buttons, the
/// clock's backing patch, the three damage bars, the speed panel, the pedals' released and pressed
/// looks, the steering wheel (one picture per 7.5° of turn), the first level's help page and the
/// level-fail page with its buttons. Each is painted on first request. Sizes are pixels on the
/// 1280 × 800 reference page, where a picture at its own size has the size it should have.
/// </summary>
public static class HudArt
{
    public const string Pause = "Hud_Pause", ParkNow = "Hud_ParkNow", TimerPatch = "Hud_TimerPatch", SpeedPanel = "Hud_SpeedPanel";
    public const string AccelUp = "Hud_AccelUp", AccelDown = "Hud_AccelDown";
    /// <summary>
    /// The names of the brake pictures do not line up as pairs. BreakUp is the plate behind both
    /// pedals, ReverseUp is the released brake pedal, BreakDown the pressed one, and ReverseDown
    /// the pressed one with the R badge. Go by the registrations below when choosing a name.
    /// </summary>
    public const string BreakUp = "Hud_BreakUp", BreakDown = "Hud_BreakDown";
    public const string ReverseUp = "Hud_ReverseUp", ReverseDown = "Hud_ReverseDown";
    public const string Dim = "Hud_Dim", HelpPanel = "Hud_HelpPanel", HelpStart = "Hud_HelpStart";
    public const string FailPanel = "Hud_FailPanel", Replay = "Hud_Replay", Home = "Hud_Home", MoreGames = "Hud_MoreGames";
    public const string Clear = "Hud_Clear";
    public const string SteerMark = "Hud_SteerMark", SteerPointer = "Hud_SteerPointer";

    /// <summary>The direct mouse scheme's mark on the 1280-wide reference page: full lock either side of the centre.</summary>
    public const int SteerMarkWidth = 1088, SteerMarkHeight = 22;
    public const string StopBeacon = "Hud_StopBeacon", EndBeacon = "Hud_EndBeacon";

    /// <summary>The arrow beside a marker held at the screen's edge, pointing off screen: left, right, up, down.</summary>
    public static readonly string[] PinArrows = ["Hud_PinArrowLeft", "Hud_PinArrowRight", "Hud_PinArrowUp", "Hud_PinArrowDown"];

    /// <summary>The on-screen signal buttons: left and right indicator, horn (64 pixels square).</summary>
    public const string IndicatorLeft = "Hud_IndicatorLeft", IndicatorRight = "Hud_IndicatorRight", Horn = "Hud_Horn";

    /// <summary>Steering wheel pictures: one per <see cref="WheelStep"/> degrees of a full turn.</summary>
    public const int WheelFrames = 48;
    /// <summary>
    /// Comes to 7.5 degrees with 48 frames. Names, registration and painting all derive from
    /// WheelFrames, so changing that one number keeps them in step.
    /// </summary>
    public const float WheelStep = 360f / WheelFrames;

    /// <summary>
    /// Register covers 0, 1 and 2 crashes only, so other counts give a name with no picture from
    /// here.
    /// </summary>
    public static string Damage(int crashes) => "Hud_Damage" + crashes;
    /// <summary>
    /// Frames run from 0 to WheelFrames - 1. The number is not wrapped here, so a caller that turns
    /// an angle into a frame has to bring it into that range first.
    /// </summary>
    public static string Wheel(int frame) => "Hud_Wheel" + frame;

    /// <summary>
    /// Translucent, so the road stays faintly visible through the panels painted with it.
    /// </summary>
    private static readonly Color Ink = new(0.07f, 0.09f, 0.13f, 0.78f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.85f);
    /// <summary>
    /// Used across the pointer, the wheel's top mark, the reverse badge, the help headings and the
    /// warning sign; a change here recolours them together.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);

    /// <summary>
    /// Stores functions, not finished textures. Captions and the fare are therefore looked up when
    /// a picture is painted, not when this runs.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        store.RegisterTexture(Pause, PausePicture);
        store.RegisterTexture(ParkNow, ParkPicture);
        store.RegisterTexture(TimerPatch, TimerPatchPicture);
        store.RegisterTexture(SpeedPanel, SpeedPanelPicture);
        for (int c = 0; c < 3; c++)
        {
            // The copy is needed because a for loop has a single variable that its lambdas share.
            // Without it, a picture painted after the loop would see c = 3 and come out with no
            // bars lit.
            int crashes = c;
            store.RegisterTexture(Damage(c), () => DamagePicture(crashes));
        }
        store.RegisterTexture(AccelUp, () => Throttle(pressed: false));
        store.RegisterTexture(AccelDown, () => Throttle(pressed: true));
        // The released pedal looks the same whether or not reverse is engaged, so one picture
        // serves both and reverse is passed as false.
        store.RegisterTexture(ReverseUp, () => BrakePedal(pressed: false, reverse: false));
        store.RegisterTexture(BreakDown, () => BrakePedal(pressed: true, reverse: false));
        store.RegisterTexture(ReverseDown, () => BrakePedal(pressed: true, reverse: true));
        store.RegisterTexture(BreakUp, PedalPlate);
        for (int i = 0; i < WheelFrames; i++)
        {
            // Copied for the same reason as above: after the loop i is 48, which would paint each
            // wheel at 360 degrees, that is, upright.
            int frame = i;
            store.RegisterTexture(Wheel(i), () => WheelPicture(frame * WheelStep));
        }
        // One flat translucent colour, so 8 × 8 pixels are enough however far it is stretched.
        // Clear returns the texture, which lets the lambda be a single expression.
        store.RegisterTexture(Dim, () => new Texture2D(Dim, 8, 8).Clear(new Color(0.02f, 0.03f, 0.05f, 0.62f)));
        store.RegisterTexture(Clear, () => new Texture2D(Clear, 4, 4).Clear(Color.Clear));
        store.RegisterTexture(SteerMark, SteerMarkPicture);
        store.RegisterTexture(SteerPointer, SteerPointerPicture);
        store.RegisterTexture(HelpPanel, HelpPanelPicture);
        store.RegisterTexture(HelpStart, () => WideButton(HelpStart, Texts.Get("help.start"), new Color(0.2f, 0.68f, 0.3f), new Color(0.1f, 0.45f, 0.18f)));
        store.RegisterTexture(FailPanel, FailPanelPicture);
        store.RegisterTexture(StopBeacon, () => Beacon(StopBeacon, new Color(0.13f, 0.42f, 0.9f), "STOP"));
        store.RegisterTexture(EndBeacon, () => Beacon(EndBeacon, new Color(0.16f, 0.7f, 0.3f), "END"));
        store.RegisterTexture(IndicatorLeft, () => SignalButton(IndicatorLeft, -1));
        store.RegisterTexture(IndicatorRight, () => SignalButton(IndicatorRight, 1));
        store.RegisterTexture(Horn, () => SignalButton(Horn, 0));
        for (int i = 0; i < PinArrows.Length; i++)
        {
            // Doubles as the index into PinArrows and the direction code PinArrow expects, so the
            // array's order must stay left, right, up, down. The copy also keeps the later lookup
            // in range: the shared loop variable ends at 4.
            int dir = i;
            store.RegisterTexture(PinArrows[dir], () => PinArrow(PinArrows[dir], dir));
        }
        // This green is repeated in ReplayGlyph, which paints over part of its ring with it.
        // Change both together or the gap shows up as a patch.
        store.RegisterTexture(Replay, () => RoundButton(Replay, new Color(0.22f, 0.7f, 0.32f), ReplayGlyph));
        // HomeGlyph draws its door in this same blue so that it looks cut through to the button;
        // keep the two equal.
        store.RegisterTexture(Home, () => RoundButton(Home, new Color(0.2f, 0.5f, 0.85f), HomeGlyph));
        store.RegisterTexture(MoreGames, () => RoundButton(MoreGames, new Color(0.95f, 0.6f, 0.12f), MoreGlyph));
    }

    // ---------------- small HUD pieces ----------------

    private static Texture2D Panel(string name, int w, int h, float radius)
    {
        // Common base for the timer, speed and damage pictures: a dark rounded plate with a light
        // edge, inset 2 pixels on each side. The caller paints its details on the returned
        // texture.
        var t = new Texture2D(name, w, h);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(2, 2, w - 4, h - 4), radius, Ink);
        t.OutlineRoundedRect(new Rect(2, 2, w - 4, h - 4), radius, 3, Edge);
        return t;
    }

    /// <summary>A faint rule across the screen: a notch at the centre, the dead band either side of it, ticks every quarter to full lock.</summary>
    private static Texture2D SteerMarkPicture()
    {
        int w = SteerMarkWidth, h = SteerMarkHeight;
        var t = new Texture2D(SteerMark, w, h);
        t.Clear(Color.Clear);
        var faint = new Color(1f, 1f, 1f, 0.35f);
        t.FillRoundedRect(new Rect(0, h / 2f - 2, w, 4), 2, faint);
        // DeadBand is a fraction of the half width, so this is the band's reach to one side of the
        // centre and the rectangle below is twice as wide. Taking it from DirectSteering keeps the
        // picture true to the steering rule.
        float band = DirectSteering.DeadBand * w / 2f;
        t.FillRoundedRect(new Rect(w / 2f - band, h / 2f - 4, 2 * band, 8), 4, new Color(1f, 1f, 1f, 0.5f));
        // Nine ticks, 136 pixels apart: q = -4 lands on x = 0, q = 0 on 544 and q = 4 on 1088.
        for (int q = -4; q <= 4; q++)
        {
            float x = w / 2f + q * (w / 2f) / 4f;
            // The centre tick takes the full 22 pixels, the two full-lock ticks 17.6 and those
            // between 11, each centred on the rule.
            float tick = q == 0 ? h : q is -4 or 4 ? h * 0.8f : h * 0.5f;
            // The clamp keeps the end ticks whole. At q = 4 the left edge would be 1086.5 and half
            // the tick would fall off the texture; it is held at 1085 instead.
            t.FillRect(new Rect(Math.Clamp(x - 1.5f, 0, w - 3), (h - tick) / 2f, 3, tick), q == 0 ? Gold : faint);
        }
        return t;
    }

    /// <summary>Where the direct scheme's pointer steers: a gold marker that rides the rule.</summary>
    private static Texture2D SteerPointerPicture()
    {
        var t = new Texture2D(SteerPointer, 24, 30);
        t.Clear(Color.Clear);
        // The tip is at the bottom because texture y runs down, so the marker points down from its
        // rounded head.
        t.Triangle(new Vector2(12, 28), new Vector2(2, 8), new Vector2(22, 8), Gold);
        t.FillRoundedRect(new Rect(4, 0, 16, 10), 3, Gold);
        return t;
    }

    private static Texture2D PausePicture()
    {
        var t = new Texture2D(Pause, 96, 96);
        t.Clear(Color.Clear);
        t.Circle(new Vector2(48, 48), 44, Ink);
        t.Ring(new Vector2(48, 48), 40, 44, Edge);
        // The two bars span 32 to 43 and 53 to 64, which leaves a 10-pixel gap centred on the
        // disc's middle at 48.
        t.FillRoundedRect(new Rect(32, 28, 11, 40), 3, Color.White);
        t.FillRoundedRect(new Rect(53, 28, 11, 40), 3, Color.White);
        return t;
    }

    private static Texture2D ParkPicture()
    {
        var t = new Texture2D(ParkNow, 210, 84);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(2, 2, 206, 80), 24, new Color(0.12f, 0.36f, 0.78f, 0.92f));
        t.OutlineRoundedRect(new Rect(2, 2, 206, 80), 24, 3, Edge);
        t.FillRoundedRect(new Rect(14, 14, 56, 56), 10, Color.White);
        // Uses the same blue as the button's face, at full opacity, so the letter looks cut out of
        // the white square.
        t.Text("P", new Vector2(42, 43), 44, new Color(0.12f, 0.36f, 0.78f));
        t.Text(Texts.Get("hud.park"), new Vector2(138, 43), 34, Color.White, maxWidth: 150);
        return t;
    }

    private static Texture2D TimerPatchPicture()
    {
        // The left part is kept empty for the time; the clock drawn here starts at x = 121.
        var t = Panel(TimerPatch, 160, 50, 14);
        // A small clock at the right end; the time itself is drawn by the camera's GUI pass.
        t.Circle(new Vector2(135, 25), 14, Color.White);
        t.Circle(new Vector2(135, 25), 11, new Color(0.15f, 0.18f, 0.24f));
        t.Line(new Vector2(135, 25), new Vector2(135, 16), 2.5f, Color.White);
        t.Line(new Vector2(135, 25), new Vector2(142, 28), 2.5f, Gold);
        return t;
    }

    private static Texture2D SpeedPanelPicture()
    {
        var t = Panel(SpeedPanel, 250, 84, 20);
        // Gear box on the right, the speed's figures are labels over the left part.
        t.FillRoundedRect(new Rect(168, 14, 66, 56), 10, new Color(1f, 1f, 1f, 0.12f));
        t.OutlineRoundedRect(new Rect(168, 14, 66, 56), 10, 2, new Color(1f, 1f, 1f, 0.5f));
        return t;
    }

    /// <summary>The bus's health: green with no knock, amber after one, red after two.</summary>
    private static Texture2D DamagePicture(int crashes)
    {
        var t = Panel(Damage(crashes), 300, 56, 16);
        // A little bus pictogram on the left.
        t.FillRoundedRect(new Rect(14, 14, 50, 26), 6, Color.White);
        t.FillRect(new Rect(19, 18, 10, 9), new Color(0.3f, 0.45f, 0.6f));
        t.FillRect(new Rect(32, 18, 10, 9), new Color(0.3f, 0.45f, 0.6f));
        t.FillRect(new Rect(45, 18, 14, 9), new Color(0.3f, 0.45f, 0.6f));
        t.Circle(new Vector2(25, 41), 5, Color.White);
        t.Circle(new Vector2(53, 41), 5, Color.White);
        Color fill = crashes switch { 0 => new Color(0.3f, 0.85f, 0.35f), 1 => new Color(1f, 0.72f, 0.15f), _ => new Color(0.95f, 0.22f, 0.18f) };
        // Bars still lit: 3 with no crash, 2 after one, 1 after two. The lit bars share one
        // colour, so both the count and the colour tell the state.
        int left = 3 - crashes;
        for (int i = 0; i < 3; i++)
        {
            // Bars start at 80, 150 and 220, right of the pictogram, and the last ends at 282
            // inside the 300-pixel panel.
            var r = new Rect(80 + i * 70, 14, 62, 28);
            t.FillRoundedRect(r, 8, i < left ? fill : new Color(1f, 1f, 1f, 0.14f));
            t.OutlineRoundedRect(r, 8, 2, new Color(1f, 1f, 1f, i < left ? 0.9f : 0.35f));
        }
        return t;
    }

    // ---------------- pedals ----------------

    private static Texture2D Throttle(bool pressed)
    {
        var t = new Texture2D(pressed ? AccelDown : AccelUp, 120, 210);
        t.Clear(Color.Clear);
        // The pressed face is smaller and starts 10 pixels lower within the same 120 × 210
        // texture, so swapping the pictures makes the pedal seem to sink without moving the
        // sprite.
        var face = pressed ? new Rect(10, 16, 100, 186) : new Rect(6, 6, 108, 196);
        var accent = new Color(0.3f, 0.85f, 0.35f);
        t.FillRoundedRect(face, 20, pressed ? new Color(0.14f, 0.3f, 0.16f) : new Color(0.18f, 0.2f, 0.23f));
        t.OutlineRoundedRect(face, 20, 5, accent);
        // Grip ribs follow the face and stop 40 pixels short of its bottom edge. That gives 8 ribs
        // on the released pedal, from y = 32 to 158, and 7 on the pressed one, from 42 to 150.
        for (float y = face.Y + 26; y < face.Y + face.Height - 40; y += 18)
            t.FillRoundedRect(new Rect(face.X + 16, y, face.Width - 32, 8), 4, new Color(0.5f, 0.53f, 0.58f));
        // Arrow up: go.
        float cx = 60, ty = face.Y + face.Height - 34;
        // Both faces end at y = 202, so the arrow stays put when the pedal is pressed. It is
        // painted after the ribs because the lowest one can reach under it.
        t.Triangle(new Vector2(cx, ty - 16), new Vector2(cx + 18, ty + 8), new Vector2(cx - 18, ty + 8), accent);
        return t;
    }

    /// <summary>The second pedal: brakes when pressed, and with the down key shows reverse.</summary>
    private static Texture2D BrakePedal(bool pressed, bool reverse)
    {
        // Has to repeat the choice made in Register. Reverse counts only while pressed; a released
        // pedal is ReverseUp either way.
        string name = !pressed ? ReverseUp : reverse ? ReverseDown : BreakDown;
        var t = new Texture2D(name, 150, 160);
        t.Clear(Color.Clear);
        var face = pressed ? new Rect(12, 14, 126, 136) : new Rect(6, 6, 138, 148);
        var accent = new Color(0.95f, 0.28f, 0.22f);
        t.FillRoundedRect(face, 20, pressed ? new Color(0.34f, 0.12f, 0.1f) : new Color(0.18f, 0.2f, 0.23f));
        t.OutlineRoundedRect(face, 20, 5, accent);
        for (float y = face.Y + 22; y < face.Y + face.Height - 40; y += 17)
            t.FillRoundedRect(new Rect(face.X + 16, y, face.Width - 32, 8), 4, new Color(0.5f, 0.53f, 0.58f));
        // Both faces are centred on x = 75. The badge's height follows the face's bottom edge,
        // giving y = 124 released and 120 pressed.
        var badge = new Vector2(75, face.Y + face.Height - 30);
        if (reverse)
        {
            // Reverse swaps the red no-entry style ring and bar for a gold disc with an R, so
            // braking and reversing can be told apart at a glance.
            t.Circle(badge, 19, Gold);
            t.Text("R", badge, 28, new Color(0.15f, 0.1f, 0.05f));
        }
        else
        {
            t.Ring(badge, 13, 18, accent);
            t.FillRect(new Rect(badge.X - 9, badge.Y - 2.5f, 18, 5), accent);
        }
        return t;
    }

    /// <summary>The floor plate both pedals stand on.</summary>
    private static Texture2D PedalPlate()
    {
        var t = new Texture2D(BreakUp, 330, 250);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(4, 4, 322, 242), 30, new Color(0.05f, 0.06f, 0.08f, 0.55f));
        t.OutlineRoundedRect(new Rect(4, 4, 322, 242), 30, 3, new Color(1f, 1f, 1f, 0.35f));
        for (int i = 0; i < 6; i++)
            t.Line(new Vector2(30 + i * 52, 230), new Vector2(60 + i * 52, 200), 3, new Color(1f, 1f, 1f, 0.08f));
        return t;
    }

    // ---------------- steering wheel ----------------

    /// <summary>The wheel turned <paramref name="degrees"/> anticlockwise: rim with grips, three spokes, a hub and a top mark.</summary>
    private static Texture2D WheelPicture(float degrees)
    {
        const int s = 256;
        // Recovers the frame number from the angle to name the texture. Rounding absorbs float
        // error and the remainder folds a full turn back to the start: 22.5 degrees gives frame 3,
        // 360 gives frame 0.
        var t = new Texture2D(Wheel((int)MathF.Round(degrees / WheelStep) % WheelFrames), s, s);
        t.Clear(Color.Clear);
        var c = new Vector2(s / 2f, s / 2f);
        float a0 = degrees * MathEx.Deg2Rad;
        // Texture y runs down, so anticlockwise on screen subtracts from the angle's sine.
        Vector2 At(float deg, float r)
        {
            // Positions on the wheel are given as for an upright wheel, with 0 at the right and 90
            // at the top, and the turn is added here. With a turn of 90 the top mark goes to 180
            // degrees, the left side.
            float a = deg * MathEx.Deg2Rad + a0;
            return c + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r;
        }
        var rim = new Color(0.13f, 0.14f, 0.16f, 0.95f);
        var rimHi = new Color(0.32f, 0.34f, 0.38f, 0.95f);
        t.Ring(c, 96, 122, rim);
        t.Ring(c, 108, 114, rimHi);
        // Finger grips round the rim.
        for (int i = 0; i < 24; i++)
        {
            float deg = i * 15f;
            t.Line(At(deg, 99), At(deg, 119), 3, new Color(0.05f, 0.05f, 0.06f, 0.9f));
        }
        // Spokes at 9, 3 and 6 o'clock.
        foreach (float deg in new[] { 180f, 0f, 270f })
        {
            // Spokes start at radius 34, under the hub of radius 38 painted next, and end at 100,
            // just inside the rim, so no gap shows at either end.
            t.Line(At(deg, 34), At(deg, 100), 20, rim);
            t.Line(At(deg, 34), At(deg, 100), 8, rimHi);
        }
        t.Circle(c, 38, rim);
        t.Circle(c, 30, new Color(0.22f, 0.24f, 0.28f, 0.97f));
        // Hub badge: a little bus front.
        t.FillRoundedRect(new Rect(c.X - 14, c.Y - 12, 28, 22), 4, Gold);
        t.FillRect(new Rect(c.X - 10, c.Y - 8, 20, 8), new Color(0.2f, 0.3f, 0.45f));
        // The top mark shows how far the wheel is turned.
        t.Line(At(90, 97), At(90, 123), 14, Gold);
        return t;
    }

    // ---------------- beacons over the road ----------------

    /// <summary>A round sign on a pin's point, hung high over the next stop (or the terminus) so it shows from far off.</summary>
    /// <summary>A dark rounded key with an amber arrow (side −1 left, 1 right) or, for 0, the word HORN.</summary>
    private static Texture2D SignalButton(string name, int side)
    {
        var t = new Texture2D(name, 64, 64);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(2, 2, 60, 60), 14, new Color(0.06f, 0.08f, 0.12f, 0.72f));
        t.OutlineRoundedRect(new Rect(2, 2, 60, 60), 14, 2.5f, new Color(1, 1, 1, 0.55f));
        if (side == 0) t.Text("HORN", new Vector2(32, 33), 17, Color.White);
        else
        {
            float s = side;
            // The sign of side mirrors the arrowhead about x = 32. For the left the tip is at 14
            // and the base at 36; for the right they are at 50 and 28.
            t.Triangle(new Vector2(32 + 18 * s, 32), new Vector2(32 - 4 * s, 16), new Vector2(32 - 4 * s, 48), new Color(1f, 0.72f, 0.1f));
            // A rectangle's x is its left edge, so mirroring needs a separate start for each side.
            // The shaft runs 8 pixels into the head, which hides the join.
            t.FillRect(new Rect(side < 0 ? 28 : 18, 26, 18, 12), new Color(1f, 0.72f, 0.1f));
        }
        return t;
    }

    /// <summary>A white-edged yellow arrowhead on a clear 64-pixel square, pointing left, right, up or down (0 … 3).</summary>
    private static Texture2D PinArrow(string name, int dir)
    {
        var t = new Texture2D(name, 64, 64);
        t.Clear(Color.Clear);
        // Maps arrow coordinates to pixels: along is the distance towards the tip, across the
        // distance to the side. One pair of triangles thus serves all four directions; P(30, 0) is
        // (2, 32) for left and (32, 2) for up.
        Vector2 P(float along, float across) => dir switch
        {
            0 => new Vector2(32 - along, 32 + across),
            1 => new Vector2(32 + along, 32 + across),
            2 => new Vector2(32 + across, 32 - along),
            _ => new Vector2(32 + across, 32 + along),
        };
        // The larger white arrowhead goes first, and what the yellow one leaves uncovered becomes
        // the edge.
        t.Triangle(P(30, 0), P(-22, -28), P(-22, 28), Color.White);
        t.Triangle(P(22, 0), P(-16, -20), P(-16, 20), new Color(1f, 0.8f, 0.1f));
        return t;
    }

    private static Texture2D Beacon(string name, Color face, string caption)
    {
        const int w = 256, h = 300;
        var t = new Texture2D(name, w, h);
        t.Clear(Color.Clear);
        var c = new Vector2(128, 122);
        // The pin's point goes first so that the white disc, which reaches down to y = 240, covers
        // its flat top at 200. The tip at 296 is the lowest part of the picture.
        t.Triangle(new Vector2(74, 200), new Vector2(182, 200), new Vector2(128, 296), Color.Lerp(face, Color.Black, 0.2f));
        t.Circle(c, 118, Color.White);
        t.Circle(c, 104, face);
        // A bus seen from the front.
        t.FillRoundedRect(new Rect(c.X - 44, c.Y - 66, 88, 72), 12, Color.White);
        t.FillRoundedRect(new Rect(c.X - 34, c.Y - 56, 68, 34), 6, face);
        t.Circle(new Vector2(c.X - 24, c.Y - 6), 7, face);
        t.Circle(new Vector2(c.X + 24, c.Y - 6), 7, face);
        t.FillRect(new Rect(c.X - 40, c.Y + 6, 16, 12), Color.White);
        t.FillRect(new Rect(c.X + 24, c.Y + 6, 16, 12), Color.White);
        t.Text(caption, new Vector2(c.X, c.Y + 52), 46, Color.White);
        return t;
    }

    // ---------------- pages ----------------

    private static Texture2D WideButton(string name, string caption, Color top, Color bottom)
    {
        var t = new Texture2D(name, 280, 92);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(2, 2, 276, 88), 30, bottom);
        // Only the upper part is shaded, ending halfway to the bottom colour. The outline comes
        // afterwards, over the edges of both.
        t.GradientV(new Rect(10, 6, 260, 40), top, Color.Lerp(top, bottom, 0.5f));
        t.OutlineRoundedRect(new Rect(2, 2, 276, 88), 30, 4, Edge);
        t.Text(caption, new Vector2(140, 47), 40, Color.White, maxWidth: 240);
        return t;
    }

    private static Texture2D RoundButton(string name, Color face, Action<Texture2D, Vector2> glyph)
    {
        var t = new Texture2D(name, 128, 128);
        t.Clear(Color.Clear);
        var c = new Vector2(64, 64);
        // The shadow is the same disc moved 4 pixels down and painted first, so only a crescent
        // shows below the button.
        t.Circle(c + new Vector2(0, 4), 58, new Color(0, 0, 0, 0.35f));
        t.Circle(c, 58, Color.Lerp(face, Color.Black, 0.25f));
        t.Circle(c, 52, face);
        t.Ring(c, 52, 58, Edge);
        // The glyph comes last and draws around the given centre, so it lies on top of the
        // finished face.
        glyph(t, c);
        return t;
    }

    private static void ReplayGlyph(Texture2D t, Vector2 c)
    {
        t.Ring(c, 20, 30, Color.White);
        // Cut a gap at the top right and put the arrow head there.
        t.Triangle(c + new Vector2(2, -40), c + new Vector2(40, -12), c + new Vector2(40, -40), new Color(0.22f, 0.7f, 0.32f));
        t.Triangle(c + new Vector2(10, -44), c + new Vector2(28, -18), c + new Vector2(-2, -18), Color.White);
    }

    private static void HomeGlyph(Texture2D t, Vector2 c)
    {
        t.Triangle(c + new Vector2(0, -34), c + new Vector2(34, -2), c + new Vector2(-34, -2), Color.White);
        t.FillRect(new Rect(c.X - 22, c.Y - 4, 44, 32), Color.White);
        t.FillRect(new Rect(c.X - 7, c.Y + 8, 14, 20), new Color(0.2f, 0.5f, 0.85f));
    }

    private static void MoreGlyph(Texture2D t, Vector2 c)
    {
        // Offsets of -26 and +4 with 22-pixel squares leave an 8-pixel gap centred on c in both
        // directions.
        for (int i = 0; i < 2; i++)
            for (int k = 0; k < 2; k++)
                t.FillRoundedRect(new Rect(c.X - 26 + i * 30, c.Y - 26 + k * 30, 22, 22), 5, Color.White);
    }

    private static Texture2D HelpPanelPicture()
    {
        const int w = 960, h = 600;
        var t = new Texture2D(HelpPanel, w, h);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(4, 8, w - 8, h - 8), 40, new Color(0, 0, 0, 0.35f));
        // The panel is 8 pixels narrower than the texture to leave room for the shadow at the
        // right and bottom. Its middle is therefore w / 2 - 4, which the centred texts use.
        t.FillRoundedRect(new Rect(0, 0, w - 8, h - 8), 40, new Color(0.1f, 0.13f, 0.19f, 0.96f));
        t.OutlineRoundedRect(new Rect(0, 0, w - 8, h - 8), 40, 5, Gold);
        t.GradientV(new Rect(24, 20, w - 56, 80), new Color(0.2f, 0.45f, 0.8f), new Color(0.12f, 0.28f, 0.55f));
        t.Text(Texts.Get("help.title"), new Vector2(w / 2f - 4, 60), 46, Color.White, maxWidth: w - 80);

        // Left column: driving.
        float x = 60, y = 130;
        t.Text(Texts.Get("help.how_to_drive"), new Vector2(x, y), 28, Gold, centred: false, maxWidth: 400);
        Row(t, x, y + 50, Gold, "W", Texts.Get("help.go"));
        Row(t, x, y + 100, new Color(0.95f, 0.35f, 0.3f), "S", Texts.Get("help.brake"));
        // Has no key of its own, so it is indented by the 70 pixels Row uses and lines up under
        // the brake text.
        t.Text(Texts.Get("help.reverse"), new Vector2(x + 70, y + 132), 22, new Color(0.85f, 0.87f, 0.9f), centred: false, maxWidth: 360);
        Row(t, x, y + 180, new Color(0.55f, 0.75f, 1f), "A D", Texts.Get("help.steer"));
        Row(t, x, y + 230, new Color(0.75f, 0.75f, 0.8f), "C", Texts.Get("help.camera"));
        Row(t, x, y + 280, new Color(0.75f, 0.75f, 0.8f), "R", Texts.Get("help.upright"));

        // Right column: stops.
        x = 500;
        t.Text(Texts.Get("help.bus_stops"), new Vector2(x, y), 28, Gold, centred: false, maxWidth: 400);
        // A little bay with a bus in it.
        t.FillRoundedRect(new Rect(x, y + 44, 380, 90), 12, new Color(0.32f, 0.34f, 0.38f));
        t.OutlineRoundedRect(new Rect(x + 30, y + 60, 300, 58), 6, 4, new Color(1f, 0.88f, 0.25f));
        t.FillRoundedRect(new Rect(x + 48, y + 70, 250, 38), 8, new Color(0.95f, 0.72f, 0.1f));
        t.FillRect(new Rect(x + 70, y + 76, 160, 14), new Color(0.25f, 0.38f, 0.55f));
        t.FillRect(new Rect(x + 300, y + 46, 8, 18), Color.White);
        t.Circle(new Vector2(x + 304, y + 44), 12, new Color(0.2f, 0.5f, 0.9f));
        string[] lines =
        {
            Texts.Get("help.stops1"),
            Texts.Get("help.stops2"),
            Texts.Get("help.stops3"),
            Texts.Get("help.stops4"),
            Texts.Get("help.stops5"),
            Texts.Format("help.stops6", openDoors.Fare.ToString(CultureInfo.InvariantCulture)),
        };
        for (int i = 0; i < lines.Length; i++)
            t.Text(lines[i], new Vector2(x, y + 146 + i * 28), 22, new Color(0.9f, 0.92f, 0.95f), centred: false, maxWidth: w - 40 - x);
        t.Text(Texts.Get("help.knocks"), new Vector2(w / 2f - 4, 458), 24, new Color(1f, 0.75f, 0.55f), maxWidth: w - 60);
        return t;
    }

    private static void Row(Texture2D t, float x, float y, Color key, string caption, string text)
    {
        // A caption of several characters, such as "A D", gets a wider key. Text starts 70 pixels
        // in for both sizes, so the rows stay aligned and the widest key leaves a gap of 14.
        float kw = caption.Length > 1 ? 56 : 40;
        // Here y is the row's middle, so the 36-pixel key starts 18 above it.
        t.FillRoundedRect(new Rect(x, y - 18, kw, 36), 8, key);
        t.Text(caption, new Vector2(x + kw / 2, y), 22, new Color(0.08f, 0.1f, 0.14f));
        t.Text(text, new Vector2(x + 70, y - 12), 24, Color.White, centred: false, maxWidth: 360);
    }

    private static Texture2D FailPanelPicture()
    {
        const int w = 760, h = 470;
        var t = new Texture2D(FailPanel, w, h);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(4, 8, w - 8, h - 8), 40, new Color(0, 0, 0, 0.35f));
        t.FillRoundedRect(new Rect(0, 0, w - 8, h - 8), 40, new Color(0.12f, 0.1f, 0.14f, 0.97f));
        t.OutlineRoundedRect(new Rect(0, 0, w - 8, h - 8), 40, 5, new Color(0.95f, 0.3f, 0.25f));
        t.GradientV(new Rect(24, 20, w - 56, 96), new Color(0.85f, 0.22f, 0.18f), new Color(0.55f, 0.1f, 0.08f));
        // Centred on the panel rather than the texture, which is 8 pixels wider for the shadow, as
        // on the help page.
        t.Text(Texts.Get("fail.title"), new Vector2(w / 2f - 4, 68), 54, Color.White, maxWidth: w - 80);
        // A dented bus with a warning sign.
        float bx = w / 2f - 120, by = 136;
        t.FillRoundedRect(new Rect(bx, by, 200, 80), 12, new Color(0.95f, 0.72f, 0.1f));
        t.FillRect(new Rect(bx + 14, by + 12, 150, 28), new Color(0.25f, 0.38f, 0.55f));
        t.Line(new Vector2(bx + 190, by + 10), new Vector2(bx + 170, by + 40), 6, new Color(0.3f, 0.2f, 0.1f));
        t.Circle(new Vector2(bx + 40, by + 84), 14, new Color(0.1f, 0.1f, 0.12f));
        t.Circle(new Vector2(bx + 160, by + 84), 14, new Color(0.1f, 0.1f, 0.12f));
        t.Triangle(new Vector2(bx + 260, by + 6), new Vector2(bx + 300, by + 76), new Vector2(bx + 220, by + 76), Gold);
        // Set below the middle of the triangle's height, where the sign is wide enough to hold the
        // mark.
        t.Text("!", new Vector2(bx + 260, by + 52), 44, new Color(0.15f, 0.1f, 0.05f));
        t.Text(Texts.Get("fail.why"), new Vector2(w / 2f - 4, 250), 28, new Color(0.92f, 0.92f, 0.95f), maxWidth: w - 60);
        t.Text(Texts.Get("fail.again"), new Vector2(w / 2f - 4, 286), 28, new Color(1f, 0.78f, 0.2f), maxWidth: w - 60);
        return t;
    }
}
