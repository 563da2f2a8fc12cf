/*
 * Drives the engine's four advert networks through a GameHost and checks what a game sees of them:
 * when a request is answered, what an advert on screen does to input and game time, and which
 * callbacks follow. The usual path is to set a network up, ask for an advert, step 0.6 s of frames
 * to get past the 0.5 s load delay, show it, and then work the overlay that the advert service
 * exposes. Closing needs about two more seconds, because the close button stays hidden until then.
 * Time passes by stepping frames, so a delay is reached by counting them.
 */
namespace Ridevale.Engine.Tests.Ads;

public class AdServiceTests
{
    /// <summary>
    /// Without settings of its own a test gets Always, where a request cannot fail by chance and no
    /// show is declined for coming too soon. The caller disposes the host.
    /// </summary>
    private static GameHost Host(AdSettings? settings = null, bool noAds = false, int seed = 1, int w = 1280, int h = 800)
    {
        var host = new GameHost(new GameHostOptions { NoAds = noAds, Seed = seed, ScreenWidth = w, ScreenHeight = h });
        host.Engine.Ads.Settings = settings ?? Always;
        return host;
    }

    /// <summary>Every network fills every request after half a second, and shows as often as asked.</summary>
    private static readonly AdSettings Always = AdSettings.Defaults with
    {
        NetworkA = new(0.5f, 1f), NetworkB = new(0.5f, 1f), NetworkC = new(0.5f, 1f), NetworkD = new(0.5f, 1f),
        FrequencyCap = 0f,
    };

