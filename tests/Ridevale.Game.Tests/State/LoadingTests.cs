/*
 * Checks the Loading page: when it loads its target, what it shows, and where it goes when the
 * target is no scene. The page takes its target from the static Loading.levelName, so the tests
 * set that before booting the loading scene, or let SceneFlow.LoadThroughLoading do it. Steps on
 * the host then advance the game clock, against which the one-second wait is measured. The last
 * theory covers how SceneFlow builds career scene names.
 */
using Ridevale.Engine;

namespace Ridevale.Game.Tests.State;

public class LoadingTests
{
    private const string Target = "TestTarget";

    /// <summary>Boots "Loading" aimed at <see cref="Target"/>; records the game time of every load of it.</summary>
    private static GameHost LoadingTo(List<double> loads, bool targetExists)
    {
        var host = TestGame.Create(install: e =>
        {
            if (targetExists) e.Scenes.Register(Target, () => new GameObject("TargetRoot"));
        });
        // Subscribed before Boot so that no load of the target can be missed; loads of other
        // scenes, such as the loading page itself, are filtered out by name.
        host.Engine.Scenes.Loaded += name => { if (name == Target) loads.Add(host.Engine.Clock.GameTime); };
        Loading.levelName = Target;
        host.Boot(SceneFlow.LoadingScene);
        return host;
    }

    [Fact]
    public void Target_is_loaded_once_one_second_after_the_first_frame_it_is_available()
    {
        var loads = new List<double>();
        using var host = LoadingTo(loads, targetExists: true);
        host.Step();                       // first frame: the page starts and sees the target available
        double firstFrame = host.Engine.Clock.GameTime;
        host.StepUntil(() => loads.Count > 0, 600);
        Assert.Single(loads);
        // A load can only happen on a frame, so it may come up to one frame late: with 0.02 s
        // frames the accepted wait is 1.00 to 1.02 s. The 1e-6 absorbs rounding.
        Assert.InRange(loads[0] - firstFrame, 1.0 - 1e-6, 1.0 + host.FrameTime + 1e-6);
        // Three more seconds would expose a page that asks for its target again.
        host.StepSeconds(3);
        Assert.Single(loads);
    }

    [Theory]
    [InlineData(Target)]
    [InlineData("LEVEL1_6")]   // what career statics stepped past a theme's last level would name
    public void A_target_that_is_no_scene_is_named_once_and_the_page_goes_to_the_main_menu(string target)
    {
        // No scene is registered here, so neither target name can be loaded.
        using var host = TestGame.Create();
        Loading.levelName = target;
        host.Boot(SceneFlow.LoadingScene);
        host.Step();
        double firstFrame = host.Engine.Clock.GameTime;
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300), "the page kept waiting");
        // The fallback keeps the same minimum wait as a normal load, counted from the page's first
        // frame.
        Assert.True(host.Engine.Clock.GameTime - firstFrame >= Loading.WaitSeconds, "the page left before its second was up");
        Assert.Single(host.LogLines, l => l.Contains($"'{target}' is not available; going to the main menu", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void Loading_picture_covers_the_screen(int w, int h)
    {
        // The two sizes differ in shape, 16:10 and 16:9, so a picture that kept one fixed aspect
        // ratio would fail one of them.
        using var host = TestGame.Create(width: w, height: h);
        Loading.levelName = SceneFlow.Menu;
        host.Boot(SceneFlow.LoadingScene);
        host.Step();
        var picture = host.FindComponent<GuiSprite>("LoadingTexture")!;
        Assert.Equal(new Rect(0, 0, w, h), picture.ScreenRect);
    }

    /// <summary>
    /// The cases cover theme and level, a free ride whose number is dropped, the menu, a level
    /// number without a theme, and an unknown name shown as it is.
    /// </summary>
    [Theory]
    [InlineData("LEVEL1_1", "Theme 1 · Level 1")]
    [InlineData("LEVEL4_5", "Theme 4 · Level 5")]
    [InlineData("LEVELFree_3", "Free ride")]
    [InlineData("Menu_Ridevale", "Main menu")]
    [InlineData("LEVEL7", "Level 7")]
    [InlineData("Somewhere", "Somewhere")]
    public void Page_names_its_target(string target, string shown)
    {
        using var host = TestGame.Create();
        Loading.levelName = target;
        host.Boot(SceneFlow.LoadingScene);
        host.Step();
        Assert.Contains(shown, host.FindComponent<GuiLabel>("LoadingCaption")!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loading_through_the_page_sets_the_target_then_loads_it(bool isLevel)
    {
        using var host = TestGame.Create(install: e =>
        {
            e.Scenes.Register("TestOrigin", () => new GameObject("OriginRoot"));
            e.Scenes.Register(Target, () => new GameObject("TargetRoot"));
        });
        // Starting from a third scene shows that the move to the loading page comes from
        // LoadThroughLoading.
        host.Boot("TestOrigin");
        SceneFlow.LoadThroughLoading(Target, isLevel);
        host.Step();
        Assert.Equal(SceneFlow.LoadingScene, host.SceneName);
        Assert.Equal(Target, Loading.levelName);
        // The car's level name is set only for a level; for any other target it must be null.
        Assert.Equal(isLevel ? Target : null, JControlledCar.myLevelname);
        // 1.2 s covers the one-second wait plus a few frames for the scene change.
        host.StepSeconds(1.2f);
        Assert.Equal(Target, host.SceneName);
    }

    /// <summary>
    /// 0 and 5 are the nearest themes outside the range and give null instead of a name.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "LEVEL1_1")]
    [InlineData(3, 2, "LEVEL3_2")]
    [InlineData(0, 1, null)]
    [InlineData(5, 1, null)]
    public void Career_names_need_a_theme_of_one_to_four(int theme, int level, string? name) =>
        Assert.Equal(name, SceneFlow.CareerLevel(theme, level));
}
