using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// The vehicle simulation's own on-screen controls: a canvas "RovakCanvas" with four hold-to-use
/// buttons, steering arrows at the lower left and pedals at the lower right, usable with the mouse
/// or fingers (several at once); each is held by any finger on it, like a pedal under a foot. Hiding the canvas turns all of the vehicle's input off.
/// Pictures are drawn in code; restyle by replacing the buttons' <see cref="CanvasButton.Picture"/>.
/// </summary>
public static class VehicleControls
{
    public const string CanvasName = "RovakCanvas";
    public const string ThrottleName = "Throttle";
    public const string BrakeName = "Brake";
    public const string LeftName = "Left";
    public const string RightName = "Right";

    /// <summary>Builds the canvas (under <paramref name="parent"/>, or at the root) and binds it to <paramref name="vehicle"/> when given.</summary>
    public static GameObject Build(VehicleController? vehicle = null, Transform? parent = null)
    {
        var root = new GameObject(CanvasName, parent);
        root.AddComponent<Canvas>().SortOrder = 5;
        // Steering at the lower left, pedals at the lower right; offsets from the corners in pixels.
        Button(root, LeftName, new Vector2(0, 1), new Vector2(24, -150), new Vector2(120, 120), Arrow(LeftName, left: true));
        Button(root, RightName, new Vector2(0, 1), new Vector2(164, -150), new Vector2(120, 120), Arrow(RightName, left: false));
        Button(root, BrakeName, new Vector2(1, 1), new Vector2(-284, -176), new Vector2(120, 150), Pedal(BrakeName, 120, 150, new Color(0.85f, 0.25f, 0.2f)));
        Button(root, ThrottleName, new Vector2(1, 1), new Vector2(-144, -206), new Vector2(110, 180), Pedal(ThrottleName, 110, 180, new Color(0.3f, 0.75f, 0.35f)));
        vehicle?.BindControls(root);
        return root;
    }

    private static void Button(GameObject root, string name, Vector2 anchor, Vector2 offset, Vector2 size, Texture2D picture)
    {
        var b = new GameObject(name, root.Transform).AddComponent<CanvasButton>();
        b.ScreenAnchor = anchor;
        b.Offset = offset;
        b.Size = size;
        b.Picture = picture;
        b.Tint = new Color(1, 1, 1, 0.85f);
        b.HoldWhileInside = true;
    }

    private static Texture2D Arrow(string name, bool left)
    {
        var t = new Texture2D("Rovak" + name, 128, 128);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(4, 4, 120, 120), 26, new Color(0.08f, 0.1f, 0.14f, 0.7f));
        t.OutlineRoundedRect(new Rect(4, 4, 120, 120), 26, 4, new Color(1, 1, 1, 0.8f));
        float tip = left ? 26 : 102, back = left ? 78 : 50;
        t.Triangle(new Vector2(tip, 64), new Vector2(back, 30), new Vector2(back, 98), Color.White);
        t.FillRect(new Rect(left ? 76 : 30, 52, 22, 24), Color.White);
        return t;
    }

    private static Texture2D Pedal(string name, int width, int height, Color accent)
    {
        var t = new Texture2D("Rovak" + name, width, height);
        t.Clear(Color.Clear);
        var face = new Rect(6, 6, width - 12, height - 12);
        t.FillRoundedRect(face, 16, new Color(0.16f, 0.17f, 0.2f, 0.85f));
        t.OutlineRoundedRect(face, 16, 4, accent);
        // Rubber ribs across the pedal.
        for (float y = 22; y < height - 22; y += 16)
            t.FillRoundedRect(new Rect(18, y, width - 36, 7), 3, new Color(0.45f, 0.47f, 0.52f));
        t.FillRect(new Rect(width / 2f - 14, height - 20, 28, 8), accent);
        return t;
    }
}
