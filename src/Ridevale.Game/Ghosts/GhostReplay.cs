using System.Diagnostics;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Game.Ghosts;

/// <summary>
/// Watching a finished run again: the level built afresh and fed the run's recorded input frame by
/// frame, so it drives exactly as it did, through the level's own cameras, to the same stops at the
/// same frames and the same finish. The viewer's own keys never reach the level: Space pauses, ← / →
/// go back or on 5 s (back builds the level again and catches up to the point, with a bar, as fast
/// as the machine runs it), 1 / 2 / 4 set the speed (R steps through them), C changes the view, Esc returns to the
/// level-complete page, as the run's end does. With the pointer: the bar seeks, the Back button
/// returns, anywhere else pauses. The store is a sandbox meanwhile, so the replay earns nothing.
/// </summary>
public sealed class GhostReplay : IFrameTap
{
    public const float SeekSeconds = 5f;

    /// <summary>Real time a frame may spend catching up before it shows the picture, seconds.</summary>
    public const double CatchUpBudget = 0.12;

    private static readonly Key[] ViewerKeys = { Key.Space, Key.Left, Key.Right, Key.Num1, Key.Num2, Key.Num4, Key.C, Key.Escape, Key.R };
    private readonly bool[] _viewerHeld = new bool[ViewerKeys.Length];
    private readonly Stopwatch _clock = new();
    private InputTape.Player? _player;
    private readonly InputTape _real = new();
    private UInt128 _simPrev;
    private int _simActions;
    private (UInt128, int, bool, int[]) _simStale;
    private bool _exit;
    private int _catchUpFrom;
    private float _lastDt;

    private readonly float _pageTimeScale, _pageVolume;

    internal GhostReplay(GhostRun run)
    {
        Run = run;
        // Left with Esc while the run stood paused, the page must not come back frozen or silent.
        _pageTimeScale = Time.TimeScale;
        _pageVolume = AudioListener.Volume;
    }

    /// <summary>The run being watched.</summary>
    public GhostRun Run { get; }

