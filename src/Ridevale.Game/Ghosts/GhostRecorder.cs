/*
 * Turns the frames of a level into entries on a GhostRun: the run time, ten poses a second, and
 * the time and frame of each stop's arrival. GhostSession adds it to record a drive; GhostReplay
 * adds it to a replayed level, where no poses are sampled. LateUpdate moves the clock first,
 * because the samples, stop times and splits after it are all read from that clock. A replay's run
 * carries no best run, so it yields no splits.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Ghosts;

namespace Ridevale.Game;

/// <summary>
/// In a level: keeps the run's clock, samples the bus's pose at the ghost rate (each sample placed
/// exactly at its time, between the frames either side), notes each stop's arrival and shows the
/// split against the best run at it for <see cref="SplitSeconds"/> s: "-3.4 s" in green when ahead,
/// "+1.2 s" in red when behind.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public const string ObjectName = "GhostRecorder";
    public const float SplitSeconds = 2.5f;
    public static readonly Color Ahead = Color.Hex("#4be36a");
    public static readonly Color Behind = Color.Hex("#ff5a4a");

    private GhostRun _run = null!;
    private bool _replaying;
    private int _loadFrame;
    private bool _started;
    private int _stopsSeen;
    /// <summary>
    /// Clock and pose of the last sampled frame, the near end of the interpolation; they mean
    /// nothing until _havePrev is set.
    /// </summary>
    private double _prevTime;
    private GhostPose _prev;
    private bool _havePrev;
    private double _splitUntil = double.NegativeInfinity;
    private VehicleController? _vehicle;

    public GuiLabel Split { get; private set; } = null!;
    public GuiSprite SplitBack { get; private set; } = null!;

    public GhostRun Run => _run;

    /// <summary>Level frames so far (1 on the first frame after the build).</summary>
    public int Frame => Time.FrameCount - _loadFrame;

    public static GhostRecorder AddTo(GhostRun run, bool replaying)
    {
        var go = new GameObject(ObjectName);
        var r = go.AddComponent<GhostRecorder>();
        r._run = run;
        r._replaying = replaying;
        r._loadFrame = Time.FrameCount;
        r.SplitBack = GuiSprite.Create("GhostSplitBack", Resources.Texture(GhostArt.SplitBack), new Vector3(0.5f, 0.79f, 30), default, go.Transform);
        r.Split = GuiLabel.Create("GhostSplit", "", new Vector3(0.5f, 0.79f, 31), Math.Max(1, Screen.Height / 16), go.Transform);
        r.Split.Font = Resources.Font(HudResources.ClockFont);
        r.SplitBack.GameObject.SetActive(false);
        r.Split.GameObject.SetActive(false);
        return r;
    }

    protected override void LateUpdate()
    {
        var bus = JControlledCar.mee;
        // The clock waits until the drive has started and a bus exists. The frame that starts it
        // adds no delta time, so sample 0 falls at exactly 0 s.
        if (!_started)
        {
            if (!JControlledCar.started || bus == null) return;
            _started = true;
            _run.RunTime = 0;
        }
        else _run.RunTime += Time.DeltaTime;

        if (!_replaying && bus != null) Sample(bus);

        // A loop, as the count may rise by more than one in a frame. The time is added before
        // SplitAt is asked, since that returns null for a stop number beyond the recorded times.
        while (_stopsSeen < JControlledCar.StopsReached)
        {
            _stopsSeen++;
            _run.StopTimes.Add((float)_run.RunTime);
            _run.StopFrames.Add(Frame);
            if (_run.SplitAt(_stopsSeen) is { } split) ShowSplit(split);
        }

        bool show = Time.GameTime < _splitUntil && JControlledCar.Is_PlayGUI;
        if (Split.GameObject.ActiveSelf != show)
        {
            Split.GameObject.SetActive(show);
            SplitBack.GameObject.SetActive(show);
        }
    }

    private void Sample(JControlledCar bus)
    {
        var t = bus.Transform;
        _vehicle ??= bus.GetComponent<VehicleController>();
        var now = new GhostPose(t.Position, t.Rotation, _vehicle?.SteerAngle ?? 0f);
        double time = _run.RunTime;
        var samples = _run.Samples;
        if (samples.Count >= GhostFile.MaxSamples) return;
        // A frame may owe no sample or several: with one sample kept, going from 0.09 s to 0.32 s
        // adds those for 0.1, 0.2 and 0.3 s, the first about 0.04 of the way between the two
        // poses.
        while (samples.Count < GhostFile.MaxSamples)
        {
            double at = samples.Count / (double)GhostTrack.SampleRate;
            if (at > time + 1e-6) break;
            // Without an earlier pose, or when the clock has not moved and the division below
            // would be by zero, the current pose is taken as it is.
            if (!_havePrev || time - _prevTime < 1e-9) samples.Add(now);
            else samples.Add(GhostPose.Lerp(_prev, now, (float)Math.Clamp((at - _prevTime) / (time - _prevTime), 0, 1)));
        }
        _prev = now;
        _prevTime = time;
        _havePrev = true;
    }

    /// <summary>The split's text: a sign always, one decimal, "s".</summary>
    public static string SplitText(float split) =>
        (split < 0 ? "-" : "+") + GhostSession.Seconds(MathF.Abs(split));

    private void ShowSplit(float split)
    {
        Split.Text = SplitText(split);
        // A split of exactly 0 counts as behind and reads "+0.0 s".
        Split.Color = split < 0 ? Ahead : Behind;
        float w = Font.Measure(Split.Text, Split.FontSize) + Split.FontSize * 1.2f, h = Split.FontSize * 1.5f;
        SplitBack.PixelInset = new Rect(-w / 2, -h / 2, w, h);
        _splitUntil = Time.GameTime + SplitSeconds;
        Log.Info($"ghost: stop {_stopsSeen} split {Split.Text}");
    }
}
