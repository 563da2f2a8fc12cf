using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Menu;

namespace Ridevale.Game;

/// <summary>
/// The settings page's card, in three views the title row switches between: CONTROLS (every
/// action's keys and pad button; pick one, press a key or pad button to bind it, a key another
/// action holds asks to swap, Esc cancels, and a last row restores the defaults), SOUND (master,
/// music and effects volumes) and DRIVING (how the mouse drives, steering sensitivity for keys,
/// wheel and stick, and the stick's dead zone). Every row is a button of the page: the pointer taps
/// it (a slider takes the value under the tap), the keys focus it (← and → move a slider, switch a
/// view or the mouse scheme). Everything is kept in the player's options file.
/// </summary>
public partial class MenuGUI_FT
{
    /// <summary>The title row, then the rows below it (hit areas over the card; the card draws them).</summary>
    public GuiSprite? Btn_CardTab;
    public GuiSprite[] CardRows = Array.Empty<GuiSprite>();

    private enum CardView { Controls, Sound, Driving }

    private CardView _view;
    private Texture2D? _card;
    private InputAction? _capturing;
    private int _captureFrame = -1;
    private (Key Key, PadButton? Pad, InputAction Other)? _swap;
    private readonly bool[] _padWas = new bool[Enum.GetValues<PadButton>().Length];

    /// <summary>The card's own picture, drawn afresh when what it shows changes (the shared one is only the page's first look).</summary>
    private void MakeCard()
    {
        if (Card_Controls == null) return;
        _card = MenuPaint.New("MenuControlsCardLive", (int)MenuArt.ControlsCardSize.X, (int)MenuArt.ControlsCardSize.Y);
        Card_Controls.Texture = _card;
        PaintCard();
    }

    /// <summary>Which view the card shows, and whether it waits for a key.</summary>
    public string CardViewName => _view.ToString();
    public bool CardWaitsForKey => _capturing != null;
    public bool CardAsksToSwap => _swap != null;

    private static int RowCount(CardView v) => v switch
    {
        CardView.Controls => ControlTable.Rows.Length + 1,
        CardView.Sound => 3,
        _ => 5,
    };

    private bool RowLive(int i) => i < RowCount(_view);

    private void AddCardFocus(ButtonFocus page)
    {
        if (Btn_CardTab == null) return;
        // Enter on the title is a tap on its middle: the next view.
        page.Add(Btn_CardTab);
        for (int i = 0; i < CardRows.Length; i++)
        {
            int row = i;
            // A row is a slider in some views and a button in others: one entry for each, live by view.
            page.AddAdjustable(CardRows[i], d => Adjust(row, d), () => RowLive(row) && IsSlider);
            page.Add(CardRows[i], () => RowLive(row) && !IsSlider);
        }
        page.Paused = () => _capturing != null;
    }

    /// <summary>Rows that hold a value ← and → change: every row of SOUND and DRIVING.</summary>
    private bool IsSlider => _view != CardView.Controls;

    private void SwitchView(int d)
    {
        _view = (CardView)(((int)_view + d + 3) % 3);
        _capturing = null;
        _swap = null;
        PaintCard();
    }

    private void PressOnCard(Vector2 position)
    {
        // Only on its own page: the rows lie over other pages' buttons.
        if (!PageLive(MenuStates.Settings)) return;
        if (Btn_CardTab != null) PressWithClick(Btn_CardTab, position);
        for (int i = 0; i < CardRows.Length; i++)
            if (RowLive(i)) PressWithClick(CardRows[i], position);
    }

    private void ReleaseOnCard(Vector2 position)
    {
        if (Btn_CardTab == null) return;
        if (_capturing != null)
        {
            // A tap on the row that asks to swap swaps; any other tap lets the question go.
            if (_swap is { } s && CardRows[(int)_capturing].HitTest(position)) Swap(s);
            else Cancel();
            return;
        }
        if (Btn_CardTab.HitTest(position))
        {
            var r = Btn_CardTab.ScreenRect;
            SwitchView(position.X < r.X + r.Width / 3f ? -1 : 1);
            return;
        }
        for (int i = 0; i < CardRows.Length; i++)
        {
            if (!RowLive(i) || !CardRows[i].HitTest(position)) continue;
            var r = CardRows[i].ScreenRect;
            ActOnRow(i, (position.X - r.X) / MathF.Max(1f, r.Width));
        }
    }

