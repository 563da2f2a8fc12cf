using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using Color = Raylib_cs.Color;
using EColor = Ridevale.Engine.Color;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The advert on screen, drawn last over everything: a dark backdrop, its picture fitted inside,
/// its title, a video's countdown, and the close button once it may be used. Drawing only: the
/// engine times the advert, takes the close click and keeps input from the game meanwhile.
/// </summary>
public static class AdOverlayPainter
{
    public static void Draw(EngineCore engine, GuiRenderer gui, TextureCache textures)
    {
        var ad = engine.Ads.Overlay;
        if (ad == null) return;
        float w = engine.ScreenWidth, h = engine.ScreenHeight;
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new Color(8, 10, 14, 235));

        float titleSize = Math.Clamp(MathF.Round(h * 0.045f), 22, 54);
        float top = titleSize * 2.2f, bottom = titleSize * 1.6f;
        var tex = textures.Get(ad.Picture);
        float scale = Math.Min((w * 0.9f) / tex.Width, (h - top - bottom) / tex.Height);
        float pw = tex.Width * scale, ph = tex.Height * scale;
        var dst = new Rectangle((w - pw) / 2, top + (h - top - bottom - ph) / 2, pw, ph);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0, Color.White);

        gui.TextIn(ad.Title, new Engine.Rect(0, 0, w, top), default, TextAnchor.MiddleCenter, titleSize, EColor.White, true);
        if (ad.Kind == AdOverlayKind.Video && ad.CountdownRemaining > 0)
        {
            string left = string.Create(CultureInfo.InvariantCulture, $"{MathF.Ceiling(ad.CountdownRemaining):0}");
            gui.TextIn(left, new Engine.Rect(0, h - bottom, w, bottom), default, TextAnchor.MiddleCenter, titleSize * 0.8f, EColor.White, true);
        }
        if (ad.CloseVisible)
        {
            var b = ad.CloseButton;
            var c = new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
            Raylib.DrawCircleV(c, b.Width / 2, new Color(240, 240, 240, 255));
            float arm = b.Width * 0.22f, thick = Math.Max(2f, b.Width * 0.09f);
            var ink = new Color(30, 30, 36, 255);
            Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), thick, ink);
            Raylib.DrawLineEx(c - new Vector2(arm, -arm), c + new Vector2(arm, -arm), thick, ink);
            // On the keys, the close button carries the focus ring: Escape, Enter or Space close it.
            if (engine.Focus.KeysInUse)
            {
                float ring = MathF.Max(4f, h / 140f);
                Raylib.DrawRing(c, b.Width / 2 + ring * 0.8f, b.Width / 2 + ring * 1.8f, 0, 360, 48, new Color(255, 214, 64, 255));
            }
        }
    }
}
