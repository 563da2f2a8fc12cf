using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>A rectangular opening in a <see cref="WallPanel"/>, in the wall's (u, v) coordinates.</summary>
internal readonly record struct WallHole(float U0, float U1, float V0, float V1, bool Glazed);

/// <summary>
/// A flat body panel of some thickness with rectangular openings (windows, doors, wheel arches),
/// emitted as as few quads as the openings allow: the wall is cut into a grid at every opening and
/// colour-band edge, solid cells of one colour are merged along each row, and the edges of every
/// opening get a reveal so the panel looks solid from any angle. Both faces are emitted, the inner
/// one in the cabin colour, so the opposite wall reads correctly through a window.
/// Cost: about 4 triangles per merged run plus 2 per opening edge plus 4 per glazed pane.
/// </summary>
internal sealed class WallPanel
{
    /// <summary>Point on the outer face at u = v = 0.</summary>
    public Vector3 Origin;
    /// <summary>Unit direction of growing u and of growing v, both in the panel's plane.</summary>
    public Vector3 U, V;
    /// <summary>Unit outward normal; the panel's inner face lies <see cref="Thickness"/> behind the outer.</summary>
    public Vector3 Out;
    public float Thickness = 0.06f;
    public float U0, U1, V0, V1;
    public readonly List<WallHole> Holes = new();
    /// <summary>Extra cut lines where the outer colour changes (livery bands).</summary>
    public readonly List<float> VBreaks = new();
    public readonly List<float> UBreaks = new();
    public Func<float, float, Color> Outer = static (_, _) => Color.White;
    public Color Inner = new(0.8f, 0.8f, 0.78f);
    /// <summary>Colour of the cut faces around openings.</summary>
    public Color Reveal = new(0.1f, 0.1f, 0.12f);
    public bool CapBottom = true, CapTop, CapStart, CapEnd;

    private Vector3 P(float u, float v) => Origin + U * u + V * v;

    /// <summary>True when (u, v) lies on the panel and in no opening.</summary>
    public bool IsSolid(float u, float v)
    {
        if (u < U0 || u > U1 || v < V0 || v > V1) return false;
        foreach (var h in Holes)
            if (u > h.U0 && u < h.U1 && v > h.V0 && v < h.V1) return false;
        return true;
    }

    /// <summary>Stretches of u along which the panel is solid for every v in [<paramref name="va"/>, <paramref name="vb"/>].</summary>
    public List<(float A, float B)> SolidSpans(float va, float vb)
    {
        var cuts = new List<(float, float)>();
        foreach (var h in Holes)
            if (h.V1 > va && h.V0 < vb) cuts.Add((h.U0, h.U1));
        cuts.Sort();
        var spans = new List<(float, float)>();
        float at = U0;
        foreach (var (a, b) in cuts)
        {
            if (a > at) spans.Add((at, MathF.Min(a, U1)));
            at = MathF.Max(at, b);
        }
        if (at < U1) spans.Add((at, U1));
        return spans;
    }

    public void Emit(MeshBuilder solid, MeshBuilder? glass, Color glassColor)
    {
        float[] us = Breaks(U0, U1, UBreaks, static h => (h.U0, h.U1));
        float[] vs = Breaks(V0, V1, VBreaks, static h => (h.V0, h.V1));
        int nu = us.Length - 1, nv = vs.Length - 1;
        var isSolid = new bool[nu, nv];
        var col = new Color[nu, nv];
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
            {
                float uc = (us[i] + us[i + 1]) / 2, vc = (vs[j] + vs[j + 1]) / 2;
                isSolid[i, j] = IsSolid(uc, vc);
                if (isSolid[i, j]) col[i, j] = Outer(uc, vc);
            }
        bool SolidAt(int i, int j) => i >= 0 && j >= 0 && i < nu && j < nv && isSolid[i, j];
        Vector3 inward = -Out * Thickness;

        // Faces: merge runs of one colour along u.
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu;)
            {
                if (!isSolid[i, j]) { i++; continue; }
                int k = i;
                while (k + 1 < nu && isSolid[k + 1, j] && col[k + 1, j] == col[i, j]) k++;
                float ua = us[i], ub = us[k + 1], va = vs[j], vb = vs[j + 1];
                solid.AddQuad(P(ua, va), P(ub, va), P(ub, vb), P(ua, vb), Out, col[i, j]);
                solid.AddQuad(P(ua, va) + inward, P(ub, va) + inward, P(ub, vb) + inward, P(ua, vb) + inward, -Out, Inner);
                i = k + 1;
            }

