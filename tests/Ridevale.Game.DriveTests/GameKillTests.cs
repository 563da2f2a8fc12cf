/*
 * Starts the game as a separate process on a data folder, follows the "paid N" and "saved N" lines
 * it prints, and compares them with what a PrefFile reads from that folder after the kill. The
 * kill test runs several lanes in parallel; a lane keeps one folder for all its rounds, and each
 * round calls KillWhilePaying and then checks the store. The read-only test follows a single game
 * while its folder is remounted. Output handlers run on other threads, so the counters go through
 * Volatile and the error text is guarded by a lock.
 */
using System.Diagnostics;
using System.Text;
using Ridevale.Engine;
using Ridevale.Engine.Tests;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.State;

/// <summary>
/// The real game, headless on LEVEL1_1 and paying a fare at every stop, killed at random moments:
/// after every kill the store must load whole, hold every coin the game reported saved, never
/// fewer than before the kill, and the next copy must get the folder (a killed owner leaves no lock).
/// Also the game started on a read-only folder that becomes writable while it pays.
/// </summary>
public sealed class GameKillTests
{
    // A kill costs a game start-up, about a CPU second: eight lanes of thirteen finish in half the time of four of twenty-five.
    private const int Lanes = 8, KillsPerLane = 13;
    private readonly ITestOutputHelper _output;

    public GameKillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task The_store_survives_the_game_being_killed_while_it_pays_fares()
    {
        string child = ChildPath();
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var clock = Stopwatch.StartNew();
        // Lanes of their own folders run side by side: a kill costs a game start-up (about a second).
        var lanes = Enumerable.Range(1, Lanes).Select(lane => Task.Run(() => Lane(host, child, lane))).ToArray();
        // Rethrows the failure of a lane, and once it returns, reading Result below can't block.
        await Task.WhenAll(lanes);

        var results = lanes.Select(l => l.Result).ToList();
        int kills = results.Sum(r => r.Kills), tempsLeft = results.Sum(r => r.TempsLeft);
        long coins = results.Sum(r => (long)r.Coins);
        // A lane returns only after finishing all its rounds, so the total must be 8 × 13 = 104.
        Assert.Equal(Lanes * KillsPerLane, kills);
        _output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s ({Lanes} lanes), {coins} coins paid and kept, {tempsLeft} kills left a half-written temp file");
    }

    /// <summary>
    /// Coins is the lane's final balance and not a sum over rounds, because the store carries over
    /// from one round to the next.
    /// </summary>
    private readonly record struct LaneResult(int Kills, int Coins, int TempsLeft);

    private static LaneResult Lane(string host, string child, int lane)
    {
        string dir = TestGame.NewDataDir();
        // Each lane has its own fixed seed, 1601 to 1608, so lanes differ in their delays but
        // repeat them from run to run.
        var random = new Random(1600 + lane);
        int lastCoins = 0, tempsLeft = 0;
        try
        {
            for (int round = 1; round <= KillsPerLane; round++)
            {
                int reported = KillWhilePaying(host, child, dir, TimeSpan.FromMilliseconds(random.Next(0, 500)), $"lane {lane} round {round}");
                string prefs = Path.Combine(dir, DataFolder.StoreFile);
                // Checked before the PrefFile below is made, because opening a store removes a
                // leftover temp file.
                if (File.Exists(prefs + ".tmp")) tempsLeft++;

                var log = new List<string>();
                var store = new PrefFile(prefs, log.Add);
                int coins = store.GetInt(gameEnum.myTotalDollars);
                string where = $"lane {lane} round {round}";
                Assert.True(log.Count == 0, $"{where}: the store did not load whole: {string.Join(" | ", log)}");
                Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
                // At least, not equal: the kill can fall after a save has reached the disk but
                // before the game has reported it.
                Assert.True(coins >= reported, $"{where}: the game reported {reported} coins saved, the file holds {coins}");
                // KillWhilePaying returns only after a save has been reported, so every round must
                // add at least one fare to the balance of the round before.
                Assert.True(coins >= lastCoins + openDoors.Fare, $"{where}: coins went from {lastCoins} to {coins}");
                // The lane starts without a store and the balance grows by fares, so a remainder
                // would mean that a wrong number was stored.
                Assert.Equal(0, coins % openDoors.Fare);
                lastCoins = coins;
            }
            return new LaneResult(KillsPerLane, lastCoins, tempsLeft);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Starts the game, waits for its first saved fare, lets it pay on for <paramref name="delay"/>, kills it; returns the last coins it reported saved.</summary>
    private static int KillWhilePaying(string host, string child, string dir, TimeSpan delay, string where)
    {
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add("--game");
        info.ArgumentList.Add(dir);
        var errors = new StringBuilder();
        int reported = 0;
        // Completed by the first "saved" line. Later lines reach the same handler, which is why it
        // uses TrySetResult; SetResult would throw the second time.
        var first = new TaskCompletionSource();
        using var game = Process.Start(info)!;
        game.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        game.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, and lines of other kinds are ignored.
            if (e.Data == null || !e.Data.StartsWith("saved ", StringComparison.Ordinal)) return;
            // Skips the six characters of "saved ", so "saved 7000" gives 7000. The number is
            // stored before the wait is released, so the waiting thread can't go on without it.
            Volatile.Write(ref reported, int.Parse(e.Data.AsSpan(6)));
            first.TrySetResult();
        };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            bool paying = first.Task.Wait(TimeSpan.FromSeconds(30));
            lock (errors) Assert.True(paying, $"{where}: the game never saved a fare (exit {(game.HasExited ? game.ExitCode : "none")}); stderr: {errors}");
            // The game goes on paying during this delay, so the kill lands at a varying point in
            // its work.
            Thread.Sleep(delay);
            Assert.False(game.HasExited, $"{where}: the game stopped by itself");
        }
        finally
        {
            game.Kill();
            // Without a timeout this also waits until the redirected output has been handled, so
            // the value returned below includes the last line the game got out.
            game.WaitForExit();
        }
        return Volatile.Read(ref reported);
    }