    /// <summary>What the replay's level did: its stops' frames and, once over, its last frame.</summary>
    public GhostRun? Watched { get; private set; }

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }

    /// <summary>The frame a seek is catching up to; null when playing.</summary>
    public int? CatchUpTo { get; private set; }

    /// <summary>Frames of the run played so far.</summary>
    public int Frame => _player?.Frame ?? 0;

    /// <summary>Level frames when the replay left the level: the run's own count when it played to the end.</summary>
    public int? EndFrame { get; private set; }

    /// <summary>The replay played through to the level's end (not left with Esc).</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>The last replay watched (for its figures after it ended).</summary>
    public static GhostReplay? Last { get; private set; }

    internal ReplayOverlay? Overlay { get; private set; }

    /// <summary>The level scene is built: play the tape from its first frame.</summary>
    internal void LevelBuilt(EngineCore e)
    {
        _player = Run.Tape.Play();
        Watched = new GhostRun { Key = Run.Key, Scene = Run.Scene, Bus = Run.Bus, RunStart = Run.RunStart };
        GhostRecorder.AddTo(Watched, replaying: true);
        Overlay = ReplayOverlay.AddTo(this);
        e.Tap = this;
    }

    /// <summary>Another scene is being built (the page, at the run's end or on Esc): the replay is over.</summary>
    internal void Ended(EngineCore e)
    {
        EndFrame = Frame;
        ReachedEnd = !_exit;
        if (Watched != null) Watched.FinishFrame = Frame;
        if (Run.PageStart != null) GameStatics.Restore(Run.PageStart);
        e.Clock.TimeScale = _pageTimeScale;
        AudioListener.Volume = _pageVolume;
        e.EndSandbox();
        if (e.Tap == this) e.Tap = null;
        GhostSession.Replay = null;
        Last = this;
        string stops = string.Join(", ", Watched?.ArrivalFrames ?? []);
        Log.Info($"replay: {Run.Key} left at frame {Frame} ({(ReachedEnd ? "its end" : "Esc")}); the run ended at frame {Run.FinishFrame}; stops at frames [{stops}], the run's [{string.Join(", ", Run.ArrivalFrames)}]");
    }

    public bool BeforeFrame(EngineCore e, int index, ref float dt)
    {
        if (_player == null) return false;
        var input = e.Input;
        if (index == 0)
        {
            _clock.Restart();
            _real.Clear();
            _real.Record(input, dt);
            Viewer(e);
            if (_exit)
            {
                // The keys held now are not new on the page.
                input.PreviousHeld = HeldMask(input);
                e.Scenes.LoadImmediately(SceneFlow.LevelComplete);
                return false;
            }
            if (_player == null) return false;
        }
        if (CatchUpTo is int target)
        {
            if (_player.Frame >= target) CatchUpTo = null;
            else if (index > 0 && _clock.Elapsed.TotalSeconds > CatchUpBudget) return false;
        }
        if (CatchUpTo == null && (Paused || index >= Speed)) return false;
        if (_player.Done) return false;
        if (_player.Frame > 0)
        {
            // The level's own key history and hand-over state, not the viewer's.
            input.PreviousHeld = _simPrev;
            input.PreviousActions = _simActions;
            input.Stale = _simStale;
        }
        dt = _lastDt = _player.Apply(input);
        return true;
    }

    public void AfterFrame(EngineCore e)
    {
        _simPrev = e.Input.PreviousHeld;
        _simActions = e.Input.PreviousActions;
        _simStale = e.Input.Stale;
        _real.Play().Apply(e.Input);
        Overlay?.Show();
    }

    private void Viewer(EngineCore e)
    {
        var input = e.Input;
        bool Went(Key k)
        {
            int i = Array.IndexOf(ViewerKeys, k);
            return input.IsHeld(k) && !_viewerHeld[i];
        }
        bool space = Went(Key.Space), left = Went(Key.Left), right = Went(Key.Right), c = Went(Key.C), esc = Went(Key.Escape);
        bool one = Went(Key.Num1), two = Went(Key.Num2), four = Went(Key.Num4), cycle = Went(Key.R);
        for (int i = 0; i < ViewerKeys.Length; i++) _viewerHeld[i] = input.IsHeld(ViewerKeys[i]);

        if (input.PointerWentUp && Overlay != null)
        {
            var p = input.PointerPosition;
            if (Overlay.BackHit(p)) esc = true;
            else if (Overlay.BarAt(p) is { } fraction) SeekTo((int)(fraction * Run.FinishFrame), e);
            else space = true;
        }
        if (esc) { _exit = true; return; }
        if (space) Paused = !Paused;
        if (one) Speed = 1;
        if (two) Speed = 2;
        if (four) Speed = 4;
        // R (the pad's X) steps through the speeds, for a player without number keys.
        if (cycle) Speed = Speed >= 4 ? 1 : Speed * 2;
        if (c) JControlledCar.NextCamView();
        int step = (int)MathF.Round(SeekSeconds / FrameLength);
        if (left) SeekTo(Frame - step, e);
        if (right) SeekTo(Frame + step, e);
    }

    private float FrameLength => _lastDt > 0 ? _lastDt : 1f / 60f;

    /// <summary>Goes to <paramref name="frame"/> of the run: on by playing ahead, back by building the level again and playing up to it.</summary>
    public void SeekTo(int frame, EngineCore e)
    {
        frame = Math.Clamp(frame, 0, Math.Max(0, Run.FinishFrame - 1));
        if (frame == Frame) return;
        _catchUpFrom = Frame;
        if (frame < Frame)
        {
            _player = null;
            _real.Play().Apply(e.Input);
            e.Scenes.LoadImmediately(Run.Scene);
            _catchUpFrom = 0;
        }
        CatchUpTo = frame;
        Log.Info($"replay: seeking to frame {frame}");
    }

    /// <summary>How far a seek has caught up, 0 … 1; null when not seeking.</summary>
    public float? CatchUpProgress => CatchUpTo is int t && t > _catchUpFrom ? Math.Clamp((Frame - _catchUpFrom) / (float)(t - _catchUpFrom), 0f, 1f) : null;

    private static UInt128 HeldMask(InputState input)
    {
        UInt128 m = 0;
        foreach (var k in Enum.GetValues<Key>()) if (input.IsHeld(k)) m |= UInt128.One << (int)k;
        return m;
    }
}
