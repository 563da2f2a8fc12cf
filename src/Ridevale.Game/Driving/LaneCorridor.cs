using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game;

/// <summary>
/// For every sample along a level's route, the band the bus centre's lateral must keep to so the bus
/// clears every solid thing on or beside the carriageway, passing each on the side with room, and
/// never swerving faster than the given slope. The autopilot and the route tests' glide share it;
/// they differ only in how close to the kerbs and to things they may go.
/// </summary>
internal static class LaneCorridor
{
    /// <param name="step">sample spacing along the route, metres</param>
    /// <param name="slope">how fast the band may move across, metres per metre</param>
    /// <param name="clearance">room kept beside each thing passed</param>
    /// <param name="kerbMargin">room kept inside the kerbs (negative lets the bus overhang them)</param>
    public static (float[] Lo, float[] Hi) Build(EngineCore engine, LevelPlan plan, Transform bus, float fromAlong,
        float lane, float step, float slope, float clearance, float kerbMargin)
    {
        int n = (int)(plan.Route.Length / step) + 1;
        var lo = new float[n];
        var hi = new float[n];
        float halfW = plan.Bus.Width / 2, halfL = plan.Bus.Length / 2;
        for (int i = 0; i < n; i++)
        {
            float w = plan.Route.Sample(i * step).Width / 2;
            lo[i] = -w + halfW + kerbMargin;
            hi[i] = w - halfW - kerbMargin;
        }
        foreach (var box in engine.AllComponents<BoxCollider>())
        {
            if (box.IsTrigger || !box.GameObject.ActiveInHierarchy || box.Transform.IsChildOf(bus) || box.GetComponent<Rigidbody>() != null) continue;
            var corners = Corners(box);
            if (corners.Max(c => c.Y) < 0.3f || box.Size.X > 60f || box.Size.Z > 60f) continue;
            var rc = corners.Select(c => plan.Route.Closest(c)).ToList();
            float a0 = rc.Min(c => c.Along), a1 = rc.Max(c => c.Along), l0 = rc.Min(c => c.Lateral), l1 = rc.Max(c => c.Lateral);
            if (a1 < fromAlong + halfL || a0 > plan.Route.Length - 2f || a1 - a0 > 40f) continue;
            float w = plan.Route.Sample((a0 + a1) / 2).Width / 2;
            if (l0 > w + 0.5f || l1 < -w - 0.5f) continue;
            // Passing left of it, the centre stays at or below `left`; passing right, at or above `right`.
            float left = l0 - halfW - clearance, right = l1 + halfW + clearance;
            bool canLeft = left >= -w + halfW, canRight = right <= w - halfW;
            bool goLeft = canLeft && (!canRight || MathF.Abs(left - lane) <= MathF.Abs(right - lane));
            int i0 = Math.Max(0, (int)((a0 - halfL - clearance) / step)), i1 = Math.Min(n - 1, (int)MathF.Ceiling((a1 + halfL + clearance) / step));
            for (int i = i0; i <= i1; i++)
            {
                if (goLeft) hi[i] = MathF.Min(hi[i], left);
                else lo[i] = MathF.Max(lo[i], right);
            }
        }
        // A swerve starts early enough to be made at the allowed slope.
        float ds = slope * step;
        for (int i = 1; i < n; i++) { hi[i] = MathF.Min(hi[i], hi[i - 1] + ds); lo[i] = MathF.Max(lo[i], lo[i - 1] - ds); }
        for (int i = n - 2; i >= 0; i--) { hi[i] = MathF.Min(hi[i], hi[i + 1] + ds); lo[i] = MathF.Max(lo[i], lo[i + 1] - ds); }
        return (lo, hi);
    }

    private static Vector3[] Corners(BoxCollider box)
    {
        var h = box.Size / 2;
        var list = new Vector3[8];
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    list[k++] = box.Transform.TransformPoint(box.Center + new Vector3(x * h.X, y * h.Y, z * h.Z));
        return list;
    }
}
