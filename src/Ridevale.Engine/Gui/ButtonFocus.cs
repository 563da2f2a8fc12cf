using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// The keys that work a page without the pointer. Gamepad buttons hold their keys in the input
/// snapshot (d-pad the arrows, A Space, B Escape, Start P), so a page reads keys only, here.
/// </summary>
public static class FocusKeys
{
    public static readonly Key[] Activate = { Key.Enter, Key.Space };
    public static readonly Key[] Back = { Key.Escape };

    internal static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var k in keys)
            if (input.WentDown(k)) return true;
        return false;
    }
}

/// <summary>
/// Where the focus ring is drawn this frame, and whether the player is on the keys or the pointer.
/// A pointer press, or a move of more than a few pixels, hides the ring; any key shows it again.
/// The window draws <see cref="Rect"/> after the screen GUI, under an advert overlay.
/// </summary>
public sealed class FocusRing
{
    private const float MoveSlack = 3f;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private Vector2 _lastPointer;
    private bool _pointerSeen;

    /// <summary>Keys were used since the pointer last was; a shown page draws its ring.</summary>
    public bool KeysInUse { get; private set; } = true;

    /// <summary>A key brought the ring back this frame: a direction key then only shows where the focus is.</summary>
    public bool JustShown { get; private set; }

    /// <summary>The focused button's rectangle this frame (pixels, origin top left); null draws no ring.</summary>
    public Rect? Rect { get; private set; }

    /// <summary>0 … 1; follows the focused button's own fade, so the ring comes and goes with its page.</summary>
    public float Alpha { get; private set; }

    internal void BeginFrame(InputState input)
    {
        Rect = null;
        JustShown = false;
        var p = input.PointerPosition;
        bool moved = _pointerSeen && Vector2.Distance(p, _lastPointer) > MoveSlack;
        _lastPointer = p;
        _pointerSeen = true;
        if (input.PointerWentDown || moved || input.TouchCount > 0) KeysInUse = false;
        foreach (var k in AllKeys)
        {
            if (k is Key.None or Key.MouseRight || !input.WentDown(k)) continue;
            JustShown = !KeysInUse;
            KeysInUse = true;
            break;
        }
    }

    internal void Show(Rect topLeft, float alpha)
    {
        Rect = topLeft;
        Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}

/// <summary>
/// Keyboard and gamepad focus over one page's buttons. The page adds its buttons once, then calls
/// <see cref="Update"/> every frame its buttons are live, after its own pointer passes:
/// <code>
/// _focus = new ButtonFocus(MovementControl, MovementControlUp)
///     .Add(Btn_Play, main: true).Add(Btn_Set).Add(Btn_Home, back: true);
/// …
/// _focus.Update();
/// </code>
/// The arrow keys move the focus to the nearest live button in that direction on screen; Enter or
/// Space is a press and a release on the focused button, so its feedback, sound and actions are the
/// pointer's: a sprite button through the page's own press and release passes at its centre, in
/// one frame; a canvas button held for that frame and released (clicked) in the next one's canvas
/// pass, as a quick tap would be. Escape does the same on the page's back button. Focus starts on
/// the first live main button whenever the page comes back after a frame without an update, and
/// falls back there when the focused button stops being live. A button is live while its object is
/// shown, the component enabled, some of it on screen and its own condition, if any, holds.
/// </summary>
public sealed class ButtonFocus
{
    private abstract class Entry
    {
        public bool Main, Back;
        public Func<bool>? Condition;
        public Action<int>? Adjust;
        public abstract bool Live { get; }
        /// <summary>Pixels, origin top left.</summary>
        public abstract Rect Rect { get; }
        public abstract float Alpha { get; }
        public abstract void Activate(ButtonFocus f);
        protected bool ConditionHolds => Condition == null || Condition();

        /// <summary>Some of it on the screen: a button moved off it (a strip of pages) takes no focus.</summary>
        protected bool OnScreen
        {
            get
            {
                var r = Rect;
                var e = EngineCore.Current;
                return r.Width > 0 && r.Height > 0 && r.XMax > 0 && r.X < e.ScreenWidth && r.YMax > 0 && r.Y < e.ScreenHeight;
            }
        }
    }

