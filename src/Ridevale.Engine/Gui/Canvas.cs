using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// Root of a retained screen UI. Its buttons and texts are components on objects below it; hiding
/// the canvas object hides and disables all of them. Rectangles are in pixels with the origin at the
/// top left: <c>screen anchor × screen size + offset</c>, of the given size.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Higher draws on top of lower.</summary>
    public int SortOrder { get; set; }
}

/// <summary>
/// Placement shared by canvas elements. The authored rectangle is <c>screen anchor × screen size +
/// offset</c>, of <see cref="Size"/>; then every transform from the element's own up to (not
/// including) its canvas's moves it by its local x, y in pixels (y down) and scales it by its local
/// scale's x, y, innermost first. So moving or scaling a parent object moves and scales every element
/// under it, for drawing and for hits alike. Rotation and z are ignored.
/// </summary>
public abstract class CanvasElement : Behaviour
{
    /// <summary>Fractions of the screen from the top-left corner.</summary>
    public Vector2 ScreenAnchor { get; set; }
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    public Rect ScreenRect
    {
        get
        {
            var e = EngineCore.Current;
            float x = ScreenAnchor.X * e.ScreenWidth + Offset.X, y = ScreenAnchor.Y * e.ScreenHeight + Offset.Y;
            float w = Size.X, h = Size.Y;
            for (var t = Transform; t != null && t.GameObject.GetComponent<Canvas>() == null; t = t.Parent)
            {
                var s = t.LocalScale;
                var p = t.LocalPosition;
                x = x * s.X + p.X;
                y = y * s.Y + p.Y;
                w *= s.X;
                h *= s.Y;
            }
            return new Rect(x, y, w, h);
        }
    }

    /// <summary>The canvas this element belongs to (nearest above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    [ThreadStatic] private static List<CanvasElement>? _into;

    private static readonly Action<CanvasElement> Collect = static e =>
    {
        if (!e.Enabled) return;
        var canvas = e.Canvas;
        if (canvas != null && !canvas.Enabled) return;
        _into!.Add(e);
    };

    /// <summary>
    /// The shown, enabled canvas elements in drawing order, back to front: by their canvas's sort
    /// order, then in the order their objects were made (a parent before its children). Drawing and
    /// hit tests both follow it, so a tap goes to what is drawn on top.
    /// </summary>
    public static void CollectDrawOrder(EngineCore engine, List<CanvasElement> into)
    {
        into.Clear();
        // One cached delegate and a slot for the list: collecting every frame allocates nothing.
        _into = into;
        try { engine.ForEach<CanvasElement>(Collect); }
        finally { _into = null; }
        // Insertion sort keeps it stable: within a canvas the scene order stands.
        for (int i = 1; i < into.Count; i++)
        {
            var e = into[i];
            int key = e.Canvas?.SortOrder ?? 0, j = i - 1;
            while (j >= 0 && (into[j].Canvas?.SortOrder ?? 0) > key) { into[j + 1] = into[j]; j--; }
            into[j + 1] = e;
        }
    }
}

/// <summary>A picture of a canvas (panel, title, badge): drawn, never hit, so taps pass to the buttons under or over it.</summary>
public sealed class CanvasImage : CanvasElement
{
    public Texture2D? Picture { get; set; }

    /// <summary>Multiplies the picture; white shows it as authored.</summary>
    public Color Tint { get; set; } = Color.White;
}

/// <summary>
/// A canvas button: a picture or caption that calls a handler of a component (bound as a delegate,
/// or by method name) when pressed and released inside it. <see cref="IsHeld"/> is true while any finger (or the mouse)
/// that went down on it stays down, for hold-to-use controls.
/// </summary>
public sealed class CanvasButton : CanvasElement
{
    internal int HeldMask;

    public Texture2D? Picture { get; set; }
    public string? Caption { get; set; }
    public int FontSize { get; set; } = 22;
    public Color Tint { get; set; } = Color.White;
    public Color CaptionColor { get; set; } = Color.White;

    /// <summary>The component whose handler a click calls; a destroyed one is not called.</summary>
    public Behaviour? HandlerTarget { get; private set; }
    public string? HandlerName { get; private set; }
    private Action? _handler;

    public bool IsHeld => HeldMask != 0 && IsActiveAndEnabled;

    /// <summary>
    /// A hold-to-use control (a pedal): held every frame by each finger (or the held mouse) that is
    /// on it, wherever that finger went down, so sliding onto it presses it and a finger still on
    /// it when its canvas is shown again holds it again. It never clicks.
    /// </summary>
    public bool HoldWhileInside { get; set; }
    public int ClickCount { get; internal set; }

    /// <summary>
    /// Binds the click handler: a component's parameterless method, or any action that
    /// <paramref name="owner"/> answers for (the handler's own component when it is one).
    /// </summary>
    public void Bind(Action handler, Behaviour? owner = null)
    {
        HandlerTarget = handler.Target as Behaviour ?? owner
            ?? throw new ArgumentException("a button's handler belongs to a component: bind its method or name its owner", nameof(handler));
        HandlerName = handler.Method.Name;
        _handler = handler;
    }

