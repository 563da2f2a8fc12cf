using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game;

namespace Ridevale.Desktop;

/// <summary>
/// Hands one frame's pointer, keys and gamepad to the host's input API, from a replayed script or from the
/// window. Pointer positions arrive in engine pixels (origin lower left, see <see cref="ScreenMapping"/>);
/// the mouse is the primary pointer and touch finger 0. Repeated presses without a release (or the
/// reverse) are dropped so the engine never sees a finger begin twice. Positions are snapped to
/// 1/64 px, so a recorded session written as window pixels maps back to the very same engine points.
/// Everything that reaches the host also goes to the <see cref="Recorder"/>, when there is one.
/// </summary>
public sealed class InputFeed(GameHost host) : IPlayerHands
{
    private const float StickDeadZone = PlayerOptions.DefaultDeadZone;
    private const float Grid = 64f;

    public bool PointerDown { get; private set; }

    public InputRecorder? Recorder { get; set; }

    public void Press(Vector2 position)
    {
        var p = Snap(position);
        if (PointerDown) { Move(p); return; }
        host.Press(p.X, p.Y);
        PointerDown = true;
        Recorder?.Pointer(ScriptAction.Press, p);
    }

    public void Move(Vector2 position)
    {
        var p = Snap(position);
        host.Move(p.X, p.Y);
        Recorder?.Pointer(ScriptAction.Move, p);
    }

    public void Release(Vector2 position)
    {
        var p = Snap(position);
        if (!PointerDown) { Move(p); return; }
        host.Release(p.X, p.Y);
        PointerDown = false;
        Recorder?.Pointer(ScriptAction.Release, p);
    }

    public void Wheel(float notches)
    {
        if (notches == 0f || !float.IsFinite(notches)) return;
        host.Wheel(notches);
        Recorder?.Wheel(notches);
    }

    public void Type(string text)
    {
        if (text.Length == 0) return;
        host.Type(text);
        Recorder?.Type(text);
    }

    public void SetKey(Key k, bool held)
    {
        if (held) host.KeyDown(k);
        else host.KeyUp(k);
        Recorder?.Key(k, held);
    }

    void IPlayerHands.Key(Key key, bool held) => SetKey(key, held);

    private Vector2 Snap(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return p;
        p = new Vector2(MathF.Round(p.X * Grid) / Grid, MathF.Round(p.Y * Grid) / Grid);
        // A script has no pixels left of or above the window: while recording, the pointer stops at those edges.
        if (Recorder != null) p = new Vector2(MathF.Max(p.X, 0.5f), MathF.Min(p.Y, host.Engine.ScreenHeight - 0.5f));
        return p;
    }

    /// <summary>Applies replayed events; their pixels are window pixels mapped through <paramref name="map"/>.</summary>
    public void Apply(ReadOnlySpan<ScriptEvent> events, in ScreenMapping map)
    {
        foreach (var e in events)
        {
            switch (e.Action)
            {
                case ScriptAction.Press: Press(map.WindowToEngine(e.X, e.Y)); break;
                case ScriptAction.Move: Move(map.WindowToEngine(e.X, e.Y)); break;
                case ScriptAction.Release: Release(map.WindowToEngine(e.X, e.Y)); break;
                case ScriptAction.KeyDown: SetKey(e.Key, true); break;
                case ScriptAction.KeyUp: SetKey(e.Key, false); break;
                case ScriptAction.Axis: host.SetPadAxis(e.Axis, e.Value); break;
                case ScriptAction.ButtonDown: host.PadButtonDown(e.Button); break;
                case ScriptAction.ButtonUp: host.PadButtonUp(e.Button); break;
                case ScriptAction.Wheel: Wheel(e.Value); break;
                case ScriptAction.Type: Type(e.Text ?? ""); break;
            }
        }
    }

    /// <summary>
    /// The horizontal axis: A/D and the left/right arrows (d-pad included) give −1 or +1 (both cancel
    /// out); with no key held, the gamepad's steer axis.
    /// </summary>
    public void UpdateAxis()
    {
        var input = host.Engine.Input;
        float keys = 0;
        if (input.IsActionHeld(InputAction.Left)) keys -= 1;
        if (input.IsActionHeld(InputAction.Right)) keys += 1;
        host.SetAxis(keys != 0 ? keys : input.GetPadAxis(PadAxis.Steer));
    }

    /// <summary>A stick's raw −1…1 with a dead zone (the player's, 0.15 unless changed), rescaled so it still reaches ±1.</summary>
    public static float ApplyDeadZone(float v, float deadZone = StickDeadZone)
    {
        float a = MathF.Abs(v);
        if (!float.IsFinite(v) || a < deadZone) return 0;
        return MathF.Sign(v) * Math.Min(1f, (a - deadZone) / (1f - deadZone));
    }
}
