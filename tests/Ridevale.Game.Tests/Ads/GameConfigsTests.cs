/*
 * Exercises GameConfigs.mee, the object that sets up the advert networks, asks them for adverts
 * and picks one when ShowAd is given a placement. Tests start through AdGame, step once to run its
 * startup, and usually step 1.5 s so that the first requests are answered and the menu is loaded.
 * They then call ShowAd and read the overlay, the log or AdGame.RequestsSince. Game time stands
 * still under an advert, so it is aged by counting frames and closed before any timed re-request
 * can be seen.
 */
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Ads;

public class GameConfigsTests
{
    /// <summary>Presses and releases on the middle of the menu's own "More games" button.</summary>
    private static void ClickMoreGames(GameHost host) => host.Click(host.FindComponent<GuiSprite>("Btn_Mg")!);

    [Fact]
    public void The_menu_is_loaded_directly_one_second_after_start_and_the_front_survives_it()
    {
        using var host = AdGame.Start(AdGame.Fills(true, true, true, true));
        var loads = new List<(string Scene, double At)>();
        // The handler is added after Start has booted the start scene, so the list records only
        // later loads. Assert.Single below then proves that no other scene came between the start
        // and the menu.
        host.Engine.Scenes.Loaded += name => loads.Add((name, host.Engine.Clock.GameTime));
        host.Step();
        double started = host.Engine.Clock.GameTime;
        var front = GameConfigs.mee!;
        Assert.Equal("GameConfigs", front.Name);
        Assert.NotNull(host.Find("SplashTitle"));
        host.StepSeconds(3);

        var load = Assert.Single(loads);
        Assert.Equal(SceneFlow.Menu, load.Scene);
        // A load can only land on a frame, so one frame of slack is allowed on either side, plus a
        // little for rounding. With frames of 1/60 s the range is about 0.983 to 1.017 s.
        Assert.InRange(load.At - started, 1.0 - host.FrameTime - 1e-6, 1.0 + host.FrameTime + 1e-6);
        // The same instance must outlive the scene change, while the splash title goes with the
        // old scene.
        Assert.Same(front, GameConfigs.mee);
        Assert.False(front.IsDestroyed);
        Assert.Null(host.Find("SplashTitle"));
        Assert.NotNull(host.FindComponent<MenuGUI_FT>("MenuGUI"));
    }

