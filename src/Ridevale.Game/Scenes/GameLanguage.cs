using System.Globalization;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Menu;
using Ridevale.Game.Results;

namespace Ridevale.Game.Scenes;

/// <summary>
/// Which language the game speaks: the player's choice from options.json; at the first start (none
/// chosen yet) the system's language when it is one offered, else English, kept as the choice.
/// A change repaints every picture with words in it and starts the menu again in the new language.
/// </summary>
public static class GameLanguage
{
    /// <summary>Sets the texts' language for a new engine.</summary>
    public static void Apply(EngineCore engine)
    {
        var o = engine.PlayerOptions;
        string code = Texts.IsOffered(o.Language) ? o.Language! : Texts.ForLocale(SystemLocale()) ?? Texts.English;
        if (o.Language != code)
        {
            if (o.Language != null) engine.LogSink.Write($"language '{o.Language}' is not offered; {code} is used");
            o.Language = code;
        }
        Texts.Use(code);
    }

    /// <summary>
    /// The machine's language: the first of LC_ALL, LC_MESSAGES, LANG and LANGUAGE that is set (the
    /// game runs without culture data, so the runtime's own culture is the invariant one), else the runtime's culture name.
    /// </summary>
    public static string? SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && v != "C" && v != "POSIX") return v.Split(':')[0];
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The language after the current one, round the list.</summary>
    public static string Next()
    {
        int i = 0;
        for (; i < Texts.Languages.Count; i++) if (Texts.Languages[i].Code == Texts.Current) break;
        return Texts.Languages[(i + 1) % Texts.Languages.Count].Code;
    }

    /// <summary>Speaks <paramref name="code"/> from now on and stores it; the worded pictures are painted again when next used.</summary>
    public static void Switch(string code)
    {
        var engine = EngineCore.Current;
        engine.PlayerOptions.Language = code;
        Texts.Use(code);
        RegisterWordedArt(engine.Resources);
        engine.Ads.Text = HouseAdWords.Text;
        Repaint(engine);
        Log.Info($"language: {Texts.Current}");
    }

    /// <summary>
    /// The scene's pictures and the menu's spare faces (switch states, locked looks) fetched again by
    /// name, so the page stays where it is and only its words change.
    /// </summary>
    private static void Repaint(EngineCore engine)
    {
        var r = engine.Resources;
        Texture2D? Again(Texture2D? t) => t != null && r.HasTexture(t.Name) ? r.Texture(t.Name) : t;
        engine.ForEach<GuiSprite>(s => s.Texture = Again(s.Texture), includeHidden: true);
        if (MenuGUI_FT.myScript is { } menu)
            foreach (var f in typeof(MenuGUI_FT).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                if (f.FieldType == typeof(Texture2D)) f.SetValue(menu, Again((Texture2D?)f.GetValue(menu)));
    }

    /// <summary>Every picture that carries words, registered again so it is painted in the current language.</summary>
    public static void RegisterWordedArt(ResourceStore r)
    {
        MenuArt.Register(r);
        HudArt.Register(r);
        LevelCompleteArt.Register(r);
        PauseArt.Register(r, again: true);
        LoadingArt.Register(r);
    }
}