    /// <summary>
    /// Counts the presses and releases that reach a behaviour's Update, so input taken by an advert
    /// leaves both numbers as they were.
    /// </summary>
    private sealed class PointerCounter : Behaviour
    {
        public int Downs, Ups;
        protected override void Update()
        {
            if (Input.PointerWentDown) Downs++;
            if (Input.PointerWentUp) Ups++;
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time: adverts count real time, and game time stands still under them.</summary>
    private static void StepReal(GameHost host, float seconds) => host.Step((int)MathF.Ceiling(seconds / host.FrameTime - 1e-3f));

    [Fact]
    public void A_request_answers_after_the_load_delay_in_real_time()
    {
        using var host = Host();
        var a = host.Engine.Ads.A;
        a.RequestInterstitial("u");
        Time.TimeScale = 0;   // the platform's clock is not the game's
        // 0.45 s is short of the 0.5 s load delay; the next frame of 0.1 s brings the total to
        // 0.55 s, and the answer is in.
        host.StepOne(0.45f);
        Assert.False(a.IsInterstitialReady());
        host.StepOne(0.1f);
        Assert.True(a.IsInterstitialReady());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void Fill_follows_the_rate_and_repeats_with_the_seed(int seed)
    {
        // No load delay, so each request is answered by the single frame stepped after it, and no
        // cap, so the show in every round is allowed.
        var half = AdSettings.Defaults with { NetworkC = new(0f, 0.5f), FrequencyCap = 0f };
        string Run()
        {
            // Each run builds a new host with the same seed, which starts the random sequence
            // over; sharing one host would make the second run continue the first.
            using var host = Host(half, seed: seed);
            var c = host.Engine.Ads.C;
            c.Init("k", NetworkCUnit.Interstitial);
            var fills = new System.Text.StringBuilder();
            for (int i = 0; i < 200; i++)
            {
                c.LoadInterstitial();
                host.Step();
                bool ready = c.IsInterstitialReady();
                fills.Append(ready ? '1' : '0');
                // A filled advert is shown and closed so that the next round has to ask again.
                // Setting SecondsShown to 99 skips the wait for the close button.
                if (ready) { c.ShowInterstitial(); host.Engine.Ads.Overlay!.SecondsShown = 99; host.Engine.Ads.CloseOverlay(); }
            }
            return fills.ToString();
        }
        string first = Run();
        Assert.Equal(first, Run());
        // Half of 200 requests is 100. The range allows 30 either way, over four standard
        // deviations of about 7, so it catches a wrong rate without depending on one seed's luck.
        Assert.InRange(first.Count(ch => ch == '1'), 70, 130);
    }

    [Fact]
    public void Without_adverts_no_network_is_ever_ready()
    {
        using var host = Host(noAds: true);
        var ads = host.Engine.Ads;
        ads.A.RequestInterstitial("u");
        ads.B.Initialize();
        var b = ads.B.CreateInterstitial("p");
        string? failure = null;
        b.OnFailedToLoad = e => failure = e;
        b.LoadAd();
        ads.C.Init("k", NetworkCUnit.Interstitial);
        ads.C.LoadInterstitial();
        ads.D.Initialize("g", false);
        // Thirty seconds is many times the load delay, and the settings fill every request, so
        // only the switch can keep the networks empty.
        StepReal(host, 30);
        Assert.False(ads.A.IsInterstitialReady());
        Assert.False(b.IsValid());
        // Network B reports the refusal through its failure callback, after which the object is no
        // longer valid.
        Assert.Equal("adverts are switched off", failure);
        Assert.False(ads.C.IsInterstitialReady());
        Assert.False(ads.D.IsReady(ads.Settings.NetworkDPlacementId));
        Assert.Null(ads.Overlay);
    }

    [Fact]
    public void An_interstitial_swallows_input_and_closes_only_by_its_visible_button()
    {
        using var host = Host();
        var game = new GameObject("Game").AddComponent<PointerCounter>();
        var ads = host.Engine.Ads;
        int closed = 0;
        ads.A.InterstitialClosed += () => closed++;
        ads.A.RequestInterstitial("u");
        StepReal(host, 0.6f);
        host.ClickAt(640, 400);
        // This click shows that the counter works before the advert is up; without it, an
        // unchanged count later would prove nothing.
        Assert.Equal(1, game.Downs);

        ads.A.ShowInterstitial();
        var overlay = ads.Overlay!;
        Assert.Equal((AdOverlayKind.Interstitial, "A"), (overlay.Kind, overlay.Network));
        Assert.Equal(0f, overlay.CountdownRemaining);
        Assert.Equal(HouseAdArt.Width, overlay.Picture.Width);
        Assert.NotEmpty(overlay.Picture.Commands);

        // Before two seconds the button is hidden and a click on its place does nothing.
        host.ClickAdvertClose();
        Assert.False(overlay.CloseVisible);
        Assert.Same(overlay, ads.Overlay);

        Time.TimeScale = 0;   // a paused game does not hold the button back
        // These frames, together with the few already stepped, bring the time shown to just over
        // two seconds even though the time scale is 0.
        host.Step(120);
        Assert.True(overlay.CloseVisible);
        Assert.InRange(overlay.SecondsShown, 2f, 2.2f);
        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);
        Assert.Equal(1, closed);
        Assert.Equal(1, game.Downs);   // nothing reached the game while the advert was up

        // The same point as the first click, now reaching the game again because the overlay is
        // gone.
        host.ClickAt(640, 400);
        Assert.Equal(2, game.Downs);
    }

    /// <summary>
    /// Counts frames in which one of the three closing keys goes down as the game sees it.
    /// </summary>
    private sealed class KeyCounter : Behaviour
    {
        public int Seen;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Seen++;
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Escape_enter_and_space_close_an_advert_once_its_button_shows_and_never_reach_the_game(Key key)
    {
        using var host = Host();
        var game = new GameObject("Game").AddComponent<KeyCounter>();
        var ads = host.Engine.Ads;
        ads.A.RequestInterstitial("u");
        host.StepSeconds(0.6f);
        ads.A.ShowInterstitial();
        host.Step();

        // An early press must neither close the advert nor be remembered and close it once the
        // button shows, which the check after the long step confirms.
        host.HoldKey(key, 2);
        Assert.NotNull(ads.Overlay);   // the button is not up yet
        host.Step(130);
        Assert.True(ads.Overlay!.CloseVisible);
        host.KeyDown(key);
        host.Step();
        Assert.Null(ads.Overlay);
        // The key is still held after the advert has closed. Were the press handed on late, the
        // game would see the key go down in one of these frames.
        host.Step(3);
        host.KeyUp(key);
        host.Step();
        Assert.Equal(0, game.Seen);
    }

    [Fact]
    public void A_press_made_before_the_advert_still_ends_in_the_game()
    {
        using var host = Host();
        var game = new GameObject("Game").AddComponent<PointerCounter>();
        var ads = host.Engine.Ads;
        ads.A.RequestInterstitial("u");
        StepReal(host, 0.6f);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pedal = new GameObject("Pedal", canvas.Transform).AddComponent<CanvasButton>();
        // The pedal spans 0 to 200 across and 600 to 800 down, so the presses at (100, 700) hit
        // its middle.
        pedal.Offset = new System.Numerics.Vector2(0, 600);
        pedal.Size = new System.Numerics.Vector2(200, 200);
        host.Step();

        // A pause press that brings an advert up, as the in-level pause button does.
        host.PressAt(100, 700);
        host.Step();
        Assert.True(pedal.IsHeld);
        // The advert comes up between press and release, so the release has to be matched to where
        // its press began and not to what is on top now.
        ads.A.ShowInterstitial();
        host.Step(5);
        host.ReleaseAt(100, 700);
        host.Step();
        Assert.Equal(1, game.Ups);             // the release reached the game
        Assert.False(pedal.IsHeld);            // and let go of the pedal under the advert
        Assert.Empty(host.Engine.OpenedUrls);  // it was no click on the advert

        host.PressAt(100, 700);                // a new press belongs to the advert
        host.Step();
        host.ReleaseAt(100, 700);
        host.Step();
        // The second press and release change neither count, and the single opened address below
        // comes from them alone.
        Assert.Equal((1, 1), (game.Downs, game.Ups));
        Assert.False(pedal.IsHeld);
        Assert.Single(host.Engine.OpenedUrls);
    }

    [Fact]
    public void A_click_on_the_picture_counts_as_a_click_and_opens_the_store_page()
    {
        using var host = Host();
        var ads = host.Engine.Ads;
        ads.B.Initialize();
        var b = ads.B.CreateInterstitial("p");
        var seen = new List<string>();
        b.OnClicked = () => seen.Add("clicked");
        b.OnImpression = () => seen.Add("impression");
        b.LoadAd();
        StepReal(host, 0.6f);
        Assert.True(b.Show());
        host.Step();
        // The point lies away from the close button in the top right corner, so the click lands on
        // the picture.
        host.ClickAt(300, 500);
        Assert.Equal(new[] { "impression", "clicked" }, seen);
        Assert.Equal(new[] { ads.Settings.StoreUrl }, host.Engine.OpenedUrls);
        // A click on the picture opens the page but does not close the advert.
        Assert.NotNull(ads.Overlay);
    }

    [Fact]
    public void Network_B_objects_live_valid_until_failure_or_dispose_and_close_then_destroy()
    {
        using var host = Host();
        var ads = host.Engine.Ads;
        // Created and loaded before Initialize, so this load fails within two frames instead of
        // waiting out the load delay.
        var early = ads.B.CreateInterstitial("p");
        string? error = null;
        early.OnFailedToLoad = e => error = e;
        early.LoadAd();
        Assert.True(early.IsValid());   // valid while its load is out
        host.Step(2);
        Assert.False(early.IsValid());
        Assert.Equal("support layer not initialised", error);

        ads.B.Initialize();
        var ad = ads.B.CreateInterstitial("p");
        var seen = new List<string>();
        ad.OnLoaded = () => seen.Add("loaded");
        // The handler disposes the object while its close is being reported, and OnScreenDestroyed
        // must still arrive afterwards.
        ad.OnClosed = () => { seen.Add("closed"); ad.Dispose(); };
        ad.OnScreenDestroyed = () => seen.Add("destroyed");
        Assert.False(ad.Show());   // not loaded yet
        ad.LoadAd();
        StepReal(host, 0.6f);
        Assert.True(ad.Show());
        Assert.False(ad.Show());   // one show per object
        StepReal(host, 2.1f);
        host.ClickAdvertClose();
        Assert.Equal(new[] { "loaded", "closed", "destroyed" }, seen);
        Assert.False(ad.IsValid());
    }

    [Fact]
    public void Callbacks_stop_when_the_registered_object_is_gone_and_dispose_drops_a_pending_load()
    {
        using var host = Host();
        var ads = host.Engine.Ads;
        ads.B.Initialize();
        int loads = 0;
        var owner = new GameObject("Owner");
        var registered = ads.B.CreateInterstitial("p");
        // Ties the callbacks to the owner: once that object is destroyed, a load that completes
        // must not call OnLoaded.
        registered.Register(owner);
        registered.OnLoaded = () => loads++;
        registered.LoadAd();
        var disposed = ads.B.CreateInterstitial("p");
        disposed.OnLoaded = () => loads++;
        disposed.LoadAd();
        disposed.Dispose();
        GameObject.Destroy(owner);
        // Both loads would have been answered at 0.5 s, so a full second leaves time for a wrong
        // callback to show up.
        StepReal(host, 1);
        Assert.Equal(0, loads);
        Assert.False(disposed.Show());
    }

    [Fact]
    public void The_video_counts_down_then_offers_close_and_loads_the_next()
    {
        using var host = Host(Always with { VideoLength = 4 });
        var ads = host.Engine.Ads;
        var d = ads.D;
        Assert.False(d.IsReady("video"));   // not initialised
        // Network D takes no load request: initialising it starts the first load, and closing a
        // video starts the next.
        d.Initialize("g", true);
        StepReal(host, 0.6f);
        Assert.True(d.IsReady("video"));
        var content = d.GetPlacementContent("video");
        var result = new List<ShowResult>();
        // The content has this type only while an advert is ready to show; for a placement still
        // loading it is another type, as the last check shows.
        Assert.IsType<ShowAdPlacementContent>(content).Show(new ShowOptions { ResultCallback = result.Add });
        Assert.False(d.IsReady("video"));
        var overlay = ads.Overlay!;
        Assert.Equal(AdOverlayKind.Video, overlay.Kind);
        Assert.StartsWith("Test advert", overlay.Title);
        int version = overlay.Picture.Version;
        StepReal(host, 1);
        // One second into a four-second video leaves about three.
        Assert.InRange(overlay.CountdownRemaining, 2.9f, 3.1f);
        Assert.True(overlay.Picture.Version > version);   // the picture moves
        Assert.False(overlay.CloseVisible);
        // The total is now 4.1 s, past the video's length, which is when the close button appears.
        StepReal(host, 3.1f);
        Assert.True(overlay.CloseVisible);
        Assert.Equal(0f, overlay.CountdownRemaining);
        host.ClickAdvertClose();
        Assert.Equal(new[] { ShowResult.Finished }, result);
        // No new request is made here; the 0.6 s covers the load that the close set off.
        StepReal(host, 0.6f);
        Assert.True(d.IsReady("video"));
        Assert.IsNotType<ShowAdPlacementContent>(d.GetPlacementContent("other"));   // a new placement starts loading when asked
    }

    /// <summary>
    /// Tick is started by name through Invoke, so its count tells whether a delayed call came due
    /// in game time.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    [Theory]
    // time scale before the advert, set by the game while it is up (null: nothing) → after it closes
    [InlineData(1f, null, 1f)]
    [InlineData(0f, null, 0f)]     // a pause page under the advert stays paused
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, null, 0.5f)]
    public void Game_time_stands_still_while_an_advert_is_up_and_runs_on_at_the_games_own_scale(float before, float? setMeanwhile, float after)
    {
        using var host = Host();
        var ads = host.Engine.Ads;
        var ticker = new GameObject("T").AddComponent<Ticker>();
        ads.A.RequestInterstitial("u");
        StepReal(host, 0.6f);
        Time.TimeScale = before;
        // Due after 0.1 s of game time. No frame runs before the advert shows, so a tick during
        // the 2.5 s that follow would mean that game time had moved.
        ticker.Invoke(nameof(Ticker.Tick), 0.1f);
        ads.A.ShowInterstitial();
        double shownAt = host.Engine.Clock.GameTime;

        StepReal(host, 1f);
        Assert.Equal(0f, Time.TimeScale);
        // A scale the game sets now is kept but not applied: reads still give 0, and the value
        // takes effect when the advert closes. With before 0 and 1 set meanwhile, the scale is 0
        // until the close and 1 after it.
        if (setMeanwhile is float v) Time.TimeScale = v;
        Assert.Equal(0f, Time.TimeScale);
        StepReal(host, 1.5f);
        Assert.Equal(shownAt, host.Engine.Clock.GameTime);
        Assert.Equal(0, ticker.Ticks);

        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);
        Assert.Equal(after, Time.TimeScale);
        StepReal(host, 0.5f);
        // Half a second at scale 1 or 0.5 gives 0.5 or 0.25 s of game time, both past the 0.1 s
        // due time; at scale 0 the call stays pending.
        Assert.Equal(after > 0 ? 1 : 0, ticker.Ticks);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Zero_delays_mean_the_next_frame_and_never_hold_a_frame_up(float fillRate)
    {
        // With a fill rate of 0 and no retry delay, every failure asks again at once. Answers have
        // to wait for the next frame, or the retries would loop within one frame without end.
        using var host = Host(AdSettings.Defaults with { NetworkD = new(0f, fillRate), NetworkDRetryDelay = 0f });
        var ads = host.Engine.Ads;
        ads.D.Initialize("g", false);
        string placement = ads.Settings.NetworkDPlacementId;
        Assert.False(ads.D.IsReady(placement));
        host.Step();
        Assert.Equal(fillRate > 0, ads.D.IsReady(placement));
        host.Step(60);
        Assert.Equal(fillRate > 0, ads.D.IsReady(placement));
    }

