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

/// <summary>Placement shared by canvas elements.</summary>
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
            return new Rect(ScreenAnchor.X * e.ScreenWidth + Offset.X, ScreenAnchor.Y * e.ScreenHeight + Offset.Y, Size.X, Size.Y);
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
}

/// <summary>
/// A canvas button: a picture or caption that calls a handler, bound by method name on a component,
/// when pressed and released inside it. <see cref="IsHeld"/> is true while any finger (or the mouse)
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

    public Behaviour? HandlerTarget { get; private set; }
    public string? HandlerName { get; private set; }

    public bool IsHeld => HeldMask != 0 && IsActiveAndEnabled;

    /// <summary>
    /// A hold-to-use control (a pedal): held every frame by each finger (or the held mouse) that is
    /// on it, wherever that finger went down, so sliding onto it presses it and a finger still on
    /// it when its canvas is shown again holds it again. It never clicks.
    /// </summary>
    public bool HoldWhileInside { get; set; }
    public int ClickCount { get; internal set; }

    /// <summary>Binds the click handler: <paramref name="target"/>'s parameterless method <paramref name="method"/>.</summary>
    public void BindHandler(Behaviour target, string method)
    {
        Scheduler.Resolve(target.GetType(), method); // fail at bind time, not at the first click
        HandlerTarget = target;
        HandlerName = method;
    }

    internal void Click()
    {
        ClickCount++;
        if (HandlerTarget == null || HandlerName == null || HandlerTarget.IsDestroyed) return;
        var m = Scheduler.Resolve(HandlerTarget.GetType(), HandlerName);
        EngineCore.Current.Guard(HandlerTarget, HandlerName,
            static (t, mi) => mi.Invoke(t, System.Reflection.BindingFlags.DoNotWrapExceptions, null, null, null), m);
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
/// Feeds touches (and, when there are none, the primary pointer) to shown canvas buttons. Each finger
/// belongs to the button it went down on until it lifts; lifting inside that button clicks it. A
/// hold-to-use control is held instead by whatever finger is on it this frame.
/// </summary>
public sealed class CanvasInput
{
    private const int PointerBit = 1 << 31;
    private readonly EngineCore _engine;
    private readonly List<CanvasButton> _buttons = new(16);
    private readonly Action<CanvasButton> _collect;

    internal CanvasInput(EngineCore engine)
    {
        _engine = engine;
        _collect = b => { if (b.Enabled) _buttons.Add(b); };
    }

    internal void Process()
    {
        var input = _engine.Input;
        _buttons.Clear();
        _engine.ForEach(_collect);
        if (_buttons.Count == 0) return;
        // Top-most first, so overlapping buttons give the finger to the one drawn on top.
        if (_buttons.Count > 1) _buttons.Sort(static (a, b) => (b.Canvas?.SortOrder ?? 0).CompareTo(a.Canvas?.SortOrder ?? 0));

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