        // Reveals along rows (bottom and top edges of cells), merged along u.
        for (int j = 0; j <= nv; j++)
        {
            for (int side = 0; side < 2; side++)
            {
                // side 0: the cell above the line j needs a bottom edge; side 1: the cell below needs a top edge.
                int cj = side == 0 ? j : j - 1, oj = side == 0 ? j - 1 : j;
                bool boundary = side == 0 ? j == 0 : j == nv;
                bool cap = side == 0 ? CapBottom : CapTop;
                for (int i = 0; i < nu;)
                {
                    bool need = SolidAt(i, cj) && (boundary ? cap : !SolidAt(i, oj));
                    if (!need) { i++; continue; }
                    int k = i;
                    while (k + 1 < nu && SolidAt(k + 1, cj) && (boundary ? cap : !SolidAt(k + 1, oj))) k++;
                    float v = vs[j];
                    Vector3 a = P(us[i], v), b = P(us[k + 1], v);
                    solid.AddQuad(a, b, b + inward, a + inward, side == 0 ? -V : V, Reveal);
                    i = k + 1;
                }
            }
        }

        // Reveals along columns (start and end edges of cells), merged along v.
        for (int i = 0; i <= nu; i++)
        {
            for (int side = 0; side < 2; side++)
            {
                int ci = side == 0 ? i : i - 1, oi = side == 0 ? i - 1 : i;
                bool boundary = side == 0 ? i == 0 : i == nu;
                bool cap = side == 0 ? CapStart : CapEnd;
                for (int j = 0; j < nv;)
                {
                    bool need = SolidAt(ci, j) && (boundary ? cap : !SolidAt(oi, j));
                    if (!need) { j++; continue; }
                    int k = j;
                    while (k + 1 < nv && SolidAt(ci, k + 1) && (boundary ? cap : !SolidAt(oi, k + 1))) k++;
                    float u = us[i];
                    Vector3 a = P(u, vs[j]), b = P(u, vs[k + 1]);
                    solid.AddQuad(a, b, b + inward, a + inward, side == 0 ? -U : U, Reveal);
                    j = k + 1;
                }
            }
        }

        if (glass == null) return;
        Vector3 mid = -Out * (Thickness * 0.5f);
        foreach (var h in Holes)
        {
            if (!h.Glazed) continue;
            Vector3 a = P(h.U0, h.V0) + mid, b = P(h.U1, h.V0) + mid, c = P(h.U1, h.V1) + mid, d = P(h.U0, h.V1) + mid;
            glass.AddQuad(a, b, c, d, Out, glassColor);
            glass.AddQuad(a, b, c, d, -Out, glassColor);
        }
    }

    private float[] Breaks(float lo, float hi, List<float> extra, Func<WallHole, (float, float)> pick)
    {
        var set = new SortedSet<float> { lo, hi };
        foreach (var e in extra) if (e > lo && e < hi) set.Add(e);
        foreach (var h in Holes)
        {
            var (a, b) = pick(h);
            if (a > lo && a < hi) set.Add(a);
            if (b > lo && b < hi) set.Add(b);
        }
        // Drop slivers left by rounding so no zero-area cells appear.
        var list = new List<float>();
        foreach (var s in set) if (list.Count == 0 || s - list[^1] > 1e-4f) list.Add(s);
        list[^1] = hi;
        return list.ToArray();
    }
}