    /// <summary>Binds the click handler by name: <paramref name="target"/>'s parameterless method <paramref name="method"/>.</summary>
    public void BindHandler(Behaviour target, string method)
    {
        var m = Scheduler.Resolve(target.GetType(), method); // fail at bind time, not at the first click
        HandlerTarget = target;
        HandlerName = method;
        _handler = () => m.Invoke(target, System.Reflection.BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    internal void Click()
    {
        ClickCount++;
        if (HandlerTarget == null || _handler == null || HandlerTarget.IsDestroyed) return;
        EngineCore.Current.Guard(HandlerTarget, HandlerName!, static (_, h) => h(), _handler);
    }

    protected override void OnDisable() => HeldMask = 0;
}

/// <summary>A text element of a canvas.</summary>
public sealed class CanvasText : CanvasElement
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 22;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public Font? Font { get; set; }
}

/// <summary>
/// Feeds touches (and, when there are none, the primary pointer) to shown canvas buttons. A finger
/// goes to the topmost button under it as drawn and belongs to it until it lifts; lifting inside that
/// button clicks it. A hold-to-use control is held instead by whatever finger is on it this frame.
/// Pictures and texts never take a finger.
/// </summary>
public sealed class CanvasInput
{
    private const int PointerBit = 1 << 31;

    /// <summary>Fingers take bits 0 … 29; a key press (<see cref="ButtonFocus"/>) holds this one.</summary>
    private const int KeyBit = 1 << 30;
    private readonly List<(CanvasButton Button, int Frame)> _keyHeld = new(2);
    private readonly EngineCore _engine;
    private readonly List<CanvasElement> _drawn = new(32);
    private readonly List<CanvasButton> _buttons = new(16);

    internal CanvasInput(EngineCore engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// A key press on <paramref name="b"/>: held from now, released (and so clicked) in the next
    /// frame's pass, as a finger that taps it would be; its press look and sound come with it.
    /// </summary>
    internal void KeyPress(CanvasButton b)
    {
        if (b.HoldWhileInside) return;
        b.HeldMask |= KeyBit;
        _keyHeld.Add((b, _engine.Clock.FrameCount));
    }

    private void ReleaseKeyPresses()
    {
        for (int i = _keyHeld.Count - 1; i >= 0; i--)
        {
            var (b, frame) = _keyHeld[i];
            if (frame >= _engine.Clock.FrameCount) continue;
            _keyHeld.RemoveAt(i);
            bool held = (b.HeldMask & KeyBit) != 0;
            b.HeldMask &= ~KeyBit;
            if (held && !b.IsDestroyed && b.IsActiveAndEnabled) b.Click();
        }
    }

    internal void Process()
    {
        var input = _engine.Input;
        if (_keyHeld.Count > 0) ReleaseKeyPresses();
        CanvasElement.CollectDrawOrder(_engine, _drawn);
        // Front to back, buttons only: overlapping buttons give the finger to the one drawn on top.
        _buttons.Clear();
        for (int i = _drawn.Count - 1; i >= 0; i--)
            if (_drawn[i] is CanvasButton b) _buttons.Add(b);
        if (_buttons.Count == 0) return;

        foreach (var b in _buttons)
            if (b.HoldWhileInside) b.HeldMask = 0;
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                int bit = 1 << (t.FingerId % 30);
                Vector2 gp = new(t.Position.X, _engine.ScreenHeight - t.Position.Y);
                if (t.Phase == TouchPhase.Began) Press(gp, bit);
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(gp, bit, t.Phase == TouchPhase.Ended);
                else Rest(gp, bit);
            }
        }
        else
        {
            Vector2 gp = new(input.PointerPosition.X, _engine.ScreenHeight - input.PointerPosition.Y);
            if (input.PointerWentDown) Press(gp, PointerBit);
            if (input.PointerWentUp) Release(gp, PointerBit, true);
            else if (input.PointerHeld && !input.PointerWentDown) Rest(gp, PointerBit);
        }
    }

    /// <summary>A finger that stays down holds the top-most hold-to-use control under it.</summary>
    private void Rest(Vector2 p, int bit)
    {
        foreach (var b in _buttons)
        {
            if (!b.ScreenRect.Contains(p)) continue;
            if (b.HoldWhileInside) b.HeldMask |= bit;
            return;
        }
    }

    private void Press(Vector2 p, int bit)
    {
        foreach (var b in _buttons)
        {
            if (!b.ScreenRect.Contains(p)) continue;
            b.HeldMask |= bit;
            return;
        }
    }

    private void Release(Vector2 p, int bit, bool mayClick)
    {
        foreach (var b in _buttons)
        {
            if ((b.HeldMask & bit) == 0) continue;
            b.HeldMask &= ~bit;
            if (mayClick && !b.HoldWhileInside && b.ScreenRect.Contains(p)) b.Click();
        }
    }
}
