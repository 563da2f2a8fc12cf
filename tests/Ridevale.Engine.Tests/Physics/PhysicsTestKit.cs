/*
 * Shared scaffolding for the physics tests: a host built around one scene, helpers that fill the
 * scene, and a probe that logs callbacks. A test passes Host an action that calls Ground and Box,
 * then advances time with StepPhysics or the host's own stepping. Probes added in that action are
 * read afterwards through Count and Steps.
 */
using System.Numerics;

namespace Ridevale.Engine.Tests;

/// <summary>Records the physics calls an object receives, with the physics step each arrived in.</summary>
public sealed class PhysicsProbe : Behaviour
{
    public readonly List<(string Call, string Other, int Step)> Calls = new();

    /// <summary>
    /// Read while the callback runs, so an entry carries the step that raised it.
    /// </summary>
    private static int Step => EngineCore.Current.Physics.StepCount;

    protected override void OnTriggerEnter(Collider other) => Calls.Add(("TriggerEnter", other.Tag, Step));
    protected override void OnTriggerStay(Collider other) => Calls.Add(("TriggerStay", other.Tag, Step));
    protected override void OnTriggerExit(Collider other) => Calls.Add(("TriggerExit", other.Tag, Step));
    protected override void OnCollisionEnter(Collision c) => Calls.Add(("CollisionEnter", c.GameObject.Tag, Step));
    protected override void OnCollisionStay(Collision c) => Calls.Add(("CollisionStay", c.GameObject.Tag, Step));
    protected override void OnCollisionExit(Collision c) => Calls.Add(("CollisionExit", c.GameObject.Tag, Step));

    /// <summary>
    /// The second filter compares tags, not object names; null accepts any tag.
    /// </summary>
    public int Count(string call, string? other = null) => Calls.Count(c => c.Call == call && (other == null || c.Other == other));
    public List<int> Steps(string call, string? other = null) => Calls.Where(c => c.Call == call && (other == null || c.Other == other)).Select(c => c.Step).ToList();
}

internal static class PhysicsTestKit
{
    /// <summary>A host running a scene made by <paramref name="build"/>.</summary>
    public static GameHost Host(Action build) => new(new GameHostOptions
    {
        Install = e => e.Scenes.Register("Physics", build),
        StartScene = "Physics",
    });

    public static PhysicsWorld World(this GameHost host) => host.Engine.Physics;

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public static void StepPhysics(this GameHost host, int steps)
    {
        // Counted in physics steps because a frame need not run exactly one. The frame limit
        // bounds the wait: 1 step gets 13 frames, 50 get 160.
        int target = host.World().StepCount + steps;
        host.StepUntil(() => host.World().StepCount >= target, steps * 3 + 10);
    }

    public static GameObject Ground(float size = 2000f)
    {
        // Centred at -0.5 and 1 m thick, so the top face lies at y = 0 and heights in tests are
        // heights above ground.
        var g = new GameObject("Ground") { IsStatic = true };
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", bool body = true, float mass = 1000f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        // Without a body the box is a bare collider and the mass argument is ignored.
        if (body) go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }
}