    /// <summary>A row pressed, by the pointer at <paramref name="across"/> (0 … 1 of the row) or by the keys (null).</summary>
    private void ActOnRow(int row, float? across)
    {
        var o = Options;
        switch (_view)
        {
            case CardView.Controls when row < ControlTable.Rows.Length:
                _capturing = (InputAction)row;
                _captureFrame = EngineCore.Current.Clock.FrameCount;
                _swap = null;
                Array.Clear(_padWas);
                for (int b = 0; b < _padWas.Length; b++) _padWas[b] = EngineCore.Current.Input.IsPadHeld((PadButton)b);
                break;
            case CardView.Controls:
                o.Bindings.Reset();
                break;
            default:
                if (across is { } x && x * RowWidth >= TrackFrom - 20)
                {
                    var (min, max, step) = Range(row);
                    float t = Math.Clamp((x * RowWidth - TrackFrom) / (TrackTo - TrackFrom), 0f, 1f);
                    SetValue(row, min + MathF.Round(t * (max - min) / step) * step);
                }
                else if (across == null) Adjust(row, 1, wrap: true);
                break;
        }
        PaintCard();
    }

    /// <summary>Where a slider's track lies across the card (card pixels; the rows span it less 20 each side).</summary>
    private const float SliderFrom = 0.5f, SliderTo = 0.97f;
    private static float TrackFrom => MenuArt.ControlsCardSize.X * SliderFrom + 12 - 20;
    private static float TrackTo => MenuArt.ControlsCardSize.X * SliderTo - 10 - 20;
    private static float RowWidth => MenuArt.ControlsCardSize.X - 40;

    private (float Min, float Max, float Step) Range(int row) => (_view, row) switch
    {
        (CardView.Sound, _) => (0f, 1f, 0.1f),
        (_, 0) => (0f, 1f, 1f),
        (_, 1) => (PlayerOptions.MinKeySteer, PlayerOptions.MaxKeySteer, 0.1f),
        (_, 2) => (PlayerOptions.MinWheelLock, PlayerOptions.MaxWheelLock, 25f),
        (_, 3) => (PlayerOptions.MinPadCurve, PlayerOptions.MaxPadCurve, 0.25f),
        _ => (0f, PlayerOptions.MaxDeadZone, 0.05f),
    };

    private float Value(int row)
    {
        var o = Options;
        return (_view, row) switch
        {
            (CardView.Sound, 0) => o.MasterVolume,
            (CardView.Sound, 1) => o.MusicVolume,
            (CardView.Sound, _) => o.EffectsVolume,
            (_, 0) => o.Mouse == MouseScheme.Direct ? 1f : 0f,
            (_, 1) => o.KeySteer,
            (_, 2) => o.WheelLock,
            (_, 3) => o.PadCurve,
            _ => o.DeadZone,
        };
    }

    private void SetValue(int row, float v)
    {
        var o = Options;
        var (min, max, _) = Range(row);
        v = Math.Clamp(v, min, max);
        switch (_view, row)
        {
            case (CardView.Sound, 0): o.MasterVolume = v; break;
            case (CardView.Sound, 1): o.MusicVolume = v; break;
            case (CardView.Sound, _): o.EffectsVolume = v; break;
            case (_, 0): o.Mouse = v >= 0.5f ? MouseScheme.Direct : MouseScheme.Wheel; break;
            case (_, 1): o.KeySteer = v; break;
            case (_, 2): o.WheelLock = v; break;
            case (_, 3): o.PadCurve = v; break;
            default: o.DeadZone = v; break;
        }
    }

    private void Adjust(int row, int d, bool wrap = false)
    {
        if (!RowLive(row)) return;
        var (min, max, step) = Range(row);
        float v = Value(row) + d * step;
        // Rounded to the step, so ten taps of 0.1 land on 1 exactly.
        v = MathF.Round(v / step) * step;
        if (wrap && v > max + step / 2) v = min;
        SetValue(row, v);
        PaintCard();
    }

