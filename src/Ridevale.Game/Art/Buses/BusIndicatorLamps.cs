using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The indicators' lit lamps, one group a side: an amber glow over the front and rear indicator of
/// the painted body, a high-level one at the back and a repeater on the side by the front wheel. Built hidden; the blinker shows
/// a group while its lamp is lit.
/// </summary>
public static class BusIndicatorLamps
{
    public static readonly Color Lit = new(1f, 0.78f, 0.18f);
    private static readonly Material LitMaterial = new(Color.White) { Name = "bus-indicator-lit", Unlit = true };

    /// <summary>The left and right groups under <paramref name="parent"/>, the model's object (model space: +Z the front, −X the left).</summary>
    public static (GameObject Left, GameObject Right) Build(Transform parent, BusModel bus)
    {
        float halfW = bus.Width / 2, halfL = bus.Length / 2;
        GameObject Side(int s)
        {
            var mb = new MeshBuilder();
            float x = s * (halfW - 0.16f);
            mb.AddBox(new Vector3(x, 0.8f, halfL + 0.04f), new Vector3(0.3f, 0.2f, 0.04f), Lit);
            mb.AddBox(new Vector3(x, 0.8f, -halfL - 0.04f), new Vector3(0.34f, 0.22f, 0.04f), Lit);
            // A high-level repeater under the roof line, where the chase view sees it over traffic.
            mb.AddBox(new Vector3(s * (halfW - 0.5f), bus.Height - 0.45f, -halfL - 0.04f), new Vector3(0.3f, 0.1f, 0.04f), Lit);
            mb.AddBox(new Vector3(s * (halfW + 0.03f), 1.0f, halfL - 1.6f), new Vector3(0.04f, 0.1f, 0.22f), Lit);
            var go = new GameObject(s < 0 ? "IndicatorLeft" : "IndicatorRight", parent);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mb.Build(s < 0 ? "indicator-left" : "indicator-right");
            r.SharedMaterial = LitMaterial;
            go.SetActive(false);
            return go;
        }
        return (Side(-1), Side(1));
    }
}
