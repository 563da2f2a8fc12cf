/*
 * Tests the pause page on a bench scene and, for the stored sound switch, in a level reached from
 * the menu. Most steps go through the helpers of ResultsGame: Bench boots the scene, Pause opens
 * the page, PausePage fetches it, and Tap presses one of its buttons. The outcome is read mainly
 * from static state, Time.TimeScale, AudioListener.Volume and the fields of JControlledCar, which
 * the page changes on pausing and puts back on leaving. The sound switch is separate from the
 * volume, because a pause sets the volume to 0 while the switch stays on.
 */
using Ridevale.Engine;
using Ridevale.Game.Results;
using static Ridevale.Game.Tests.Results.ResultsGame;

namespace Ridevale.Game.Tests.Results;

public class PausePageTests
{
    [Fact]
    public void Pausing_freezes_time_mutes_and_hides_the_play_gui()
    {
        using var host = Bench();
        Assert.False(PauseShown(host));
        Pause(host);
        Assert.Equal((0f, 0f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(JControlledCar.ispaused);
        Assert.False(JControlledCar.Is_PlayGUI);
        // The flag drops at once, but the play GUI is looked up only after a further step, which
        // gives the scene a frame to act on it.
        host.Step();
        Assert.Null(host.Find("PlayArea_GUI"));
    }

    [Fact]
    public void Sound_off_resumes_silent_stays_off_at_the_next_pause_and_sound_on_is_heard_at_once()
    {
        using var host = Bench();
        var page = PausePage(host);
        Pause(host);
        Assert.Same(page.Sound_OnTex, page.Btn_Sound.Texture);

        Tap(host, page.Btn_Sound);
        Assert.Same(page.Sound_OffTex, page.Btn_Sound.Texture);
        Assert.False(MenuGUI_FT.Sound);
        Assert.Equal(0f, AudioListener.Volume);

        Tap(host, page.Btn_Close);
        Assert.False(PauseShown(host));
        // Time runs again but the volume stays 0: closing the page brings back the sound only if
        // the switch is on.
        Assert.Equal((1f, 0f), (Time.TimeScale, AudioListener.Volume));

        Pause(host);
        Assert.Same(page.Sound_OffTex, page.Btn_Sound.Texture);

        Tap(host, page.Btn_Sound);
        Assert.Equal(1f, AudioListener.Volume);   // at once, while still paused
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(MenuGUI_FT.Sound);

        Tap(host, page.Btn_Close);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
    }

    /// <summary>The first level reached from the menu, its help confirmed, paused with P.</summary>
    private static GameHost PausedFromTheMenu(string dir)
    {
        var host = Menu.MenuKit.Boot(dataDir: dir);
        Menu.MenuKit.ToBusPage(host);
        Menu.MenuKit.Play(host);
        // The scene name alone is not enough, since the help button has to exist before it can be
        // clicked away.
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL1_1" && host.Find("Helpbtn") != null, 1200), "the first level never came");
        host.Click(host.FindComponent<GuiSprite>("Helpbtn")!);
        host.Step(30);
        host.HoldKey(Key.P, 2);
        Assert.True(host.StepUntil(() => PauseShown(host), 120), "the pause page did not open");
        return host;
    }

    [Fact]
    public void The_pause_pages_sound_switch_is_kept_for_the_next_start_but_a_pauses_silence_is_not()
    {
        // Three starts share this folder: the first turns the sound off, the second finds it off
        // and turns it on, the third must start at full volume. The first two hosts are disposed
        // by their blocks before the next start reads the folder.
        string dir = TestGame.NewDataDir();
        try
        {
            using (var host = PausedFromTheMenu(dir))
            {
                // The pause mutes, but the switch stays on.
                Assert.Equal(0f, AudioListener.Volume);
                // The option holds the player's choice, the listener's volume what is heard now.
                // If the pause's 0 were stored as the choice, the next start would be silent.
                Assert.True(host.Engine.PlayerOptions.Sound);
                Tap(host, PausePage(host).Btn_Sound);   // on -> off
                Assert.False(host.Engine.PlayerOptions.Sound);
                Tap(host, PausePage(host).Btn_Close);
                Assert.Equal(0f, AudioListener.Volume);
            }
            using (var again = PausedFromTheMenu(dir))
            {
                Assert.Same(PausePage(again).Sound_OffTex, PausePage(again).Btn_Sound.Texture);
                Tap(again, PausePage(again).Btn_Sound);   // off -> on, kept too
                Tap(again, PausePage(again).Btn_Close);
                Assert.Equal(1f, AudioListener.Volume);
            }
            // This start never opens the pause page, so the volume it reads is the one set while
            // starting.
            using var third = TestGame.Create(dataDir: dir);
            Assert.Equal(1f, third.Engine.Audio.MasterVolume);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Close_without_touching_sound_restores_full_volume_and_the_run()
    {
        using var host = Bench();
        var page = PausePage(host);
        Pause(host);
        // Counted before the tap, so that the check below proves that closing plays the click
        // exactly once.
        int clicks = Clicks(host);
        Tap(host, page.Btn_Close);
        Assert.False(PauseShown(host));
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(JControlledCar.Is_PlayGUI);
        Assert.False(JControlledCar.ispaused);
        Assert.Equal(clicks + 1, Clicks(host));
        host.Step();
        Assert.NotNull(host.Find("PlayArea_GUI"));
    }

    [Theory]
    [InlineData(0f, "off")]
    [InlineData(1f, "on")]
    [InlineData(0.5f, "authored")]
    public void Sound_face_is_read_from_the_master_volume_when_the_page_starts(float volume, string face)
    {
        // The volume has to be set before the scene starts, because the page picks its texture
        // then.
        using var host = Bench(beforeBoot: () => AudioListener.Volume = volume);
        var page = PausePage(host);
        // Only a volume of 0 changes the face. At 0.5 the authored texture stays, which is the on
        // face, so "on" and "authored" expect the same one.
        var expected = face == "off" ? page.Sound_OffTex : page.Sound_OnTex;   // the page is authored showing the on face
        Assert.Same(expected, page.Btn_Sound.Texture);
    }

    [Fact]
    public void A_pause_in_the_top_view_resumes_in_the_chase_view()
    {
        using var host = Bench();
        JControlledCar.camview = 3;
        Pause(host);
        // The view changes from 3 to 1 on pausing, not on closing, and closing must not bring 3
        // back.
        Assert.Equal(1, JControlledCar.camview);
        Tap(host, PausePage(host).Btn_Close);
        Assert.Equal(1, JControlledCar.camview);
        Assert.False(JControlledCar.ispaused);
    }

    [Theory]
    [InlineData(PauseBenchScene.Name, false)]
    [InlineData("LEVELFree_3", true)]
    public void Replay_restarts_the_running_level_directly_with_no_hits(string level, bool freeRide)
    {
        // The statics that tell which level is running are set before the boot, as Replay has to
        // work for a numbered level (7) and for free ride (100) alike.
        using var host = Bench(level, beforeBoot: () =>
        {
            MenuGUI_FT.freeModeActivated = freeRide;
            JControlledCar.CurrentLevelNew = freeRide ? 100 : 7;
            JControlledCar.myLevelname = level;
        });
        var loads = new List<string>();
        // Subscribed after the boot, so the list holds only the loads that Replay causes. Exactly
        // one entry proves that no loading scene comes in between.
        host.Engine.Scenes.Loaded += loads.Add;
        // Starts from 2 hits, so that the 0 expected below shows a reset.
        JControlledCar.crashPointsNum = 2;
        Pause(host);
        // The source is fetched before the tap, because a look-up afterwards would search the
        // newly loaded scene.
        var click = host.FindAny(SceneObjects.ButtonSound)!.GetComponent<AudioSource>()!;
        int clicks = click.PlayCount;
        Tap(host, PausePage(host).Btn_Reply);

        Assert.Equal(new[] { level }, loads);
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.Equal(clicks + 1, click.PlayCount);   // the old scene's click, played just before it went
    }

    [Fact]
    public void Home_loads_the_menu_directly_with_time_and_sound_back()
    {
        using var host = Bench();
        var loads = new List<string>();
        // As the list starts empty after the boot, a single entry means that the menu was loaded
        // without a scene on the way.
        host.Engine.Scenes.Loaded += loads.Add;
        Pause(host);
        Tap(host, PausePage(host).Btn_Home);
        Assert.Equal(new[] { SceneFlow.Menu }, loads);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
    }

    [Fact]
    public void More_games_plays_the_button_sound_and_opens_the_store_page()
    {
        // The store button needs the ad front in the scene, and the next assertion makes sure that
        // it is there.
        using var host = Bench(withAdFront: true);
        Assert.NotNull(GameConfigs.mee);
        Pause(host);
        int clicks = Clicks(host);
        Tap(host, PausePage(host).Btn_Mg);
        Assert.Equal(clicks + 1, Clicks(host));
        Assert.Equal(new[] { host.Engine.Ads.Settings.StoreUrl }, host.Engine.OpenedUrls);
        // Opening the store must not end the pause: the page stays up and time stays stopped.
        Assert.True(PauseShown(host));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_fact_card_is_drawn_at_start_and_again_at_every_close()
    {
        using var host = Bench();
        var page = PausePage(host);
        Assert.Equal(15, page.Facts.Length);
        Assert.Equal(15, page.Facts.Distinct().Count());
        var seen = new HashSet<int>();
        // The check stands at the top of the loop, so the first round sees the card drawn at the
        // start and later rounds the one drawn at the close before.
        for (int i = 0; i < 40; i++)
        {
            Assert.InRange(page.FactCount, 0, 14);
            Assert.Same(page.Facts[page.FactCount], page.Fact.Texture);
            seen.Add(page.FactCount);
            Pause(host);
            Tap(host, page.Btn_Close);
        }
        // An even draw of 40 from 15 cards would show about 14 different ones on average, so
        // asking for 10 leaves room for chance.
        Assert.True(seen.Count >= 10, $"only {seen.Count} different cards in 40 pauses");
    }

    [Fact]
    public void The_entrance_animation_stands_still_while_paused_and_settles_once_time_runs()
    {
        using var host = Bench();
        var page = PausePage(host);
        Pause(host);
        // Puts the animated elements at a known start, small and invisible, so that any movement
        // during the pause would show.
        foreach (var (field, _, _) in GUI_Pause.Entrance)
        {
            var s = page.Element(field);
            s.Scale = new System.Numerics.Vector2(0.1f, 0.1f);
            s.Color = s.Color.WithAlpha(0f);
        }
        page.pauseAnimation();
        // With the time scale at 0, these 120 steps pass no game time, so the opacity must still
        // be 0 after them.
        host.Step(120);
        Assert.All(GUI_Pause.Entrance, e => Assert.Equal(0f, page.Element(e.Field).Color.A));
        // Time is started by hand and the page left open, so the animation begun above runs on to
        // its end.
        Time.TimeScale = 1f;
        host.StepSeconds(2.7f);
        Assert.All(GUI_Pause.Entrance, e =>
        {
            // The entrance ends at scale 0 and opacity 0.5, so zero here is the settled state and
            // not a leftover of the start, which was 0.1.
            Assert.Equal(System.Numerics.Vector2.Zero, page.Element(e.Field).Scale);
            Assert.Equal(0.5f, page.Element(e.Field).Color.A);
        });
    }
}