    /// <summary>While the card waits for a key: the next key or pad button binds (or asks to swap); Esc cancels.</summary>
    private void CaptureKeys()
    {
        if (_capturing is not { } action) return;
        var input = EngineCore.Current.Input;
        // The Enter, Space or pad A that picked the row binds nothing.
        if (_captureFrame == EngineCore.Current.Clock.FrameCount) return;
        // Esc, or the pad's B or Back (which stand for it), cancels: those are never bound from here.
        if (input.WentDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (_swap is { } s)
        {
            if (input.WentDown(Key.Enter) || (input.WentDown(Key.Space) && s.Key != Key.Space)) Swap(s);
            else if (s.Pad is { } sp && PadWentDown(PadButton.A) && sp != PadButton.A) Swap(s);
            RememberPad();
            return;
        }
        for (int b = 0; b < _padWas.Length; b++)
        {
            if (!input.IsPadHeld((PadButton)b) || _padWas[b] || (PadButton)b is PadButton.B or PadButton.Back) continue;
            Bind(action, Key.None, (PadButton)b);
            RememberPad();
            return;
        }
        RememberPad();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (!input.WentDown(k) || !input.IsKeyboardHeld(k) || !KeyBindings.CanBind(k)) continue;
            Bind(action, k, null);
            return;
        }
    }

    private bool PadWentDown(params PadButton[] buttons)
    {
        var input = EngineCore.Current.Input;
        foreach (var b in buttons)
            if (input.IsPadHeld(b) && !_padWas[(int)b]) return true;
        return false;
    }

    private void RememberPad()
    {
        var input = EngineCore.Current.Input;
        for (int b = 0; b < _padWas.Length; b++) _padWas[b] = input.IsPadHeld((PadButton)b);
    }

    private void Bind(InputAction action, Key key, PadButton? pad)
    {
        var bindings = Options.Bindings;
        InputAction? holder = pad is { } p ? bindings.HolderOf(p, action) : bindings.HolderOf(key, action);
        if (holder is { } other)
        {
            _swap = (key, pad, other);
            PaintCard();
            return;
        }
        if (pad is { } b) bindings.BindPad(action, b, swap: false);
        else bindings.BindKey(action, key, swap: false);
        _capturing = null;
        PaintCard();
    }

    private void Swap((Key Key, PadButton? Pad, InputAction Other) s)
    {
        if (_capturing is not { } action) return;
        if (s.Pad is { } b) Options.Bindings.BindPad(action, b, swap: true);
        else Options.Bindings.BindKey(action, s.Key, swap: true);
        _capturing = null;
        _swap = null;
        PaintCard();
    }

    private void Cancel()
    {
        _capturing = null;
        _swap = null;
        PaintCard();
    }

    private int _cardOptions = -1;

    private void PaintCardIfChanged()
    {
        if (Options.Version != _cardOptions) PaintCard();
    }

