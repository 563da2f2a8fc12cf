/*
 * Drives one real level and judges its sounds by the play counts, playing state, volume and pitch
 * of named audio sources. The sources are fetched before the action under test, so later readings
 * can be compared with a known start. An Autopilot brings the bus to its first stop, a dropped
 * fail zone ends the level, and Press turns a key into the same action on keyboard, pad or
 * on-screen button. Lamps are read through what is shown on screen, and the indicator's state
 * through BusSignals.
 */
using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;
using static Ridevale.Game.Tests.TestGame;

namespace Ridevale.Game.Tests.Driving;

/// <summary>
/// The sounds of a drive and a stop on a real level, through the player's keys and pad: doors hiss
/// and travel as they open and close, the fare's coin rings with its popup, the horn and the
/// indicators answer their keys with a blinking lamp and a tick, a failed level plays its jingle, and
/// the engine is loud and hard pulling away, quiet coasting. All of it through the level's sound
/// holder, so the sound switch's master volume covers it.
/// </summary>
public class BusSoundTests
{
    private static AudioSource Sound(GameHost host, string name) => TestLevel.Source(host, name);

    [Fact]
    public void A_stop_hisses_its_doors_open_and_shut_and_rings_the_fare_with_its_popup()
    {
        using var host = LevelGame.Drive("LEVEL1_2");
        var pilot = new Autopilot(host);
        var (door, travel, coin) = (Sound(host, "Sound_Door"), Sound(host, "Sound_DoorTravel"), Sound(host, "Sound_Coin"));
        // The pilot is run from inside the condition, so it gets its turn whenever StepUntil tests
        // for the stop; without it nothing would drive the bus there.
        Assert.True(host.StepUntil(() => { pilot.Frame(); return JControlledCar.StopsReached == 1; }, 6000), "no first stop");
        host.Step();
        // The doors have opened once and the coin has not rung yet. By the popup below, closing
        // has added a second hiss and travel, and the coin has played once.
        Assert.Equal((1, 1, 0), (door.PlayCount, travel.PlayCount, coin.PlayCount));
        Assert.True(door.IsPlaying && travel.IsPlaying);

        Assert.True(host.StepUntil(() => host.Find("FarePopup") != null, 9 * 60));
        Assert.Equal((2, 2, 1), (door.PlayCount, travel.PlayCount, coin.PlayCount));
        Assert.True(coin.IsPlaying);
    }

    [Fact]
    public void A_failed_level_plays_its_jingle_beside_the_failure_sound()
    {
        using var host = LevelGame.Drive("LEVEL1_2");
        var (jingle, lf) = (Sound(host, "Sound_Fail"), Sound(host, "Sound_LF"));
        TestLevel.DropOnBus(host, SceneTags.FailZone);
        Assert.True(host.StepUntil(() => Shown(host, "levelfailpage"), 120));
        // The jingle may play only once, while the failure sound may repeat.
        Assert.Equal(1, jingle.PlayCount);
        Assert.True(lf.PlayCount >= 1);
        Assert.False(Sound(host, "Sound_BusLoad").IsPlaying);
    }

    public static TheoryData<string> Hands => new() { "keys", "pad", "pointer" };

    /// <summary>
    /// The key stands for an action whatever the device: Q is left, E is right and anything else
    /// the horn. The input is held for one frame and released before another, so a second Press of
    /// the same key counts as a new press. A word other than "pointer" or "keys" takes the pad
    /// branch.
    /// </summary>
    private static void Press(GameHost host, string hands, Key key)
    {
        if (hands == "pointer")
        {
            string name = key switch { Key.Q => "IndicatorLeftButton", Key.E => "IndicatorRightButton", _ => "HornButton" };
            host.Click(host.Find(name)!.GetComponent<GuiSprite>()!);
            host.Step();
            return;
        }
        if (hands == "keys")
        {
            host.KeyDown(key);
            host.Step();
            host.KeyUp(key);
        }
        else
        {
            var b = key switch { Key.Q => PadButton.LeftShoulder, Key.E => PadButton.RightShoulder, _ => PadButton.LeftStick };
            host.PadButtonDown(b);
            host.Step();
            host.PadButtonUp(b);
        }
        host.Step();
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_horn_sounds_and_the_indicators_blink_and_tick_on_their_keys(string hands)
    {
        using var host = LevelGame.Drive("LEVEL1_2");
        var signals = LevelGame.Bus(host).GetComponent<BusSignals>()!;
        var (horn, tick) = (Sound(host, "Sound_Horn"), Sound(host, "Sound_Tick"));

        Press(host, hands, Key.H);
        Assert.Equal(1, horn.PlayCount);

        Press(host, hands, Key.Q);
        // Indicating is -1 for left, 1 for right and 0 for off.
        Assert.Equal(-1, signals.Indicating);
        var seen = new List<(bool Left, bool Right)>();
        // Taken after the press, so a tick made by switching on is left out of the count.
        int ticks = tick.PlayCount;
        // A period is 42 frames, 0.7 seconds at 60 frames a second. Two periods hold four lamp
        // changes, and the range below allows one either way because the window may open at any
        // point of the blink.
        for (int f = 0; f < 84; f++)   // two periods
        {
            host.Step();
            seen.Add((Shown(host, "IndicatorLeft"), Shown(host, "IndicatorRight")));
        }
        Assert.Contains((true, false), seen);
        Assert.Contains((false, false), seen);
        Assert.DoesNotContain(seen, s => s.Right);
        Assert.InRange(tick.PlayCount - ticks, 3, 5);   // on and off twice over two periods

        // Pressed while the left side is still on, so this must switch straight across; the second
        // E then cancels its own side.
        Press(host, hands, Key.E);
        Assert.Equal(1, signals.Indicating);
        Assert.True(host.StepUntil(() => Shown(host, "IndicatorRight"), 60));
        Assert.False(Shown(host, "IndicatorLeft"));
        Press(host, hands, Key.E);
        Assert.Equal(0, signals.Indicating);
        host.Step(60);
        Assert.False(Shown(host, "IndicatorLeft") || Shown(host, "IndicatorRight"));
    }

    [Fact]
    public void The_engine_is_loud_and_hard_pulling_away_and_quiet_coasting()
    {
        using var host = LevelGame.Drive("LEVEL1_2");
        var (acel, load) = (Sound(host, "Sound_BusAcel"), Sound(host, "Sound_BusLoad"));
        host.Step(30);
        float idleVolume = acel.Volume;
        host.KeyDown(Key.W);
        host.Step(60);
        // Both volumes are read while the throttle is still held; the coasting pair is read a
        // second after its release.
        float pullVolume = acel.Volume, pullLoad = load.Volume;
        host.KeyUp(Key.W);
        host.Step(60);
        float coastVolume = acel.Volume, coastLoad = load.Volume;

        Assert.True(pullVolume > 2.5f * coastVolume, $"pulling {pullVolume:0.00}, coasting {coastVolume:0.00}");
        Assert.True(pullLoad > 0.25f && coastLoad < 0.05f, $"load mix pulling {pullLoad:0.00}, coasting {coastLoad:0.00}");
        Assert.True(idleVolume < 0.2f);
        // The two engine layers must share one pitch exactly, however their volumes are mixed.
        Assert.Equal(acel.Pitch, load.Pitch);
    }
}
