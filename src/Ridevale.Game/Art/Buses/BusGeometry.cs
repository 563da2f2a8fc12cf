using System.Numerics;

namespace Ridevale.Game.Art;

/// <summary>
/// Where things are on a bus template, in the template root's local space (+Z forward, +X the
/// kerb side with the doors, y up from the ground). The root usually sits at the middle of the
/// footprint; the long bus puts it ahead of the middle axle so the vehicle simulation, which steers
/// the wheels ahead of the root, steers only the front axle. Level plans use this to place stop
/// markers, zones and passenger paths for the bus the player chose.
/// </summary>
public sealed class BusGeometry
{
    private static readonly Lazy<BusGeometry>[] All =
        BusCatalogue.All.Select(b => new Lazy<BusGeometry>(() => new BusGeometry(BusArt.Build(b.Number)))).ToArray();

    private BusGeometry(BusModel model)
    {
        Model = model;
        // The long bus's middle axle is its driven one; the root goes 1.5 m ahead of the middle so
        // that axle (model z 0.6) lies behind it.
        OriginZ = model.Wheels.Count > 4 ? 1.5f : 0f;
    }

    /// <summary>Bus 1 … <see cref="BusCatalogue.Count"/>; a number outside is taken as the nearest bus.</summary>
    public static BusGeometry For(int number) => All[Math.Clamp(number, 1, BusCatalogue.Count) - 1].Value;

    /// <summary>Bus of a template name "truck1" …; the default bus (5) for anything else.</summary>
    public static BusGeometry ForTemplate(string? template) => For(TemplateNumber(template));

    public static int TemplateNumber(string? template) =>
        BusNames.NumberOf(template) is > 0 and var n ? n : BusNames.Default;

    public BusModel Model { get; }

    /// <summary>Model-space z of the template root (0: the root is the footprint's middle).</summary>
    public float OriginZ { get; }

    /// <summary>The footprint's middle in root space.</summary>
    public Vector3 Centre => new(0, 0, -OriginZ);

    /// <summary>A model-space point in root space.</summary>
    public Vector3 FromModel(Vector3 p) => p - new Vector3(0, 0, OriginZ);

    public Vector3 FrontMarker => FromModel(Model.FrontMarker);
    public Vector3 RearMarker => FromModel(Model.RearMarker);

    /// <summary>Distance between the two end markers.</summary>
    public float MarkerSpan => Model.FrontMarker.Z - Model.RearMarker.Z;

    public float Length => Model.Length;
    public float Width => Model.Width;
    public float Height => Model.Height;

    /// <summary>Outer middle of the opening closed by the named leaf, in root space (null when the bus has no such leaf).</summary>
    public Vector3? Opening(string leaf) => Model.Door(leaf) is { } d ? FromModel(d.OpeningCentre) : null;

    /// <summary>Where boarding passengers go in: the front door.</summary>
    public Vector3 BoardingDoor => Opening(SceneObjects.FrontDoor1)!.Value;

    /// <summary>
    /// Where leaving passengers come out: the rearmost door opening at the middle or back of the
    /// bus (the leaves "backDoor1"/"backDoor2"; two leaves of one doorway average out).
    /// </summary>
    public Vector3 LeavingDoor
    {
        get
        {
            var a = Opening(SceneObjects.BackDoor1)!.Value;
            var b = Opening(SceneObjects.BackDoor2) ?? a;
            return MathF.Abs(a.Z - b.Z) < 1.5f ? (a + b) / 2 : a;
        }
    }

    public float FloorHeight => Model.FloorHeight;

    /// <summary>
    /// Root-space z halfway between the front axle and the last axle that carries the bus (the long
    /// bus's rearmost axle only rolls along); the body's centre of mass goes there.
    /// </summary>
    public float SupportMiddleZ
    {
        get
        {
            var axles = Model.Wheels.Select(w => w.Position.Z).Distinct().OrderByDescending(z => z).ToList();
            float rear = axles.Count > 2 ? axles[1] : axles[^1];
            return FromModel(new Vector3(0, 0, (axles[0] + rear) / 2)).Z;
        }
    }

    // ---- camera anchors, root space ----

    /// <summary>Chase view: behind and above, high enough to see the street ahead over the roof.</summary>
    public Vector3 ChaseAnchor => Centre + new Vector3(0, 5.6f + 0.5f * (Height - 3f), -Length / 2 - 8.5f);

    /// <summary>Top view: high above and a little behind, the bus near the middle of the picture.</summary>
    public Vector3 TopAnchor => Centre + new Vector3(0, 22f + Length, -12f);

    /// <summary>
    /// Stop view: over the pavement a few metres behind the bus, level with its roof, looking along
    /// the doors to the shelter and the people walking. Being behind the bus, the change back to the
    /// chase view after a departure moves back and up behind it, never across the roof, and the roof
    /// itself is seen edge-on.
    /// </summary>
    public Vector3 StopAnchor => Centre + new Vector3(Width / 2 + 1.9f, Height + 0.15f, -Length / 2 - 5f);
}
