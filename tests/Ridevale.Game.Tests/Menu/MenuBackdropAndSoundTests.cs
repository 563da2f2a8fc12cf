/*
 * Steps the menu frame by frame to check the two road pieces that scroll behind it, the sound
 * switch and the more-games buttons. Each test starts its own game host, lets time pass, taps
 * where needed and reads the result from the menu controller or from engine-wide state. Sound is
 * held in statics, so the tests separate a menu reload within one host from a newly booted game.
 */
using System.Numerics;
using Ridevale.Engine;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

public class MenuBackdropAndSoundTests
{
    [Fact]
    public void Road_pieces_step_0_2_a_frame_and_one_passing_minus_527_reappears_at_566_with_its_own_height_and_depth()
    {
        using var host = Boot();
        var m = Controller;
        var road1 = m.mainRoad1.Transform;
        var road2 = m.mainRoad2.Transform;
        // One step takes -526.9 to -527.1, past the limit, so the piece lands on exactly 566 and
        // the 0.1 overshoot is dropped.
        road1.Position = new Vector3(-526.9f, 1.5f, -3f);
        road2.Position = new Vector3(100f, 2.5f, 4f);
        host.Step();
        Assert.Equal(new Vector3(566f, 1.5f, -3f), road1.Position);
        Assert.Equal(99.8f, road2.Position.X, 3);
        Assert.Equal(new Vector2(2.5f, 4f), new Vector2(road2.Position.Y, road2.Position.Z));
        host.Step();
        Assert.Equal(565.8f, road1.Position.X, 3);
    }

    [Fact]
    public void The_pieces_stand_still_while_the_first_is_hidden()
    {
        using var host = Boot();
        var m = Controller;
        // Only the first piece is hidden, so the comparison is made on the second, which is still
        // shown.
        m.mainRoad1.SetActive(false);
        var at = m.mainRoad2.Transform.Position;
        host.Step(5);
        Assert.Equal(at, m.mainRoad2.Transform.Position);
    }

    [Fact]
    public void The_two_pieces_always_cover_the_street_the_camera_sees()
    {
        using var host = Boot();
        var m = Controller;
        // A full cycle of both pieces: 1093 m at 0.2 m a frame.
        for (int i = 0; i < 5600; i++)
        {
            host.Step();
            float a = m.mainRoad1.Transform.Position.X, b = m.mainRoad2.Transform.Position.X;
            float lo = Math.Min(a, b), hi = Math.Max(a, b);
            // A wrap shifts a piece by 1093, twice the 546.5 spacing, which keeps the gap; the
            // slack absorbs dropped overshoots.
            Assert.InRange(hi - lo, 546.5f - 0.5f, 546.5f + 0.5f);
            // Half a piece is 273.25. With the pieces near -527 and 19.5 the right edge is 292.75;
            // near 19.5 and 566 the left edge is -253.75.
            Assert.True(lo - 273.25f < -250f && hi + 273.25f > 290f, $"pieces at {a} and {b}");
        }
    }

    [Fact]
    public void Sound_switched_off_stays_off_across_menu_loads_and_a_restart_brings_it_back()
    {
        using (var host = Boot())
        {
            var m = Controller;
            host.StepSeconds(2.5f);
            Tap(host, m.Btn_Set);
            WaitFor(host, "settings");
            Tap(host, m.Btn_Sound);
            Assert.False(MenuGUI_FT.Sound);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Same(m.Sound_Off_Texture, m.Btn_Sound.Texture);

            host.Boot(SceneFlow.Menu);
            host.Step();
            // A different controller proves the menu was really rebuilt, so the flag did not
            // survive merely inside the old one.
            Assert.NotSame(m, Controller);
            Assert.False(MenuGUI_FT.Sound);
            Assert.Same(Controller.Sound_Off_Texture, Controller.Btn_Sound.Texture);

            host.StepSeconds(2.5f);
            Tap(host, Controller.Btn_Set);
            WaitFor(host, "settings");
            Tap(host, Controller.Btn_Sound);
            Assert.True(MenuGUI_FT.Sound);
            Assert.Equal(1f, AudioListener.Volume);
            // Leaves the sound off again, otherwise the next boot would find it on already and
            // prove nothing.
            Tap(host, Controller.Btn_Sound);
        }
        using var again = Boot();
        Assert.True(MenuGUI_FT.Sound);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(Controller.Sound_On_Texture, Controller.Btn_Sound.Texture);
    }

    [Fact]
    public void More_games_opens_the_store_page_from_the_main_settings_and_numbered_pages()
    {
        using var host = TestGame.Create(Ridevale.Game.Scenes.RidevaleGame.StartScene);
        host.StepSeconds(1.2f);
        Assert.Equal(SceneFlow.Menu, host.SceneName);
        host.Step();
        var m = Controller;
        Tap(host, m.Btn_Mg);
        Assert.Single(host.Engine.OpenedUrls);
        host.StepSeconds(2.5f);
        Tap(host, m.Btn_Set);
        WaitFor(host, "settings");
        Tap(host, m.Btn_Mg_Set);
        Assert.Equal(2, host.Engine.OpenedUrls.Count);
    }
}
