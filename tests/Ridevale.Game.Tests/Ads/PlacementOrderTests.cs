namespace Ridevale.Game.Tests.Ads;

public class PlacementOrderTests
{
    /// <summary>
    /// Each placement's rows, tried top to bottom: the test that decides (a network's readiness; "*"
    /// for the last row, which always decides), the network then shown (in a "*" row only when it is
    /// ready), and the re-requests that follow: "a" schedules network A's request after 2.5 s, "b"
    /// network B's load after 0.3 s, "c" network C's after 0.3 s; "a?" does so only when A, asked
    /// again after the show, reports not ready; "a!" always after a show of A, else as "a?".
    /// </summary>
    private static readonly Dictionary<string, (string Test, string Show, string Then)[]> Orders = new()
    {
        ["menu"] = MenuOrder,
        ["pause"] = MenuOrder,
        ["credits"] = MenuOrder,
        ["levelselection"] = new[] { ("B", "B", "b"), ("C", "C", "c b"), ("D", "D", "c b"), ("*", "A", "a? c b") },
        ["busselection"] = new[] { ("B", "B", "b"), ("C", "C", "c b"), ("D", "D", "c b"), ("*", "A", "a! c b") },
        ["levelfail"] = new[] { ("C", "C", "c"), ("D", "D", "c"), ("A", "A", "a c"), ("*", "B", "a? b c") },
        ["levelcomplete"] = new[] { ("D", "D", ""), ("A", "A", "a"), ("B", "B", "a? b"), ("*", "C", "c b a?") },
    };

    private static (string, string, string)[] MenuOrder => new[] { ("A", "A", "a"), ("B", "B", "b a?"), ("C", "C", "b c a?"), ("*", "D", "b c a?") };

    public static TheoryData<string, bool, bool, bool, bool> Cases()
    {
        var data = new TheoryData<string, bool, bool, bool, bool>();
        foreach (var placement in Orders.Keys)
            for (int m = 0; m < 16; m++) data.Add(placement, (m & 1) != 0, (m & 2) != 0, (m & 4) != 0, (m & 8) != 0);
        return data;
    }

    /// <summary>What the table says for one placement and one readiness pattern: the network shown (or "") and the requests as "A@2.5".</summary>
    private static (string Shown, string Requests) Expect(string placement, bool a, bool b, bool c, bool d)
    {
        var ready = new Dictionary<string, bool> { ["A"] = a, ["B"] = b, ["C"] = c, ["D"] = d };
        foreach (var (test, show, then) in Orders[placement])
        {
            if (test != "*" && !ready[test]) continue;
            string shown = ready[show] ? show : "";
            if (shown != "") ready[shown] = false;   // a shown advert is used up
            var requests = new List<string>();
            foreach (var step in then.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool schedule = step switch
                {
                    "a?" => !ready["A"],
                    "a!" => shown == "A" || !ready["A"],
                    _ => true,
                };
                if (schedule) requests.Add(step[0] == 'a' ? "A@2.5" : step[0] == 'b' ? "B@0.3" : "C@0.3");
            }
            requests.Sort(StringComparer.Ordinal);
            return (shown, string.Join(" ", requests));
        }
        throw new InvalidOperationException("every order ends in a row that always decides");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_placement_shows_the_first_ready_network_of_its_order_and_asks_again_as_its_row_says(string placement, bool a, bool bValid, bool c, bool d)
    {
        using var host = AdGame.Start(AdGame.Fills(a, bValid, c, d));
        host.StepSeconds(1.5f);   // first requests answered, menu loaded
        var ads = host.Engine.Ads;
        var mee = GameConfigs.mee!;
        Assert.Equal((a, bValid, c, d), (ads.A.IsInterstitialReady(), mee.interstitialAd!.IsValid(), ads.C.IsInterstitialReady(), ads.D.IsReady(mee.placementId)));

        double at = host.Engine.Clock.GameTime;
        mee.ShowAd(placement);
        string shown = ads.Overlay?.Network ?? "";
        // Game time, and with it every re-request, stands still until the advert is closed.
        Assert.True(host.StepUntil(() => ads.Overlay == null || ads.CloseOverlay(), 60 * 60), "the advert never offered its close");
        host.StepSeconds(3f);

        Assert.Equal(Expect(placement, a, bValid, c, d), (shown, AdGame.RequestsSince(host, at)));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("pause")]
    [InlineData("busselection")]
    [InlineData("levelselection")]
    [InlineData("levelfail")]
    [InlineData("levelcomplete")]
    public void Before_network_B_ever_loaded_no_placement_touches_a_missing_ad_object(string placement)
    {
        using var host = AdGame.Start(AdGame.Fills(false, true, false, false));
        host.Step();   // started; the first requests are still 0.2 s away
        var mee = GameConfigs.mee!;
        Assert.Null(mee.interstitialAd);
        mee.ShowAd(placement);
        Assert.Null(host.Engine.Ads.Overlay);
        host.StepSeconds(1f);
        Assert.NotNull(mee.interstitialAd);
    }
}
