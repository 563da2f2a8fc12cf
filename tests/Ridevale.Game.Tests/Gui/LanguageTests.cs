using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Tests.Menu;

namespace Ridevale.Game.Tests.Gui;

/// <summary>The game in every language it offers: complete tables, the first start's choice, the settings switch and words that fit.</summary>
public class LanguageTests
{
    public static TheoryData<string> Codes => new() { "en", "de", "fr", "es", "pl", "pt-BR" };

    /// <summary>Runs <paramref name="body"/> on a machine whose own language is <paramref name="locale"/> (as a desktop's LC_ALL says it).</summary>
    private static void OnMachine(string locale, Action body)
    {
        var was = Environment.GetEnvironmentVariable("LC_ALL");
        Environment.SetEnvironmentVariable("LC_ALL", locale);
        try { body(); }
        finally { Environment.SetEnvironmentVariable("LC_ALL", was); Texts.Use(Texts.English); }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_has_every_English_key_with_the_same_blanks(string code)
    {
        var english = Texts.Keys(Texts.English);
        Assert.True(english.Count > 50);
        Assert.Equal(english.OrderBy(k => k), Texts.Keys(code).OrderBy(k => k));
        foreach (var key in english)
        {
            string text = Texts.Get(key, code);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: '{key}' is empty");
            Assert.Equal(Texts.Get(key, Texts.English).Count(c => c == '{'), text.Count(c => c == '{'));
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_letter_of_a_table_is_one_the_font_draws(string code)
    {
        // The body font: Latin-1, the ellipsis and the Polish letters it makes from its own glyphs.
        const string made = "…ąćęłńśźżĄĆĘŁŃŚŹŻ";
        foreach (var key in Texts.Keys(code))
            foreach (char c in Texts.Get(key, code))
                Assert.True(c == '\n' || (c >= ' ' && c <= '~') || (c >= '\u00a0' && c <= '\u00ff') || made.Contains(c),
                    $"{code}: '{key}' has '{c}' (U+{(int)c:X4}), which the font does not draw");
    }

    [Fact]
    public void A_missing_text_falls_back_to_English_and_is_logged_once()
    {
        using var host = TestGame.Create();
        Assert.Equal("PLAY", Texts.Get("menu.play", "xx"));
        Assert.Equal("PLAY", Texts.Get("menu.play", "xx"));
        Assert.Single(host.LogLines, l => l.Contains("'menu.play' has no xx text"));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("fr_CA.UTF-8", "fr")]
    [InlineData("es-MX", "es")]
    [InlineData("pl-PL", "pl")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("ja_JP.UTF-8", "en")]
    public void The_first_start_speaks_the_system_language_when_offered_and_keeps_it(string culture, string spoken)
    {
        string dir = TestGame.NewDataDir();
        OnMachine(culture, () =>
        {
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
        OnMachine("en-US", () =>
        {
            using var host = MenuKit.Boot();
            MenuKit.Tap(host, MenuKit.Controller.Btn_Set);
            MenuKit.WaitFor(host, "settings");
            host.StepSeconds(2f);
            var button = MenuKit.Controller.Btn_Language!;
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
            if (!s.IsActiveAndEnabled || s.Texture is not { } t) return;
            foreach (var c in t.Commands)
            {
                bool inside(Vector2 p) => p.X >= -0.5f && p.Y >= -0.5f && p.X <= t.Width + 0.5f && p.Y <= t.Height + 0.5f;
                if (c.Kind == TexOp.Line && !(inside(c.P1) && inside(c.P2))) found.Add($"{t.Name}: a stroke at {c.P1}-{c.P2}");
                if (c.Kind == TexOp.Text && c.MaxWidth <= 0 && !string.IsNullOrEmpty(c.Text))
                {
                    float w = Font.Measure(c.Text, c.Size);
                    float left = c.Centred ? c.P1.X - w / 2 : c.P1.X;
                    if (left < -1 || left + w > t.Width + 1) found.Add($"{t.Name}: \"{c.Text}\" {w:0} px wide from {left:0}");
                }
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
            var pages = ScreenShapeTests.Walk(1280, 800, host => { Assert.Equal(code, Texts.Current); return Overflows(host); });
            var all = pages.SelectMany(p => p.Seen.Select(o => $"{p.Page}: {o}")).Distinct().ToList();
            Assert.True(all.Count == 0, string.Join("\n", all));
        });
    }
}
