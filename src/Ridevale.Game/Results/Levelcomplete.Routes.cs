namespace Ridevale.Game;

/// <summary>The page after a player's own route: its best time is kept by the route's content hash, never in the career keys.</summary>
public partial class Levelcomplete
{
    private void StoreRouteBest()
    {
        int m = newsmoothfollow.displayMinutes, s = newsmoothfollow.displaySeconds;
        PlayerRoute.Record(m * 60 + s);
        yourTime.Text = FormatTime(m, s);
        var route = PlayerRoute.Current!;
        bestTime.Text = PlayerRoute.FormatBest(PlayerRoute.BestSeconds(route.Hash));
    }
}