    [Fact]
    public void Every_coin_paid_while_the_folder_is_read_only_is_saved_once_it_can_be_written()
    {
        string dir = TestGame.NewDataDir();
        // Root writes through permissions, so the read-only folder is a tmpfs remounted read-only.
        if (!OperatingSystem.IsLinux() || SystemTool.Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", dir) != 0)
        {
            // Where tmpfs can't be mounted, for want of Linux or of the rights, the test removes
            // its folder and ends without checking anything.
            Directory.Delete(dir);
            return;
        }
        string prefs = Path.Combine(dir, DataFolder.StoreFile);
        try
        {
            // Written while the folder is still writable. The balance of 5000 is the base from
            // which the paid amounts below are counted.
            File.WriteAllText(prefs, """{"version":1,"ints":{"Score":5000},"strings":{}}""");
            Assert.Equal(0, SystemTool.Run("mount", "-o", "remount,ro", dir));

            string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
            var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { ChildPath(), "--game", dir }) info.ArgumentList.Add(a);
            int paid = 0, saved = 0;
            var errors = new StringBuilder();
            using var game = Process.Start(info)!;
            game.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            game.OutputDataReceived += (_, e) =>
            {
                // The comparison with true also covers the null that marks the end of the output.
                // "paid " has five characters and "saved " six, hence the two offsets.
                if (e.Data?.StartsWith("paid ", StringComparison.Ordinal) == true) Volatile.Write(ref paid, int.Parse(e.Data.AsSpan(5)));
                if (e.Data?.StartsWith("saved ", StringComparison.Ordinal) == true) Volatile.Write(ref saved, int.Parse(e.Data.AsSpan(6)));
            };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            try
            {
                // Polls until the condition holds, the game exits or 60 s pass. The condition is
                // evaluated once more at the end, so one that came true just as the game exited
                // still counts.
                bool Until(Func<bool> done)
                {
                    var clock = Stopwatch.StartNew();
                    while (!done() && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
                    return done();
                }

                lock (errors) Assert.True(Until(() => Volatile.Read(ref paid) >= 7000), $"the game never paid two fares; stderr: {errors}");
                // By now at least 2000 coins have been paid on top of the 5000, yet no save may
                // have been reported and the file must still show the old balance.
                Assert.Equal(0, Volatile.Read(ref saved));
                Assert.Contains("\"Score\":5000", File.ReadAllText(prefs));

                Assert.Equal(0, SystemTool.Run("mount", "-o", "remount,rw", dir));
                // Fixes the amount to wait for, since the game keeps paying; the coins counted
                // here include those paid while the folder was read-only.
                int paidBefore = Volatile.Read(ref paid);
                lock (errors) Assert.True(Until(() => Volatile.Read(ref saved) >= paidBefore), $"paid {paidBefore} coins, never saved them; stderr: {errors}");
                Assert.False(game.HasExited, "the game stopped by itself");
                _output.WriteLine($"read-only: {paidBefore - 5000} coins paid and none lost; saved {Volatile.Read(ref saved)} once writable");
            }
            finally
            {
                game.Kill();
                game.WaitForExit();
            }
            // Read after the kill but before the unmount below, because the file lives in the
            // tmpfs and goes with it.
            int onDisk = new PrefFile(prefs, _ => { }).GetInt(gameEnum.myTotalDollars);
            Assert.True(onDisk >= Volatile.Read(ref saved), $"the game reported {saved} coins saved, the file holds {onDisk}");
        }
        finally
        {
            // The mount must go before the folder can be deleted; the -l option detaches it even
            // if something still uses it.
            SystemTool.Run("umount", "-l", dir);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string ChildPath()
    {
        string sep = Path.DirectorySeparatorChar.ToString();
        string baseDir = AppContext.BaseDirectory;
        // Uses the assembly's name, so the project folder must bear the same name for the path to
        // be found.
        string ours = sep + typeof(GameKillTests).Assembly.GetName().Name + sep;
        int at = baseDir.LastIndexOf(ours, StringComparison.Ordinal);
        Assert.True(at >= 0, $"cannot find the kill-test child from {baseDir}: expected a {ours} folder in it");
        // Swaps that folder for Ridevale.PrefStress and keeps the rest, so .../bin/X/ of the tests
        // leads to .../bin/X/ of the child, built in the same configuration.
        string dll = Path.Combine(baseDir[..at] + sep + "Ridevale.PrefStress" + sep + baseDir[(at + ours.Length)..], "Ridevale.PrefStress.dll");
        Assert.True(File.Exists(dll), $"kill-test child {dll} is missing; the test project's reference to Ridevale.PrefStress should have built it");
        return dll;
    }
}