    private void PaintCard()
    {
        var t = _card;
        if (t == null) return;
        _cardOptions = Options.Version;
        int w = t.Width, h = t.Height;
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(0, 0, w, h), 24, new Color(0.03f, 0.06f, 0.16f, 0.55f));
        t.OutlineRoundedRect(new Rect(1, 1, w - 2, h - 2), 23, 2f, new Color(1, 1, 1, 0.35f));
        string title = _view switch { CardView.Controls => SettingsTexts.ControlsView, CardView.Sound => SettingsTexts.SoundView, _ => SettingsTexts.DrivingView };
        MenuPaint.Caption(t, title, new Vector2(w / 2f, 30), MenuLettering.Fit(title, 26, w - 140), MenuPaint.Yellow);
        // The arrows either side say the title switches the view.
        t.Triangle(new Vector2(40, 30), new Vector2(56, 18), new Vector2(56, 42), MenuPaint.Yellow);
        t.Triangle(new Vector2(w - 40, 30), new Vector2(w - 56, 18), new Vector2(w - 56, 42), MenuPaint.Yellow);
        t.FillRect(new Rect(18, 54, w - 36, 2), new Color(1, 1, 1, 0.25f));
        var dim = new Color(1, 1, 1, 0.8f);
        var head = new Color(1f, 0.85f, 0.45f, 0.95f);
        const float actionX = 20, keysX = 190, padX = 392;
        for (int i = 0; i < RowCount(_view); i++)
        {
            var (y, _) = RowBand(i);
            float cy = y + RowHeight / 2f;
            // The font's texts sit a little low of the point given: lifted to the row's middle.
            float ty = cy - 6f;
            if (_view == CardView.Controls)
            {
                if (i == ControlTable.Rows.Length)
                {
                    t.FillRoundedRect(new Rect(150, y + 2, w - 300, RowHeight - 2), 8, MenuPaint.Shade(MenuPaint.Blue, 0.9f));
                    t.Text(SettingsTexts.Reset, new Vector2(w / 2f, cy - 2), 16, MenuPaint.White, maxWidth: w - 312);
                    continue;
                }
                var a = (InputAction)i;
                bool capturing = _capturing == a;
                if (capturing) t.FillRoundedRect(new Rect(12, y, w - 24, RowHeight), 6, new Color(0.96f, 0.72f, 0.18f, 0.35f));
                t.Text(SettingsTexts.Action(a), new Vector2(actionX, ty), 16, dim, centred: false, maxWidth: keysX - actionX - 6);
                if (capturing)
                {
                    string prompt = _swap is { } s
                        ? SettingsTexts.SwapPrompt(s.Pad is { } p ? SettingsTexts.PadName(p) : SettingsTexts.KeyName(s.Key), s.Other)
                        : SettingsTexts.PressKey;
                    t.Text(prompt, new Vector2(keysX - 30, ty), 14, MenuPaint.White, centred: false, maxWidth: w - keysX + 30 - 16);
                    continue;
                }
                t.Text(SettingsTexts.Keys(Options.Bindings, a), new Vector2(keysX, ty), 16, MenuPaint.White, centred: false);
                t.Text(SettingsTexts.Pad(Options.Bindings, a), new Vector2(padX, ty), 16, MenuPaint.White, centred: false);
                continue;
            }
            string label = (_view, i) switch
            {
                (CardView.Sound, 0) => SettingsTexts.Master,
                (CardView.Sound, 1) => SettingsTexts.Music,
                (CardView.Sound, _) => SettingsTexts.Effects,
                (_, 0) => SettingsTexts.MouseLabel,
                (_, 1) => SettingsTexts.KeySteer,
                (_, 2) => SettingsTexts.WheelLock,
                (_, 3) => SettingsTexts.PadCurve,
                _ => SettingsTexts.DeadZone,
            };
            t.Text(label, new Vector2(actionX, ty), 16, dim, centred: false, maxWidth: w * SliderFrom - 84 - actionX - 6);
            if (_view == CardView.Driving && i == 0)
            {
                bool direct = Options.Mouse == MouseScheme.Direct;
                Chip(t, SettingsTexts.MouseWheel, w * SliderFrom, y, !direct);
                Chip(t, SettingsTexts.MouseDirect, w * (SliderFrom + SliderTo) / 2f + 6, y, direct);
                continue;
            }
            var (min, max, _) = Range(i);
            float v = Value(i), frac = (v - min) / (max - min);
            float x0 = w * SliderFrom + 12, x1 = w * SliderTo - 10;
            t.FillRoundedRect(new Rect(x0, cy - 5, x1 - x0, 10), 5, new Color(1, 1, 1, 0.2f));
            t.FillRoundedRect(new Rect(x0, cy - 5, MathF.Max(10, (x1 - x0) * frac), 10), 5, MenuPaint.Green);
            t.Circle(new Vector2(x0 + (x1 - x0) * frac, cy), 11, MenuPaint.White);
            string shown = (_view, i) switch
            {
                (CardView.Sound, _) => SettingsTexts.Percent(v),
                (_, 2) => SettingsTexts.Degrees(v),
                (_, 4) => SettingsTexts.Percent(v),
                _ => SettingsTexts.Times(v),
            };
            t.Text(shown, new Vector2(x0 - 84, ty), 16, head, centred: false, maxWidth: 78);
        }
    }

    private static void Chip(Texture2D t, string text, float x, float y, bool on)
    {
        var r = new Rect(x, y + 1, 110, RowHeight - 2);
        t.FillRoundedRect(r, 10, on ? MenuPaint.Green : new Color(1, 1, 1, 0.15f));
        t.Text(text, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 16, MenuPaint.White, maxWidth: r.Width - 10);
    }

    /// <summary>Rows are 23 px apart under the title, 22 high, in every view (eleven controls and the reset fit the card).</summary>
    public const float CardRowTop = 60f, CardRowPitch = 19f, CardRowHeight = 18f;

    private const float RowHeight = CardRowHeight;

    /// <summary>A row's top and height on the card, in card pixels.</summary>
    private static (float Top, float Height) RowBand(int i) => (CardRowTop + i * CardRowPitch, CardRowHeight);

    /// <summary>Every frame on the settings page: a waiting card takes the keys, the picture follows the options, the rows follow the card.</summary>
    private void UpdateCard()
    {
        if (_card == null) return;
        if (IamIn == MenuStates.Settings && PageLive(MenuStates.Settings)) CaptureKeys();
        else if (_capturing != null) Cancel();
        PaintCardIfChanged();
    }
}
