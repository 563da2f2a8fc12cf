using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Desktop.TestScenes;

/// <summary>
/// One sprite, "Target", whose screen rectangle is 200 × 100 pixels with its lower-left corner at
/// (25 %, 75 %) of the screen; on a 1280 × 800 screen it covers window columns 320–519 and rows
/// 100–199 counted from the top. Every pointer press and release is logged with the engine's
/// pointer position and whether it hit, so a replayed click can be checked against the picture.
/// </summary>
public static class ClickTestScene
{
    public static void Build()
    {
        EngineCore.Current.Render.Background = new Color(0.12f, 0.14f, 0.2f);
        var tex = DesktopScenes.Button("TargetFace", "CLICK", new Color(1f, 0.6f, 0.3f), new Color(0.75f, 0.25f, 0.05f), 200, 100);
        var target = GuiSprite.Create("Target", tex, new Vector3(0.25f, 0.75f, 1), new Rect(0, 0, 200, 100));
        target.GameObject.AddComponent<ClickProbe>();
        var help = GuiLabel.Create("Help", "ClickTest: press on the orange sprite", new Vector3(0.5f, 0.3f, 1), 28);
        help.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>Logs "ClickTest: down at (x, y) hit" / "miss" (pixels, origin lower left) and likewise for "up".</summary>
    public sealed class ClickProbe : Behaviour
    {
        protected override void Update()
        {
            var sprite = GetComponent<GuiSprite>()!;
            Vector2 p = Input.PointerPosition;
            if (Input.PointerWentDown) Report("down", p, sprite.HitTest(p));
            if (Input.PointerWentUp) Report("up", p, sprite.HitTest(p));
        }

        private static void Report(string what, Vector2 p, bool hit) =>
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"ClickTest: {what} at ({p.X:0.##}, {p.Y:0.##}) {(hit ? "hit" : "miss")}"));
    }
}