    [Fact]
    public void The_first_start_writes_isFirstTime_and_a_later_start_leaves_it()
    {
        string dir = TestGame.NewDataDir();
        try
        {
            using (var first = AdGame.Start(AdSettings.Defaults, dir))
            {
                // Booting alone writes nothing; the key appears with the first frame.
                Assert.False(PrefStore.HasKey("isFirstTime"));
                first.Step();
                Assert.Equal(1, PrefStore.GetInt("isFirstTime"));
                PrefStore.SetInt("isFirstTime", 7);   // stands for any later value
                first.Step();
            }
            // The first host is disposed by now and Start resets the statics, so the 7 has to come
            // back from the shared data directory.
            using var second = AdGame.Start(AdSettings.Defaults, dir);
            // The first start wrote the key within one frame, so three frames give a second write
            // ample chance to show.
            second.Step(3);
            Assert.Equal(7, PrefStore.GetInt("isFirstTime"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_networks_are_set_up_and_first_asked_as_the_app_starts()
    {
        using var host = AdGame.Start(AdGame.Fills(true, true, true, true));
        var ads = host.Engine.Ads;
        // B and C are ready from the boot itself, before a frame has run; D only after the first
        // step.
        Assert.True(ads.B.IsInitialized);
        Assert.True(ads.C.IsInitialized);
        host.Step();
        Assert.True(ads.D.IsInitialized);
        Assert.Contains(host.LogLines, l => l == "network C: integration check: ok");
        Assert.Equal("", AdGame.RequestsSince(host, 0));
        host.StepSeconds(0.25f);
        // The three requests go out 0.2 s after the start, inside the 0.25 s stepped.
        // RequestsSince lists only A, B and C, so this string says nothing about network D.
        Assert.Equal("A@0.2 B@0.2 C@0.2", AdGame.RequestsSince(host, 0));
        Assert.Equal(ads.Settings.NetworkDPlacementId, GameConfigs.mee!.placementId);
    }

    [Fact]
    public void With_only_network_D_able_to_fill_menu_waits_for_the_video_and_levelcomplete_does_not()
    {
        // D needs 4 s, so it is not ready when both placements ask at about 1.5 s.
        using var host = AdGame.Start(AdGame.Fills(false, false, false, true, dDelay: 4f));
        var ads = host.Engine.Ads;
        var mee = GameConfigs.mee!;
        host.StepSeconds(1.5f);

        // Asked first on purpose: had this request been left waiting too, a second video would
        // turn up in the six seconds after the menu's one is closed.
        mee.ShowAd("levelcomplete");
        Assert.Null(ads.Overlay);
        mee.ShowAd("menu");
        Assert.Null(ads.Overlay);

        double readyAt = -1;
        Assert.True(host.StepUntil(() =>
        {
            // Keeps the first moment D is seen ready; -1 means not seen yet. Checking inside the
            // condition catches it on the exact frame.
            if (readyAt < 0 && ads.D.IsReady(mee.placementId)) readyAt = host.Engine.Clock.GameTime;
            return ads.Overlay != null;
        }, 600));
        Assert.Equal(AdOverlayKind.Video, ads.Overlay!.Kind);
        // The video may follow D's readiness by up to 0.25 s and one frame, so a waiting request
        // need not be served on the frame D becomes ready.
        Assert.InRange(host.Engine.Clock.GameTime - readyAt, 0, 0.25 + host.FrameTime + 1e-6);

        // The video was the menu's: the earlier "levelcomplete" request left nothing waiting.
        host.Step((int)((ads.Settings.VideoLength + 0.1f) / host.FrameTime));   // real time: game time stands still under it
        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);
        // Longer than D's 4 s load, so a request still waiting would have got its video by now.
        host.StepSeconds(6f);
        Assert.Null(ads.Overlay);

        // Ready at the moment of asking, "levelcomplete" shows it and asks nobody again.
        Assert.True(ads.D.IsReady(mee.placementId));
        double at = host.Engine.Clock.GameTime;
        mee.ShowAd("levelcomplete");
        Assert.Equal("D", ads.Overlay?.Network);
        // CloseOverlay returns true once the advert lets itself be closed; the 3600 frames leave
        // room for the whole video.
        Assert.True(host.StepUntil(() => ads.CloseOverlay(), 60 * 60));
        // Longer than the slowest re-request, which network A gets 2.5 s after a show.
        host.StepSeconds(3f);
        Assert.Equal("", AdGame.RequestsSince(host, at));
    }

    /// <summary>
    /// Network A never fills here. With B and C both able, B wins; C is reached only without B, and
    /// D only without either.
    /// </summary>
    [Theory]
    [InlineData(true, true, "B")]
    [InlineData(true, false, "B")]
    [InlineData(false, true, "C")]
    [InlineData(false, false, "D")]
    public void Pause_without_A_tries_B_then_C_then_waits_for_D(bool bValid, bool c, string expected)
    {
        using var host = AdGame.Start(AdGame.Fills(false, bValid, c, true, dDelay: 3f));
        var ads = host.Engine.Ads;
        host.StepSeconds(1.5f);
        GameConfigs.mee!.ShowAd("pause");
        // B and C show at once, so those cases end here. D takes 3 s and has nothing at 1.5 s, so
        // its case goes on to wait.
        if (expected != "D") { Assert.Equal(expected, ads.Overlay?.Network); return; }
        Assert.Null(ads.Overlay);
        Assert.True(host.StepUntil(() => ads.Overlay != null, 600));
        Assert.Equal("D", ads.Overlay!.Network);
    }

    [Fact]
    public void Show_B_shows_nothing_while_not_loaded_even_when_B_is_valid()
    {
        // B is asked at 0.2 s and answers 5 s later, so at 1.5 s its object exists and reports
        // valid while isLoaded is still false.
        var settings = AdGame.Fills(false, true, false, false) with { NetworkB = new(5f, 1f) };
        using var host = AdGame.Start(settings);
        host.StepSeconds(1.5f);
        var mee = GameConfigs.mee!;
        Assert.True(mee.interstitialAd!.IsValid());
        Assert.False(mee.isLoaded);
        double at = host.Engine.Clock.GameTime;
        // The placement's first test looks at IsValid, so B is chosen although it cannot show yet.
        mee.ShowAd("busselection");
        Assert.Null(host.Engine.Ads.Overlay);
        host.StepSeconds(1f);
        // Choosing B schedules its next load 0.3 s later even though nothing was shown.
        Assert.Equal("B@0.3", AdGame.RequestsSince(host, at));
    }

    [Fact]
    public void Network_B_life_cycle_logs_its_lines_and_the_overlay_keeps_clicks_from_the_game()
    {
        using var host = AdGame.Start(AdGame.Fills(false, true, false, false));
        var ads = host.Engine.Ads;
        host.StepSeconds(1.5f);
        var mee = GameConfigs.mee!;
        Assert.Contains("Interstitial ad loaded.", host.LogLines);
        Assert.True(mee.isLoaded);

        mee.ShowAd("pause");
        // Kept in a local because the later reload puts a new object in mee.interstitialAd, and
        // the old one must still be checked for disposal.
        var shown = mee.interstitialAd!;
        Assert.Equal("B", ads.Overlay?.Network);
        Assert.False(mee.isLoaded);
        host.Step();
        Assert.Contains("Interstitial ad logged impression.", host.LogLines);

        // The menu's "More games" button sits under the advert: the click is the advert's.
        ClickMoreGames(host);
        Assert.Contains("Interstitial ad clicked.", host.LogLines);
        Assert.Equal(new[] { ads.Settings.StoreUrl }, host.Engine.OpenedUrls);   // opened by the advert, once
        // The advert and the game's button open the same address, so the list is emptied to tell
        // the second opening from the first.
        host.Engine.OpenedUrls.Clear();

        host.Step(130);   // two seconds of real time; game time stands still under the advert
        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);
        Assert.True(mee.didClose);
        Assert.Contains("Interstitial ad did close.", host.LogLines);
        Assert.DoesNotContain("Interstitial activity destroyed without being closed first.", host.LogLines);
        Assert.True(shown.IsDisposed);
        // The reload 0.3 s of game time after the show comes once the advert is closed, with a fresh object.
        host.StepSeconds(0.5f);
        // The reload is due 0.3 s after the show and answers 0.1 s later, so the 0.5 s just
        // stepped cover both.
        Assert.NotSame(shown, mee.interstitialAd);
        Assert.False(mee.interstitialAd!.IsDisposed);
        Assert.True(mee.interstitialAd.IsValid());

        ClickMoreGames(host);
        Assert.Equal(new[] { ads.Settings.StoreUrl }, host.Engine.OpenedUrls);   // now the game's own button
    }

    [Fact]
    public void A_video_waiting_for_network_D_is_declined_when_another_advert_showed_meanwhile()
    {
        // The 90 s cap outlasts the test, so whichever advert shows first blocks the other.
        using var host = AdGame.Start(AdGame.Fills(true, false, false, true, dDelay: 4f, cap: 90f));
        var ads = host.Engine.Ads;
        var mee = GameConfigs.mee!;
        host.Step();
        mee.ShowAd(AdPlacements.Menu);   // nothing ready yet: it waits for the video
        Assert.True(host.StepUntil(() => ads.A.IsInterstitialReady(), 120));
        // This advert starts the cap while the menu's request is still waiting for D.
        mee.ShowAd(AdPlacements.Pause);
        Assert.Equal("A", ads.Overlay?.Network);
        host.Step((int)(2.1f / host.FrameTime));
        host.ClickAdvertClose();

        Assert.True(host.StepUntil(() => ads.D.IsReady(mee.placementId), 600));
        // A waiting request can take 0.25 s to notice D is ready; 0.3 s makes sure it has been
        // decided.
        host.Step((int)(0.3f / host.FrameTime));
        Assert.Null(ads.Overlay);
        // One line only: the request is dropped when declined, not tried again on later checks.
        Assert.Single(host.LogLines, l => l == "advert capped: menu");
        host.Step(300);
        Assert.Null(ads.Overlay);
        // Being declined does not use the video up; it stays ready for a later placement.
        Assert.True(ads.D.IsReady(mee.placementId));
    }

    [Fact]
    public void A_failed_load_is_only_logged()
    {
        using var host = AdGame.Start(AdGame.Fills(false, false, false, false));
        host.StepSeconds(1.5f);
        // The failure leaves a log line and isLoaded false, with no exception reaching the
        // stepping test.
        Assert.Contains("Interstitial ad failed to load with error: no fill", host.LogLines);
        Assert.False(GameConfigs.mee!.isLoaded);
    }

    [Fact]
    public void An_advert_up_at_app_end_reports_its_screen_gone_without_a_close()
    {
        // No using here, because Dispose is the step under test and the log is read after it.
        var host = AdGame.Start(AdGame.Fills(false, true, false, false));
        host.StepSeconds(1.5f);
        GameConfigs.mee!.ShowAd("menu");
        host.Step();
        host.Dispose();
        var lines = host.Engine.LogSink.Lines();
        int gone = lines.IndexOf("Interstitial activity destroyed without being closed first.");
        Assert.True(gone >= 0);
        // The order matters too: the resume line must directly follow the report that the advert's
        // screen is gone.
        Assert.Equal("Game should resume.", lines[gone + 1]);
    }

    [Fact]
    public void More_games_opens_the_store_address_from_the_settings()
    {
        using var host = AdGame.Start(AdSettings.Defaults with { StoreUrl = "https://example.org/our-games" });
        host.Step();
        GameConfigs.mee!.ShowMoreGames();
        Assert.Equal(new[] { "https://example.org/our-games" }, host.Engine.OpenedUrls);
    }

    [Fact]
    public void Destroying_the_front_disposes_its_ad_object_and_says_so()
    {
        using var host = AdGame.Start(AdGame.Fills(false, true, false, false));
        host.StepSeconds(0.5f);
        var mee = GameConfigs.mee!;
        // Held in a local so it can still be examined once its owner is destroyed. By 0.5 s
        // network B has been asked and has answered.
        var ad = mee.interstitialAd!;
        GameObject.Destroy(mee.GameObject);
        host.Step();
        Assert.True(ad.IsDisposed);
        Assert.Contains("InterstitialAdTest was destroyed!", host.LogLines);
    }

    [Fact]
    public void Without_adverts_nothing_ever_shows()
    {
        using var host = TestGame.Create(Ridevale.Game.Scenes.RidevaleGame.StartScene);
        host.StepSeconds(1.5f);
        foreach (var placement in new[] { "menu", "busselection", "pause", "levelcomplete", "levelfail", "levelselection" })
            GameConfigs.mee!.ShowAd(placement);
        // Long enough for a request that was left waiting, or a timed re-request, to bring up an
        // advert if one could.
        host.StepSeconds(20f);
        Assert.Null(host.Engine.Ads.Overlay);
        Assert.Equal(SceneFlow.Menu, host.SceneName);
    }
}
