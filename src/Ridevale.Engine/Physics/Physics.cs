using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// Queries on the running engine's physics world. Queries see bodies where the last physics step
/// left them (and colliders added since, where their objects stand now).
/// </summary>
public static class Physics
{
    private static PhysicsWorld? World => EngineCore.HasCurrent ? EngineCore.Current.Physics : null;

    /// <summary>Gravity of the world in m/s²; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0, -9.81f, 0);
        set { if (World is { } w) w.Gravity = value; }
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) up
    /// to <paramref name="maxDistance"/> metres and reports the nearest collider it enters. Colliders
    /// that contain the origin are passed through, so a ray cast from inside a car does not hit the car.
    /// Triggers are skipped unless <paramref name="includeTriggers"/>; colliders on
    /// <paramref name="ignore"/> and below it are skipped; only objects whose layer bit is in
    /// <paramref name="layerMask"/> are hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers = false, GameObject? ignore = null, int layerMask = -1)
    {
        var w = World;
        if (w == null) { hit = default; return false; }
        return w.Raycast(origin, direction, maxDistance, out hit, includeTriggers, ignore, null, layerMask, false);
    }

    /// <inheritdoc cref="Raycast(Vector3, Vector3, float, out RaycastHit, bool, GameObject?, int)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        bool includeTriggers = false, GameObject? ignore = null, int layerMask = -1) =>
        Raycast(origin, direction, maxDistance, out _, includeTriggers, ignore, layerMask);
}
