using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Cameras;

/// <summary>
/// The chase view over every level's autopilot drive, sampled each second of driving: rays from the
/// camera to a grid of points over the bus's rear and roof reach the bus, hardly one stopped by a
/// lamp post, sign, trunk, wall (a static collider) or a tree's crown or an awning (the level's
/// shapes without colliders) on the way; and over a grid of rays across the whole picture hardly
/// any meets a thin thing (not a wall or the ground) within a few metres of the camera, where a post would cross the screen or
/// a crown cover the pedals. Traffic is left out: it moves on.
/// </summary>
public class ChaseViewClearanceTests(ITestOutputHelper output)
{
    /// <summary>A sliver: a twig of a crown or a post's edge may cross a ray or two of the grid.</summary>
    private const float BlockedShareAllowed = 0.15f;

    /// <summary>Nearer than this to the lens a thin thing fills a band of the picture.</summary>
    private const float NearClutter = 4f;
    private const float NearShareAllowed = 0.04f;
    private const int RaysAcross = 24, RaysDown = 15;

    public static TheoryData<string> Levels() => new(LevelScenes.Names);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_thin_stands_between_the_chase_camera_and_the_bus(string scene)
    {
        const string bus = "truck1";
        var city = LevelCityBuilder.Build(new LevelPlan(LevelLayoutLoader.Load(scene, LevelScenes.StopsOf(scene)), bus));
        var occluders = city.Streets.CameraOccluders.Concat(city.Streets.Awnings).Concat(city.Ground.CameraOccluders).ToList();
        using var host = LevelGame.Drive(scene, bus);
        var pilot = new Autopilot(host);
        var busObject = LevelGame.Bus(host);
        var g = BusGeometry.ForTemplate(bus);
        var cam = host.FindAny("Main Camera")!.Transform;
        var points = new List<Vector3>();
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 3; j++)
            {
                float x = (i / 4f - 0.5f) * (g.Width - 0.4f);
                points.Add(g.Centre + new Vector3(x, 0.8f + j * (g.Height - 1.2f) / 2, -g.Length / 2 - 0.05f));   // rear face
                points.Add(g.Centre + new Vector3(x, g.Height + 0.05f, -g.Length / 2 + (j + 0.5f) * g.Length / 3));  // roof
            }

        int samples = 0, frame = 0;
        float worst = 0f, worstNear = 0f;
        string worstWhat = "", worstNearWhat = "";
        var camera = cam.GameObject.GetComponent<Engine.Camera>()!;
        while (pilot.Outcome == AutopilotOutcome.Driving && frame < 60 * 60 * 8)
        {
            pilot.Frame();
            host.Step();
            frame++;
            if (frame % 60 != 0 || JControlledCar.camview != CamViews.Chase || !JControlledCar.Is_PlayGUI) continue;
            EngineCore.SetCurrent(host.Engine);
            samples++;
            var eye = cam.Position;
            int blocked = 0;
            string what = "";
            foreach (var local in points)
            {
                var target = busObject.Transform.TransformPoint(local);
                var to = target - eye;
                float d = to.Length() - 0.3f;
                var dir = Vector3.Normalize(to);
                if (Physics.Raycast(eye, dir, d, out var hit, ignore: busObject) && hit.Collider.AttachedRigidbody == null)
                {
                    blocked++;
                    what = hit.Collider.GameObject.Name;
                }
                else if (occluders.FirstOrDefault(o => o.RayDistance(eye, dir) is float t && t > 0f && t < d) is { Tag: not null } o)
                {
                    blocked++;
                    what = o.Tag;
                }
            }
            float share = (float)blocked / points.Count;
            if (share > worst) (worst, worstWhat) = (share, $"{what} at frame {frame}");

            float tanY = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad / 2), tanX = tanY * 1280f / 800f;
            int near = 0;
            for (int j = 0; j < RaysDown; j++)
                for (int i = 0; i < RaysAcross; i++)
                {
                    float x = ((i + 0.5f) / RaysAcross * 2 - 1) * tanX, y = (1 - (j + 0.5f) / RaysDown * 2) * tanY;
                    var dir = Vector3.Normalize(cam.Forward + cam.Right * x + cam.Up * y);
                    if (Physics.Raycast(eye, dir, NearClutter, out var hit, ignore: busObject) && hit.Collider.AttachedRigidbody == null)
                    {
                        // A wall or the ground near the lens is a surface, not a thing across the picture.
                        if (hit.Collider.GameObject.Name is "building" or "Ground" or "wall") continue;
                        near++;
                        what = hit.Collider.GameObject.Name;
                    }
                    else if (occluders.FirstOrDefault(o => o.RayDistance(eye, dir) is float t && t > 0f && t < NearClutter) is { Tag: not null } o)
                    {
                        near++;
                        what = o.Tag;
                    }
                }
            float nearShare = (float)near / (RaysAcross * RaysDown);
            if (nearShare > worstNear) (worstNear, worstNearWhat) = (nearShare, $"{what} at frame {frame}");
        }
        output.WriteLine($"{scene}: {samples} samples, worst {worst:P0} of the bus hidden ({worstWhat}), {worstNear:P0} of the picture within {NearClutter} m ({worstNearWhat}), camera pulled in on {newsmoothfollow.myScript?.Clearance?.PullIns ?? 0} frames");
        Assert.True(samples > 20, $"{scene}: only {samples} samples");
        Assert.True(worst <= BlockedShareAllowed, $"{scene}: {worst:P0} of the bus hidden behind {worstWhat}");
        Assert.True(worstNear <= NearShareAllowed, $"{scene}: {worstNear:P0} of the picture is {worstNearWhat} right at the camera");
    }
}
