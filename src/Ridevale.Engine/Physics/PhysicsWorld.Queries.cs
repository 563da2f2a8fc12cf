/*
 * Finds the nearest collider along a ray. Raycast syncs the world, makes the direction a unit
 * vector and stores the caller's filter in fields, then sends short rays to ShortRaycast and
 * longer ones to Jitter's tree cast. Whichever ran, Raycast builds the hit from the proxy, normal
 * and distance it gets back.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridevale.Engine;

// Ray casts against the world as of the last sync.
public sealed partial class PhysicsWorld
{
    // Ray filter state: the world runs on one thread and filters never re-enter a cast.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostOutside;
    private bool _rayTriggers;
    private GameObject? _rayIgnore;
    private Rigidbody? _rayIgnoreBody;
    private int _rayMask;


    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers, GameObject? ignore, Rigidbody? ignoreBody, int layerMask, bool acceptInside)
    {
        hit = default;
        if (_world == null) return false;
        SyncTopology();
        float len = direction.Length();
        // Written as negations so that NaN fails too, along with a zero direction or distance.
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is in metres: (0, 0, 5) hitting something 3 m away gives
        // 3, not 0.6.
        Vector3 dir = direction / len;
        _rayTriggers = includeTriggers;
        _rayIgnore = ignore;
        _rayIgnoreBody = ignoreBody;
        _rayMask = layerMask;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (maxDistance <= ShortRay)
        {
            found = ShortRaycast(origin, dir, maxDistance, acceptInside, out proxy, out normal, out lambda);
        }
        else
        {
            float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
            found = _world.DynamicTree.RayCast(origin, dir, max, _rayPre, acceptInside ? null : _rayPostOutside,
                out proxy, out normal, out lambda);
        }
        // Cleared so the world does not keep these objects in memory between casts.
        _rayIgnore = null;
        _rayIgnoreBody = null;
        if (!found || proxy is not IColliderShape shape) return false;
        Vector3 n = normal;
        if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
        else n = -dir; // started inside: face the ray
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>Rays up to this long (wheels, sensors) test only the shapes around their segment.</summary>
    private const float ShortRay = 16f;

    private readonly List<IDynamicTreeProxy> _rayCandidates = new();

    private bool ShortRaycast(Vector3 origin, Vector3 dir, float max, bool acceptInside,
        out IDynamicTreeProxy? best, out JVector bestNormal, out float bestLambda)
    {
        best = null;
        bestNormal = JVector.Zero;
        // The shape casts below take no length limit, so the limit starts here and shrinks with
        // each hit. With max 10 and hits at 7, 4 and 9, the first two are taken and 9 is refused;
        // a hit at exactly max counts as a miss.
        bestLambda = max;
        Vector3 end = origin + dir * max;
        var box = new JBoundingBox(Vector3.Min(origin, end), Vector3.Max(origin, end));
        _rayCandidates.Clear();
        _world!.DynamicTree.Query(_rayCandidates, box);
        JVector o = origin, d = dir;
        for (int i = 0; i < _rayCandidates.Count; i++)
        {
            var proxy = _rayCandidates[i];
            if (proxy is not RigidBodyShape shape || !RayAccepts(proxy)) continue;
            if (!shape.RayCast(o, d, out var n, out float lambda)) continue;
            // A lambda of zero or less means the ray starts inside the shape, which is passed
            // through unless acceptInside.
            if (lambda >= bestLambda || (!acceptInside && lambda <= 0f)) continue;
            best = proxy;
            bestNormal = n;
            bestLambda = lambda;
        }
        _rayCandidates.Clear();
        return best != null;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (s.Generation != c.Generation || !c.IsActiveAndEnabled) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        // Layer 3 tests bit 1 << 3 = 8, so a mask of 8 lets it through and 4 does not; -1 skips
        // the test.
        if (_rayMask != -1 && (_rayMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        // Goes by owning body, wherever its colliders sit, while the next test goes by place in
        // the hierarchy.
        if (_rayIgnoreBody != null && c.Owner == _rayIgnoreBody) return false;
        if (_rayIgnore != null && c.Transform.IsChildOf(_rayIgnore.Transform)) return false;
        return true;
    }
}
