/*
 * Checks the translated tables and the pages that draw them. The table tests read Texts by
 * language code; most page tests run inside OnMachine, which sets the machine's locale, lets a new
 * host choose its language from it and then puts both back. The current language and LC_ALL belong
 * to the whole process, so a host must be created inside that body to see the locale. Overflows
 * inspects the drawing commands of the pictures on show, and the layout tests collect its findings
 * view by view and fail once with the full list.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Menu;
using Ridevale.Game.Tests.Menu;

namespace Ridevale.Game.Tests.Gui;

/// <summary>The game in every language it offers: complete tables, the first start's choice, the settings switch and words that fit.</summary>
public class LanguageTests
{
    /// <summary>
    /// These codes serve both as table names and as machine locales for OnMachine, so a new one
    /// must work as either.
    /// </summary>
    public static TheoryData<string> Codes => new() { "en", "de", "fr", "es", "pl", "pt-BR" };

    /// <summary>Runs <paramref name="body"/> on a machine whose own language is <paramref name="locale"/> (as a desktop's LC_ALL says it).</summary>
    private static void OnMachine(string locale, Action body)
    {
        // Null when the variable was not set; setting it back to null removes it again.
        var was = Environment.GetEnvironmentVariable("LC_ALL");
        Environment.SetEnvironmentVariable("LC_ALL", locale);
        // The finally also runs when an assertion in the body throws; otherwise the locale and
        // language would carry over into later tests.
        try { body(); }
        finally { Environment.SetEnvironmentVariable("LC_ALL", was); Texts.Use(Texts.English); }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_has_every_English_key_with_the_same_blanks(string code)
    {
        var english = Texts.Keys(Texts.English);
        // Guards the loop below, which would pass without checking anything if the English table
        // came back empty.
        Assert.True(english.Count > 50);
        // Sorted first, so the order of a table does not matter, while a missing key and an extra
        // one both fail.
        Assert.Equal(english.OrderBy(k => k), Texts.Keys(code).OrderBy(k => k));
        foreach (var key in english)
        {
            string text = Texts.Get(key, code);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: '{key}' is empty");
            // Blanks are counted by their opening brace: an English text with one {0} needs
            // exactly one brace in each translation.
            Assert.Equal(Texts.Get(key, Texts.English).Count(c => c == '{'), text.Count(c => c == '{'));
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_letter_of_a_table_is_one_the_font_draws(string code)
    {
        // The body font: Latin-1, the ellipsis and the Polish letters it makes from its own glyphs.
        const string made = "…ąćęłńśźżĄĆĘŁŃŚŹŻ";
        // Allowed are a newline, space to tilde, U+00A0 to U+00FF and the letters in made. The
        // Polish ó is absent from made because U+00F3 already lies in the Latin-1 range.
        foreach (var key in Texts.Keys(code))
            foreach (char c in Texts.Get(key, code))
                Assert.True(c == '\n' || (c >= ' ' && c <= '~') || (c >= '\u00a0' && c <= '\u00ff') || made.Contains(c),
                    $"{code}: '{key}' has '{c}' (U+{(int)c:X4}), which the font does not draw");
    }

    [Fact]
    public void A_missing_text_falls_back_to_English_and_is_logged_once()
    {
        // The host is needed for its LogLines. The lookup is made twice, and Assert.Single then
        // fails if the second one logs again.
        using var host = TestGame.Create();
        Assert.Equal("PLAY", Texts.Get("menu.play", "xx"));
        Assert.Equal("PLAY", Texts.Get("menu.play", "xx"));
        Assert.Single(host.LogLines, l => l.Contains("'menu.play' has no xx text"));
    }

    /// <summary>
    /// Both spellings are covered, underscore with a charset and plain hyphen. The region does not
    /// block a match: fr_CA gives fr and pt_PT gives pt-BR. A language not offered, such as ja,
    /// gives en.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_CA.UTF-8", "fr")]
    [InlineData("es-MX", "es")]
    [InlineData("pl-PL", "pl")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("ja_JP.UTF-8", "en")]
    public void The_first_start_speaks_the_system_language_when_offered_and_keeps_it(string culture, string spoken)
    {
        // Both hosts share this directory; the saved options file is what carries the choice from
        // the first to the second.
        string dir = TestGame.NewDataDir();
        OnMachine(culture, () =>
        {
            // The host is disposed at the end of this statement, before the options file is read.
            using (var host = TestGame.Create(SceneFlow.Menu, dataDir: dir)) Assert.Equal(spoken, Texts.Current);
            Assert.Contains($"\"language\": \"{spoken}\"", File.ReadAllText(Path.Combine(dir, PlayerOptions.FileName)));
        });
        // The choice made stays when the machine's language changes.
        OnMachine("en-US", () =>
        {
            using var again = TestGame.Create(SceneFlow.Menu, dataDir: dir);
            Assert.Equal(spoken, Texts.Current);
        });
    }

    [Fact]
    public void The_settings_page_steps_through_the_languages_by_pointer_and_keys()
    {
        // Starting from English fixes the order of the steps: the pointer click gives de, and the
        // later Enter gives fr.
        OnMachine("en-US", () =>
        {
            using var host = MenuKit.Boot();
            MenuKit.Tap(host, MenuKit.Controller.Btn_Set);
            MenuKit.WaitFor(host, "settings");
            host.StepSeconds(2f);
            var button = MenuKit.Controller.Btn_Language!;
            // Kept from before the switch, to prove that the picture was really replaced.
            var play = MenuKit.Controller.Btn_Play.Texture;
            host.Click(button);
            host.Step(2);
            Assert.Equal("de", Texts.Current);
            Assert.Equal("de", host.Engine.PlayerOptions.Language);
            // The page's words change where they stand: a new picture of the same name.
            Assert.NotSame(play, MenuKit.Controller.Btn_Play.Texture);
            Assert.Equal(play!.Name, MenuKit.Controller.Btn_Play.Texture!.Name);
            Assert.Equal("settings", MenuKit.Controller.IamIn);

            // Keys: the arrows up and right through the page's buttons to the globe, then Enter.
            foreach (var key in new[] { Key.Up, Key.Right, Key.Up, Key.Right })
                for (int i = 0; i < 12 && MenuKit.Controller.CurrentFocus?.FocusedSprite != button; i++) { host.HoldKey(key, 1); host.Step(); }
            // Each arrow gets up to 12 presses, and the remaining loops end at once when the
            // button has the focus. The route may therefore change with the layout; only its end
            // is fixed.
            Assert.Same(button, MenuKit.Controller.CurrentFocus?.FocusedSprite);
            host.HoldKey(Key.Enter, 1);
            host.Step(3);
            Assert.Equal("fr", Texts.Current);
        });
    }

    /// <summary>Every word painted on the pictures shown lies inside its picture: stroked captions point by point, body text by its width.</summary>
    private static List<string> Overflows(GameHost host)
    {
        var found = new List<string>();
        host.Engine.ForEach<GuiSprite>(s =>
        {
            // Hidden sprites are passed over, so a caller must bring up each view and call this
            // again to have it checked.
            if (!s.IsActiveAndEnabled || s.Texture is not { } t) return;
            foreach (var c in t.Commands)
            {
                // Half a pixel of slack on each side: in a picture 100 wide, x may run from -0.5
                // to 100.5.
                bool inside(Vector2 p) => p.X >= -0.5f && p.Y >= -0.5f && p.X <= t.Width + 0.5f && p.Y <= t.Height + 0.5f;
                if (c.Kind == TexOp.Line && !(inside(c.P1) && inside(c.P2))) found.Add($"{t.Name}: a stroke at {c.P1}-{c.P2}");
                if (c.Kind == TexOp.Text && c.MaxWidth <= 0 && !string.IsNullOrEmpty(c.Text))
                {
                    float w = Font.Measure(c.Text, c.Size);
                    // For centred text P1.X is the middle: 60 px centred at 20 starts at -10 and
                    // is reported.
                    float left = c.Centred ? c.P1.X - w / 2 : c.P1.X;
                    if (left < -1 || left + w > t.Width + 1) found.Add($"{t.Name}: \"{c.Text}\" {w:0} px wide from {left:0}");
                }
                // Text with a width limit is judged by that limit and not by its measured width,
                // since longer words are shrunk to fit it.
                if (c.Kind == TexOp.Text && c.MaxWidth > t.Width + 1) found.Add($"{t.Name}: \"{c.Text}\" may be {c.MaxWidth:0} px wide");
            }
        });
        return found;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void No_words_leave_their_picture_on_any_page(string code)
    {
        OnMachine(code, () =>
        {
            // The language is asserted on each page visited, so a page that fell back to English
            // cannot pass for a translated one.
            var pages = ScreenShapeTests.Walk(1280, 800, host => { Assert.Equal(code, Texts.Current); return Overflows(host); });
            var all = pages.SelectMany(p => p.Seen.Select(o => $"{p.Page}: {o}")).Distinct().ToList();
            Assert.True(all.Count == 0, string.Join("\n", all));
        });
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_routes_page_and_editor_keep_their_words_inside_empty_listed_and_noted(string code)
    {
        OnMachine(code, () =>
        {
            // A new directory holds no routes, so the page first shows its empty view with the
            // hint.
            string data = TestGame.NewDataDir();
            using var host = MenuKit.Boot(dataDir: data);
            MenuKit.ToModePage(host);
            host.StepSeconds(1f);
            var seen = Overflows(host).Select(o => "mode: " + o).ToList();
            MenuKit.Tap(host, MenuKit.Controller.selectMode_RoutesBtn!);
            MenuKit.WaitFor(host, MenuStates.MyRoutes);
            host.StepSeconds(1.5f);
            Assert.Equal(code, Texts.Current);
            Assert.Equal(MenuArt.RoutesHintSize.X, MenuKit.Controller.Routes_Hint!.Texture!.Width);
            seen.AddRange(Overflows(host).Select(o => "empty: " + o));
            // A file that cannot be driven beside the examples, then the examples asked for twice: the note.
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(PlayerRouteFiles.FolderIn(data)).FullName, "broken.json"), "this is not a route");
            MenuKit.Tap(host, MenuKit.Controller.Btn_Examples_Routes!);
            host.StepSeconds(1f);
            MenuKit.Tap(host, MenuKit.Controller.Btn_Examples_Routes!);
            host.StepSeconds(1f);
            // Three files are broken.json and two examples, so the second request must not have
            // added copies. The broken file stays listed, with Loads false.
            Assert.Equal(3, MenuKit.Controller.RouteListing!.Files.Count);
            Assert.Contains(MenuKit.Controller.RouteListing.Files, f => !f.Loads);
            Assert.Equal("MenuRoutesNote", MenuKit.Controller.Routes_Note!.Texture!.Name);
            seen.AddRange(Overflows(host).Select(o => "listed: " + o));
            // NEW opens the editor, its buttons and lines in the same language.
            MenuKit.Tap(host, MenuKit.Controller.Btn_New_Routes!);
            Assert.True(host.StepUntil(() => host.SceneName == RouteEditor.SceneName, 120), host.SceneName);
            host.Step(2);
            // Compared with the text of the current language, which shows that the editor kept it
            // across the change of scene.
            Assert.Equal(Texts.Get("editor.help"), host.FindComponent<GuiLabel>("RouteEditorHelp")!.Text);
            seen.AddRange(Overflows(host).Select(o => "editor: " + o));
            Assert.True(seen.Count == 0, string.Join("\n", seen.Distinct()));
        });
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_settings_card_keeps_its_words_inside_in_every_view_and_while_asking_for_a_key(string code)
    {
        OnMachine(code, () =>
        {
            // With no saved options in the directory, the language comes from the locale set
            // above.
            using var host = MenuKit.Boot(dataDir: TestGame.NewDataDir());
            var p = new KeyPlayer(host);
            p.StepUntil(() => MenuKit.Controller.Btn_Mg.Color.A >= 0.5f, 300);
            p.Step(30);
            MenuKit.Tap(host, MenuKit.Controller.Btn_Set);
            MenuKit.WaitFor(host, "settings");
            // KeyPlayer fails on a frame in which the game sees a pointer, so the taps go straight
            // through the host and must be over before the player steps.
            p.Step();
            Assert.Equal(code, Texts.Current);
            var seen = new List<string>();
            void look(string what)
            {
                seen.AddRange(Overflows(host).Select(o => $"{what}: {o}"));
                // English reads as it always has: no card word is shrunk.
                if (code != Texts.English) return;
                host.Engine.ForEach<GuiSprite>(s =>
                {
                    // Only the card's own picture is examined here. A word is shrunk when its
                    // measured width exceeds its MaxWidth.
                    if (s.Texture is not { Name: "MenuControlsCardLive" } t) return;
                    foreach (var c in t.Commands)
                        if (c.Kind == TexOp.Text && c.MaxWidth > 0 && Font.Measure(c.Text ?? "", c.Size) > c.MaxWidth)
                            seen.Add($"{what}: \"{c.Text}\" is shrunk in English");
                });
            }
            look("controls");
            // The focus stays on the tab button, so each further Enter turns the card on:
            // Controls, Sound, Driving and back to Controls.
            p.FocusTo(MenuKit.Controller.CurrentFocus!, MenuKit.Controller.Btn_CardTab!, Key.Right);
            p.Press(Key.Enter);
            Assert.Equal("Sound", MenuKit.Controller.CardViewName);
            look("sound");
            p.Press(Key.Enter);
            Assert.Equal("Driving", MenuKit.Controller.CardViewName);
            look("driving");
            p.Press(Key.Enter);
            Assert.Equal("Controls", MenuKit.Controller.CardViewName);
            // The rows are indexed by the numeric value of InputAction, and the card must be back
            // in its Controls view before one is chosen.
            p.FocusTo(MenuKit.Controller.CurrentFocus!, MenuKit.Controller.CardRows[(int)InputAction.IndicateRight], Key.Down);
            p.Press(Key.Enter);
            look("asking");
            // The step relies on C already belonging to another action; that is what turns the
            // answer into a question about swapping.
            p.Press(Key.C);
            Assert.True(MenuKit.Controller.CardAsksToSwap);
            look("swap");
            Assert.True(seen.Count == 0, string.Join("\n", seen.Distinct()));
        });
    }

    /// <summary>
    /// With 135 px between captions, a limit of 128 leaves at least 7 px clear. The par caption is
    /// measured with a five-character time filled in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    public void The_star_captions_keep_clear_of_each_other(string code)
    {
        // The three captions stand 135 page pixels apart at 16 px on the level-complete page.
        foreach (string caption in new[] { Texts.Get("stars.finished", code), Texts.Get("stars.no_knocks", code), string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get("stars.par", code), "12:35") })
            Assert.True(Font.Measure(caption, 16) <= 128, $"{code}: \"{caption}\" is {Font.Measure(caption, 16):0} px wide");
    }
}