    [Fact]
    public void A_second_advert_waits_for_the_first_to_close()
    {
        using var host = Host();
        var ads = host.Engine.Ads;
        ads.A.RequestInterstitial("u");
        ads.C.Init("k", NetworkCUnit.Interstitial);
        ads.C.LoadInterstitial();
        StepReal(host, 0.6f);
        ads.A.ShowInterstitial();
        // Shown while A's advert is up, so it is queued rather than dropped or put on top.
        ads.C.ShowInterstitial();
        Assert.Equal("A", ads.Overlay!.Network);
        Assert.Equal(1, ads.WaitingCount);
        StepReal(host, 2.1f);
        host.ClickAdvertClose();
        Assert.Equal("C", ads.Overlay!.Network);
        // The time shown starts when the advert takes the screen, so waiting in the queue does not
        // bring its close button any nearer.
        Assert.Equal(0f, ads.Overlay.SecondsShown, 3);
    }

    [Theory]
    // network asked to show within the cap after another network's advert
    [InlineData("A")]
    [InlineData("B")]
    [InlineData("C")]
    [InlineData("D")]
    public void Within_the_frequency_cap_every_network_declines_to_show_and_keeps_its_advert_until_the_cap_has_passed(string network)
    {
        using var host = Host(Always with { FrequencyCap = 20f });
        var ads = host.Engine.Ads;
        ads.B.Initialize();
        ads.C.Init("k", NetworkCUnit.Interstitial);
        ads.D.Initialize("g", false);
        ads.A.RequestInterstitial("u");
        ads.C.LoadInterstitial();
        var b = ads.B.CreateInterstitial("p");
        b.LoadAd();
        StepReal(host, 0.6f);
        Assert.True(ads.A.IsInterstitialReady() && ads.C.IsInterstitialReady() && ads.D.IsReady("video"));

        // Another network's advert first (network A's, or C's when A is the one asked).
        var first = network == "A" ? (InterstitialNetwork)ads.C : ads.A;
        first.ShowInterstitial();
        StepReal(host, 2.1f);
        host.ClickAdvertClose();
        Assert.True(ads.Capped);

        // Asks the network under test to show. For D the content is fetched anew each time, and
        // the cast holds only while its advert is still ready, so a declined show that used the
        // advert up would throw on the second call.
        void Show()
        {
            switch (network)
            {
                case "A": ads.A.ShowInterstitial(); break;
                case "B": b.Show(); break;
                case "C": ads.C.ShowInterstitial(); break;
                default: ((ShowAdPlacementContent)ads.D.GetPlacementContent("video")).Show(); break;
            }
        }
        Show();
        Assert.Null(ads.Overlay);
        Assert.Contains(host.LogLines, l => l.StartsWith($"network {network}: ", StringComparison.Ordinal) && l.Contains("declined", StringComparison.Ordinal));

        // Real seconds count, as the player's: the cap runs out 20 s after the first advert showed.
        StepReal(host, 17f);
        Assert.True(ads.Capped);
        // Closing at 2.1 s plus 17 s is still under the cap of 20 s; one more second takes the
        // total past it.
        StepReal(host, 1f);
        Assert.False(ads.Capped);
        Show();
        // Nothing was requested since the declined show, so this is the advert loaded at the
        // start.
        Assert.Equal(network, ads.Overlay?.Network);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(640, 360)]
    [InlineData(3840, 2160)]
    public void The_close_button_sits_in_the_top_right_corner_of_any_screen(int w, int h)
    {
        using var host = Host(w: w, h: h);
        var ads = host.Engine.Ads;
        ads.A.RequestInterstitial("u");
        StepReal(host, 0.6f);
        ads.A.ShowInterstitial();
        var r = ads.Overlay!.CloseButton;
        Assert.InRange(r.Width, 36, 72);
        Assert.Equal(r.Width, r.Height);
        // The gap to the right edge is measured from the button's far side; its Y counts down from
        // the top of the screen, so a small Y means near the top.
        Assert.InRange(w - r.XMax, 4, 30);
        Assert.InRange(r.Y, 4, 30);
    }

    [Fact]
    public void At_app_end_an_advert_on_screen_loses_its_screen_without_a_close()
    {
        var seen = new List<string>();
        // Leaving this block disposes the host, which stands for the end of the app; the list is
        // declared outside so that callbacks made during disposal can be checked.
        using (var host = Host())
        {
            var ads = host.Engine.Ads;
            ads.B.Initialize();
            var ad = ads.B.CreateInterstitial("p");
            ad.OnClosed = () => seen.Add("closed");
            ad.OnScreenDestroyed = () => seen.Add("destroyed");
            ad.LoadAd();
            StepReal(host, 0.6f);
            ad.Show();
            host.Step();
        }
        Assert.Equal(new[] { "destroyed" }, seen);
    }
}
