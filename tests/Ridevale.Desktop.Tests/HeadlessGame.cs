using Ridevale.Engine;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// The desktop's headless host on a data folder of the test's own: with none given, a host claims
/// the player's real folder, so a test would write into their progress and collide with a game or a
/// second test run on the same machine.
/// </summary>
internal static class HeadlessGame
{
    public static GameHost Create(int width = 1280, int height = 800)
    {
        string dir = Directory.CreateTempSubdirectory("ridevale-headless-").FullName;
        return GameSetup.CreateHost(CommandLine.Parse(["--headless", "--no-ads", "--data-dir", dir]), width, height);
    }
}
