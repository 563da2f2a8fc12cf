/*
 * Drives a PathFollower through whole walks and compares its transform with positions worked out
 * from speed times time. The first test walks a straight-legged path once per end action, starting
 * it by hand with Follow. The second lets a smoothed path start by itself and samples the walker
 * after each frame, since a curve has no simple position to compare with. In both, the scene
 * callback hands the walker out through a captured local, which is set by the time Host returns.
 */
using System.Numerics;
using static Ridevale.Engine.Tests.PhysicsTestKit;

namespace Ridevale.Engine.Tests;

public class PathFollowerTests
{
    [Theory]
    [InlineData(PathEnd.Stop)]
    [InlineData(PathEnd.Hide)]
    [InlineData(PathEnd.Loop)]
    public void Walks_the_path_at_its_speed_facing_ahead_then_does_its_end_action(PathEnd end)
    {
        PathFollower? walker = null;
        using var host = Host(() =>
        {
            var go = new GameObject("Passenger");
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            walker = go.AddComponent<PathFollower>();
            // Two legs of 10 m, north then east: 20 m in all, so one pass at 2 m/s takes 10 s.
            walker.Points.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10) });
            walker.Smooth = false;
            walker.Speed = 2f;
            walker.EndAction = end;
        });
        var t = walker!.Transform;
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, t.Position); // waits for the call
        Assert.False(walker.IsFollowing);

        walker.Follow();
        host.StepSeconds(2.5f);
        Assert.Equal(5f, t.Position.Z, 1);
        // Compared as a wrapped difference, because a heading a hair left of ahead may read as
        // 359.9 instead of -0.1.
        Assert.Equal(0f, MathEx.DeltaAngle(0f, t.EulerAngles.Y), 1);
        host.StepSeconds(5f);
        // 7.5 s of walking is 15 m: the first leg is used up and 5 m of the second are done.
        Assert.Equal(5f, t.Position.X, 1);
        Assert.Equal(10f, t.Position.Z, 1);
        Assert.Equal(90f, t.EulerAngles.Y, 1);

        // This brings the walk to 10.5 s, or 21 m, which is 1 m more than the path holds, so the
        // end action has run.
        host.StepSeconds(3f);
        Assert.Equal(end == PathEnd.Loop, walker.IsFollowing);
        Assert.Equal(end != PathEnd.Loop, walker.Finished);
        Assert.Equal(end != PathEnd.Hide, walker.GameObject.ActiveSelf);
        if (end == PathEnd.Stop) Assert.Equal(new Vector3(10, 0, 10), t.Position);
        // A loop starts over at the first point without walking back to it: 21 - 20 = 1 m up the
        // first leg.
        if (end == PathEnd.Loop) Assert.True(Vector3.Distance(t.Position, new Vector3(0, 0, 1)) < 0.2f, $"looped to {t.Position}");
        // The kinematic body walked along: it stands where the transform does.
        if (end != PathEnd.Hide)
        {
            host.StepPhysics(1);
            // The ray starts 3 m behind the walker at the height of the capsule's centre, so its 5
            // m reach the body only if it came along.
            Assert.True(Physics.Raycast(t.Position + new Vector3(0, 1, -3), Vector3.UnitZ, 5f, out var hit));
            Assert.Equal("Passenger", hit.GameObject.Name);
        }
    }

    [Fact]
    public void A_smooth_path_passes_through_its_points_and_starts_from_where_the_walker_stands()
    {
        PathFollower? walker = null;
        var points = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 6), new Vector3(0, 0, 12) };
        using var host = Host(() =>
        {
            var go = new GameObject("Walker");
            go.Transform.Position = new Vector3(-3, 0, 0);
            walker = go.AddComponent<PathFollower>();
            walker.Points.AddRange(points);
            walker.Speed = 3f;
            walker.FollowOnStart = true;
        });
        // Starts at the largest float so that the first sampled distance replaces it.
        var nearest = points.Select(_ => float.MaxValue).ToArray();
        host.Step();
        var first = walker!.Transform.Position;
        // The straight distance is about 17.4 m, some 6 s at 3 m/s; the 30 s limit only ends the
        // loop for a walker that never finishes.
        while (!walker.Finished && host.Engine.Clock.GameTime < 30f)
        {
            host.Step();
            for (int i = 0; i < points.Length; i++) nearest[i] = MathF.Min(nearest[i], Vector3.Distance(walker.Transform.Position, points[i]));
        }
        Assert.True(walker.Finished);
        // First frame: a few centimetres from where it stood, heading for the first point, not jumped onto it.
        Assert.InRange(first.X, -2.99f, -2.8f);
        Assert.All(nearest, d => Assert.True(d < 0.06f, $"missed a point by {d:0.00} m"));
        // The lead-in from (-3, 0, 0) counts as 3 m of the length. Straight lines between points
        // are the shortest way, so a curve through them can't be shorter; 0.01 allows for
        // rounding.
        Assert.True(walker.Length > 3f + Vector3.Distance(points[0], points[1]) + Vector3.Distance(points[1], points[2]) - 0.01f);
    }
}