    private sealed class SpriteEntry(GuiSprite s) : Entry
    {
        public readonly GuiSprite Sprite = s;
        public override bool Live => !Sprite.IsDestroyed && Sprite.IsActiveAndEnabled && ConditionHolds && OnScreen;

        public override Rect Rect
        {
            get
            {
                var r = Sprite.ScreenRect;
                return new Rect(r.X, EngineCore.Current.ScreenHeight - r.YMax, r.Width, r.Height);
            }
        }

        public override float Alpha => Sprite.Color.A * 2f;

        public override void Activate(ButtonFocus f)
        {
            var r = Sprite.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            f._press?.Invoke(centre);
            f._release?.Invoke(centre);
        }
    }

    private sealed class CanvasEntry(CanvasButton b) : Entry
    {
        public readonly CanvasButton Button = b;
        public override bool Live => !Button.IsDestroyed && Button.IsActiveAndEnabled && !Button.HoldWhileInside
            && (Button.Canvas?.IsActiveAndEnabled ?? true) && ConditionHolds && OnScreen;
        public override Rect Rect => Button.ScreenRect;
        public override float Alpha => Button.Tint.A;
        public override void Activate(ButtonFocus f) => EngineCore.Current.Canvas.KeyPress(Button);
    }

    private readonly List<Entry> _entries = new();
    private readonly Action<Vector2>? _press, _release;
    private Key[] _backKeys = FocusKeys.Back;
    private Entry? _focused;
    private int _lastFrame = int.MinValue;

    /// <param name="press">The page's press pass (pixels, origin lower left), for its sprite buttons.</param>
    /// <param name="release">The page's release pass; a page that acts on the press alone passes none.</param>
    public ButtonFocus(Action<Vector2>? press = null, Action<Vector2>? release = null)
    {
        _press = press;
        _release = release;
    }

    /// <summary>Adds a sprite button. <paramref name="main"/>: focus starts here (the first live of several); <paramref name="back"/>: Escape presses it.</summary>
    public ButtonFocus Add(GuiSprite button, Func<bool>? live = null, bool main = false, bool back = false) =>
        Add(new SpriteEntry(button ?? throw new ArgumentNullException(nameof(button))), live, main, back);

    /// <summary>Adds a sprite that holds a value (a slider): focused, ← and → call <paramref name="adjust"/> with −1 or +1 instead of moving the focus.</summary>
    public ButtonFocus AddAdjustable(GuiSprite button, Action<int> adjust, Func<bool>? live = null)
    {
        Add(new SpriteEntry(button ?? throw new ArgumentNullException(nameof(button))), live, main: false, back: false);
        _entries[^1].Adjust = adjust;
        return this;
    }

    /// <summary>While true the page takes its keys itself (a control waiting for a key to bind): no focus moves, presses or back.</summary>
    public Func<bool>? Paused { get; set; }

    /// <summary>Adds a canvas button; activating it clicks it, as a press and release on it would.</summary>
    public ButtonFocus Add(CanvasButton button, Func<bool>? live = null, bool main = false, bool back = false) =>
        Add(new CanvasEntry(button ?? throw new ArgumentNullException(nameof(button))), live, main, back);

    private ButtonFocus Add(Entry e, Func<bool>? live, bool main, bool back)
    {
        e.Condition = live;
        e.Main = main;
        e.Back = back;
        _entries.Add(e);
        return this;
    }

    /// <summary>Keys that press the back button besides Escape.</summary>
    public ButtonFocus BackAlsoOn(params Key[] keys)
    {
        _backKeys = [.. _backKeys, .. keys];
        return this;
    }

    /// <summary>The focused sprite button, or null (nothing focused, or a canvas button).</summary>
    public GuiSprite? FocusedSprite => (Current as SpriteEntry)?.Sprite;

    /// <summary>The focused canvas button, or null.</summary>
    public CanvasButton? FocusedButton => (Current as CanvasEntry)?.Button;

    /// <summary>What has the focus for the next update: a page not updated last frame starts again on its main button.</summary>
    private Entry? Current =>
        _lastFrame == EngineCore.Current.Clock.FrameCount && _focused is { Live: true } ? _focused : StartEntry();

    /// <summary>Puts the focus back on the main button.</summary>
    public void Reset() => _focused = StartEntry();

