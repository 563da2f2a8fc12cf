using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;

// Kill-test child, two modes, each running until killed:
//   <store path>          saves as fast as it can; "n" and "s" always change in the same flush, so a
//                         file whose "s" does not match its "n" was torn (PrefFileTests).
//   --game <data folder>  the real game headless on its own data folder, playing LEVEL1_1 over and
//                         over and paying every stop; after each frame whose save went through it
//                         prints "saved <coins>" (GameKillTests), and "paid <coins>" when a fare is paid.
if (args.Length == 2 && args[0] == "--game") return PlayForever(args[1]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ridevale.PrefStress <store path> | --game <data folder>");
    return 2;
}

var store = new PrefFile(args[0], line => Console.Error.WriteLine(line));
for (int i = store.GetInt("n") + 1; ; i++)
{
    store.SetInt("n", i);
    store.SetString("s", Payload(i));
    store.Flush();
    if (store.WriteCount == 1) Console.WriteLine("saving");
}

// Several KB, so a torn write would cut through it.
static string Payload(int i)
{
    string unit = i + ";";
    return string.Concat(Enumerable.Repeat(unit, 4096 / unit.Length + 1));
}

static int PlayForever(string dataDir)
{
    GameHost host;
    try
    {
        host = new GameHost(new GameHostOptions { DataDir = dataDir, Install = RidevaleGame.Install, NoAds = true });
    }
    catch (DataFolderInUseException e)
    {
        Console.Error.WriteLine(e.Message);
        return 3;
    }
    using (host)
    {
        var prefs = host.Engine.Prefs;
        while (true)
        {
            GameStatics.ResetAll();
            JControlledCar.CurrentTheme = 1;
            JControlledCar.CurrentThemeLevel = 1;
            JControlledCar.CurrentLevelNew = 1;
            JControlledCar.myLevelname = "LEVEL1_1";
            JControlledCar.selectedbike = "truck1";
            host.Boot("LEVEL1_1");
            host.Step();
            Time.TimeScale = 1f;   // past the first level's help page
            foreach (var stop in new[] { newsmoothfollow.myScript!.BusStopTriggers1!, newsmoothfollow.myScript.BusStopTriggers2! })
            {
                ParkAt(host, stop);
                int coins = PrefStore.GetInt(gameEnum.myTotalDollars);
                for (int frame = 0; frame < 1200 && PrefStore.GetInt(gameEnum.myTotalDollars) == coins; frame++) Step(host, prefs);
                for (int frame = 0; frame < 180; frame++) Step(host, prefs);   // doors shut, the bus drives on
            }
            for (int frame = 0; frame < 600 && host.SceneName == "LEVEL1_1"; frame++) Step(host, prefs);
        }
    }
}

static void Step(GameHost host, PrefFile prefs)
{
    int writes = prefs.WriteCount, coins = prefs.GetInt(gameEnum.myTotalDollars);
    host.Step();
    if (prefs.GetInt(gameEnum.myTotalDollars) != coins) Console.WriteLine($"paid {prefs.GetInt(gameEnum.myTotalDollars)}");
    if (prefs.WriteCount != writes) Console.WriteLine($"saved {prefs.GetInt(gameEnum.myTotalDollars)}");
}

// Puts the bus on the stop's zone as a driver pulling in would leave it; the zone does the rest.
static void ParkAt(GameHost host, GameObject stopGroup)
{
    var zone = stopGroup.GetComponentInChildren<ParkingTrigger>()!.Transform;
    var bus = JControlledCar.mee!.GameObject;
    var body = bus.GetComponent<Rigidbody>()!;
    body.IsKinematic = true;
    bus.Transform.Position = new Vector3(zone.Position.X, bus.Transform.Position.Y, zone.Position.Z);
    bus.Transform.Rotation = MathEx.Euler(0, zone.EulerAngles.Y, 0);
    int reached = JControlledCar.StopsReached;
    for (int frame = 0; frame < 10 && JControlledCar.StopsReached == reached; frame++) host.Step();
    body.IsKinematic = false;
}
