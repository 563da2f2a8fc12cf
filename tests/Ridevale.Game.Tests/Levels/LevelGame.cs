using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Levels;

/// <summary>Starts a real level scene the way the menu does: level numbers and bus chosen, then the scene built.</summary>
internal static class LevelGame
{
    public static readonly string[] Buses = BusCatalogue.All.Select(b => b.Template).ToArray();

    /// <summary>A headless game in <paramref name="scene"/> with <paramref name="bus"/> chosen, built but not yet stepped.</summary>
    public static GameHost Build(string scene, string? bus = "truck1", bool asMenuStartsIt = true, string? dataDir = null, int width = 1280, int height = 800)
    {
        var host = TestGame.Create(dataDir: dataDir, width: width, height: height);
        LevelId.TryParse(scene, out var id);
        if (asMenuStartsIt && id.IsCareerLevel)
        {
            JControlledCar.CurrentTheme = id.Theme;
            JControlledCar.CurrentThemeLevel = id.Number;
            JControlledCar.CurrentLevelNew = id.Overall;
            JControlledCar.myLevelname = scene;
        }
        if (asMenuStartsIt && id.IsNumberedLevel)
        {
            // The numbered page sets only the overall level; theme and theme level keep their values.
            JControlledCar.CurrentLevelNew = id.Overall;
            JControlledCar.myLevelname = scene;
        }
        JControlledCar.selectedbike = bus;
        host.Boot(scene);
        return host;
    }

    /// <summary>The level started and its first level's help (if any) confirmed: the player may drive.</summary>
    public static GameHost Drive(string scene, string? bus = "truck1", string? dataDir = null, int width = 1280, int height = 800)
    {
        var host = Build(scene, bus, dataDir: dataDir, width: width, height: height);
        host.Step();
        if (host.Find("Helpbtn")?.GetComponent<GuiSprite>() is { } ok) host.Click(ok);
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        return host;
    }

    public static GameObject Bus(GameHost host) => host.FindAny(newsmoothfollow.selectedtruck + "(Clone)")!;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