    /// <summary>Focuses <paramref name="button"/> when it is one of the page's live buttons; false otherwise.</summary>
    public bool FocusOn(GuiSprite button) => FocusOn(e => e is SpriteEntry s && s.Sprite == button);

    /// <inheritdoc cref="FocusOn(GuiSprite)"/>
    public bool FocusOn(CanvasButton button) => FocusOn(e => e is CanvasEntry c && c.Button == button);

    private bool FocusOn(Predicate<Entry> match)
    {
        // A sprite may have two entries, live at different times (a slider in one view, a button in another).
        var e = _entries.Find(x => match(x) && x.Live);
        if (e == null) return false;
        _focused = e;
        _lastFrame = EngineCore.Current.Clock.FrameCount;
        return true;
    }

    /// <summary>The sprite buttons that are live now, in the order they were added.</summary>
    public IEnumerable<GuiSprite> LiveSprites()
    {
        foreach (var e in _entries)
            if (e is SpriteEntry s && s.Live) yield return s.Sprite;
    }

    /// <summary>The canvas buttons that are live now, in the order they were added.</summary>
    public IEnumerable<CanvasButton> LiveCanvasButtons()
    {
        foreach (var e in _entries)
            if (e is CanvasEntry c && c.Live) yield return c.Button;
    }

    /// <summary>Reads this frame's keys for the page: moves the focus, presses a button, and places the ring.</summary>
    public void Update()
    {
        var engine = EngineCore.Current;
        int frame = engine.Clock.FrameCount;
        if (frame == _lastFrame) return;
        if (frame != _lastFrame + 1 || _focused == null || !_focused.Live) _focused = StartEntry();
        _lastFrame = frame;

        var input = engine.Input;
        var ring = engine.Focus;
        if (Paused?.Invoke() == true)
        {
            if (ring.KeysInUse && _focused != null) ring.Show(_focused.Rect, _focused.Alpha);
            return;
        }
        if (FocusKeys.AnyDown(input, _backKeys))
        {
            if (BackEntry() is { } back) back.Activate(this);
        }
        else if (_focused != null)
        {
            if (!ring.JustShown)
            {
                if (input.WentDown(Key.Up)) MoveFocus(0, -1);
                if (input.WentDown(Key.Down)) MoveFocus(0, 1);
                if (_focused.Adjust is { } adjust)
                {
                    if (input.WentDown(Key.Left)) adjust(-1);
                    if (input.WentDown(Key.Right)) adjust(1);
                }
                else
                {
                    if (input.WentDown(Key.Left)) MoveFocus(-1, 0);
                    if (input.WentDown(Key.Right)) MoveFocus(1, 0);
                }
            }
            if (FocusKeys.AnyDown(input, FocusKeys.Activate)) _focused.Activate(this);
        }

        if (_focused != null && !_focused.Live) _focused = StartEntry();
        if (ring.KeysInUse && _focused != null) ring.Show(_focused.Rect, _focused.Alpha);
    }

    private Entry? StartEntry()
    {
        foreach (var e in _entries) if (e.Main && e.Live) return e;
        foreach (var e in _entries) if (e.Live) return e;
        return null;
    }

    private Entry? BackEntry()
    {
        foreach (var e in _entries) if (e.Back && e.Live) return e;
        return null;
    }

    /// <summary>
    /// To the nearest live button whose centre lies that way (screen axes, y down); one lined up with
    /// the focused button wins over a nearer one off to the side. Nothing that way: the focus stays.
    /// </summary>
    private void MoveFocus(int dx, int dy)
    {
        var from = _focused!.Rect;
        var c0 = Centre(from);
        Entry? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in _entries)
        {
            if (e == _focused || !e.Live) continue;
            var r = e.Rect;
            var c = Centre(r);
            float along = dx != 0 ? (c.X - c0.X) * dx : (c.Y - c0.Y) * dy;
            if (along < 1f) continue;
            float off = dx != 0 ? Gap(r.Y, r.YMax, from.Y, from.YMax) : Gap(r.X, r.XMax, from.X, from.XMax);
            float score = along + 3f * off;
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        if (best != null) _focused = best;
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>Distance between two spans on one axis; 0 when they overlap.</summary>
    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0 - b1, b0 - a1));
}
