/*
 * Describes each bus as plain numbers and colours, which BusArt turns into meshes, door leaves and
 * a name plate. Get takes the catalogue's entry, runs its Design and stamps the result with number
 * and name; the factories below supply shape and paint, and whatever they leave out keeps its
 * BusDesign default. Lengths are in metres, with z forward from the middle of the bus and y up
 * from the ground. Axles run front to rear with one Steers entry each, because BusArt.Make indexes
 * both together and takes the wheelbase from the first and last. Each leaf in the catalogue's door
 * plan must match exactly one door name here.
 */
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The shape and paint of each bus of <see cref="BusCatalogue"/>. Door leaves hinge at their rear
/// edge; each is authored to fit the closed angle the catalogue's door plan gives it.
/// </summary>
internal static class BusDesigns
{
    /// <summary>
    /// Shared by all five designs as PillarColor, which PaintAt returns across the window rows and
    /// windscreen heights wherever no band covers them, so a change here shows on every bus.
    /// Longliner's door frames use it too.
    /// </summary>
    private static readonly Color Black = new(0.07f, 0.075f, 0.085f);

    /// <summary>The design of bus <paramref name="number"/>, carrying the catalogue's number and name.</summary>
    public static BusDesign Get(int number)
    {
        // A number outside the catalogue throws here, before any design is made.
        var bus = BusCatalogue.Get(number);
        var d = bus.Design();
        // The factories leave Number at 0 and Name empty, so a design taken straight from one of
        // them would give its door meshes the wrong bus number and its model a blank display name.
        d.Number = bus.Number;
        d.Name = bus.DisplayName;
        return d;
    }

    /// <summary>The classic two-axle city bus: red and white, three doors, roof cooler.</summary>
    public static BusDesign Metro()
    {
        var red = new Color(0.76f, 0.09f, 0.11f);
        var white = new Color(0.95f, 0.95f, 0.93f);
        var yellow = new Color(1f, 0.78f, 0.14f);
        // The doors have to miss the wheel arches, which reach 0.63 m (ArchHalf) either side of an
        // axle. The front arch ends at 3.45 + 0.63 = 4.08, just behind the front door's hinge at
        // 4.2; the rear arch ends at -3.08, ahead of the last door's free edge at -3.35.
        return new BusDesign
        {
            Route = "12 CITY CENTRE",
            Length = 12f, Width = 2.55f,
            Axles = [3.45f, -2.45f], Steers = [true, false],
            WindowRows = [(1.15f, 2.42f)], WallTop = 2.72f, RoofTop = 2.92f, RoofPods = [-3.4f],
            ScreenBottom = 0.92f, ScreenTop = 2.36f, SignBottom = 2.42f, SignTop = 2.64f,
            RearWindowBottom = 1.7f, RearWindowTop = 2.4f,
            DoorTop = 2.36f,
            Doors = [new(SceneObjects.FrontDoor1, 4.2f, 1.0f), new(SceneObjects.BackDoor1, -0.1f, 1.0f), new(SceneObjects.BackDoor2, -4.35f, 1.0f)],
            Main = red, Upper = white, Roof = new Color(0.9f, 0.9f, 0.88f), PillarColor = Black,
            DoorFrame = new Color(0.2f, 0.2f, 0.22f), SeatFabric = new Color(0.16f, 0.26f, 0.55f),
            Bands = [new(0.86f, 0.98f, yellow)],
            Decals =
            [
                new([new(-5.9f, 0.55f), new(-5.35f, 0.55f), new(-4.7f, 1.1f), new(-5.25f, 1.1f)], white),
                new([new(-5.2f, 0.55f), new(-4.95f, 0.55f), new(-4.3f, 1.1f), new(-4.55f, 1.1f)], white),
            ],
        };
    }

    /// <summary>The long one: a bellows in the middle and three axles, though it is one rigid body.</summary>
    public static BusDesign Longliner()
    {
        var teal = new Color(0.04f, 0.52f, 0.43f);
        var lime = new Color(0.64f, 0.84f, 0.12f);
        var light = new Color(0.93f, 0.95f, 0.94f);
        // Three axles give six wheels, which makes BusGeometry move the root to z 1.5; the middle
        // axle must stay behind that point, as 0.6 does, or it would steer. The bellows cover -1.1
        // ± 0.42, so -1.52 to -0.68, and the middle decal stops short of them at -1.8.
        return new BusDesign
        {
            Route = "7 HARBOUR",
            Length = 16.8f, Width = 2.55f,
            Axles = [6.0f, 0.6f, -6.0f], Steers = [true, false, false],
            JointZ = -1.1f, JointHalf = 0.42f,
            WindowRows = [(1.15f, 2.45f)], WallTop = 2.75f, RoofTop = 2.95f, RoofPods = [-5.0f, 3.4f], TailStyle = 2,
            Rake = 0.12f, RakeFrom = 1.0f,
            ScreenBottom = 0.95f, ScreenTop = 2.42f, SignBottom = 2.47f, SignTop = 2.66f,
            DoorTop = 2.4f,
            Doors = [new(SceneObjects.FrontDoor1, 6.75f, 1.0f), new(SceneObjects.BackDoor1, 2.3f, 1.0f), new(SceneObjects.BackDoor2, -4.3f, 1.0f)],
            Main = teal, Upper = light, Roof = new Color(0.85f, 0.87f, 0.86f), PillarColor = Black,
            DoorFrame = Black, SeatFabric = new Color(0.1f, 0.35f, 0.32f),
            Bands = [new(0.88f, 1.02f, lime)],
            Decals =
            [
                new([new(-8.2f, 0.55f), new(-7.6f, 0.55f), new(-7.1f, 0.84f), new(-7.7f, 0.84f)], lime),
                new([new(-2.9f, 0.55f), new(-2.3f, 0.55f), new(-1.8f, 0.84f), new(-2.4f, 0.84f)], lime),
                new([new(4.0f, 0.55f), new(4.6f, 0.55f), new(5.1f, 0.84f), new(4.5f, 0.84f)], lime),
            ],
        };
    }

    /// <summary>The double-decker: two rows of windows, a cream band between decks, a two-leaf middle door.</summary>
    public static BusDesign TwinDeck()
    {
        var blue = new Color(0.09f, 0.2f, 0.58f);
        var cream = new Color(0.96f, 0.9f, 0.72f);
        var gold = new Color(0.95f, 0.72f, 0.15f);
        // The cream band fills the gap between the window rows exactly, 1.98 to 2.62, so move them
        // together. BackDoor1 spans -0.75 to -0.05, where BackDoor2 begins; their centres are 0.7
        // m apart, under the 1.5 m limit in BusGeometry.LeavingDoor, which therefore averages them
        // into one doorway.
        return new BusDesign
        {
            Route = "3 OLD TOWN",
            Length = 11.2f, Width = 2.55f,
            Axles = [3.25f, -2.55f], Steers = [true, false],
            WindowRows = [(1.1f, 1.98f), (2.62f, 3.62f)], UpperFloor = 2.38f,
            WallTop = 3.92f, RoofTop = 4.2f, RoofSteps = 2, RoofInset = 0.2f, Corner = 0.22f,
            ScreenBottom = 0.95f, ScreenTop = 1.98f, UpperScreen = (2.62f, 3.62f), SignBottom = 2.08f, SignTop = 2.34f,
            RearWindowBottom = 1.35f, RearWindowTop = 1.95f,
            DoorTop = 1.98f, WindowPitch = 1.25f, TailStyle = 1,
            Doors = [new(SceneObjects.FrontDoor1, 3.95f, 1.0f), new(SceneObjects.BackDoor1, -0.75f, 0.7f), new(SceneObjects.BackDoor2, -0.05f, 0.7f)],
            Main = blue, Upper = blue, Roof = new Color(0.93f, 0.93f, 0.9f), PillarColor = Black,
            DoorFrame = new Color(0.1f, 0.14f, 0.32f), SeatFabric = new Color(0.55f, 0.12f, 0.15f),
            Bands = [new(1.98f, 2.62f, cream), new(0.84f, 0.92f, gold)],
        };
    }

    /// <summary>The wide one: 2.95 m across, big glass, orange bands and a two-leaf front door.</summary>
    public static BusDesign Wideway()
    {
        var white = new Color(0.95f, 0.95f, 0.95f);
        var orange = new Color(1f, 0.45f, 0.05f);
        // PaintAt tests bands before the windscreen, so the lower orange band covers the front up
        // to 0.95 although ScreenBottom is 0.9. The thin upper band is kept to the sides, since on
        // the front it would cross the sign's heights, 2.47 to 2.65. The wider track still keeps
        // the tyres inside the body: 2.45 / 2 + 0.36 / 2 = 1.405 against a half width of 1.475.
        return new BusDesign
        {
            Route = "A1 AIRPORT",
            Length = 12.4f, Width = 2.95f, Track = 2.45f, WheelWidth = 0.36f,
            Axles = [3.55f, -2.85f], Steers = [true, false],
            WindowRows = [(1.15f, 2.5f)], WallTop = 2.72f, RoofTop = 2.9f, RoofPods = [-3.6f, 0.2f], TailStyle = 2, FrontMask = true,
            WindowPitch = 1.55f, Pillar = 0.08f,
            Rake = 0.06f, RakeFrom = 0.9f,
            ScreenBottom = 0.9f, ScreenTop = 2.42f, SignBottom = 2.47f, SignTop = 2.65f,
            DoorTop = 2.42f,
            Doors =
            [
                new(SceneObjects.FrontDoor1, 4.3f, 0.7f), new(SceneObjects.FrontDoor2, 5.0f, 0.7f),
                new(SceneObjects.BackDoor1, -0.6f, 1.1f), new(SceneObjects.BackDoor2, -5.15f, 1.0f),
            ],
            Main = white, Upper = white, Roof = new Color(0.8f, 0.81f, 0.82f), PillarColor = Black,
            Skirt = new Color(0.28f, 0.28f, 0.3f), DoorFrame = orange, SeatFabric = new Color(0.85f, 0.4f, 0.08f),
            Bands = [new(0.55f, 0.95f, orange), new(2.5f, 2.58f, orange, Front: false, Rear: false)],
            Decals =
            [
                new([new(-6.1f, 0.95f), new(-5.4f, 0.95f), new(-5.6f, 1.12f), new(-6.1f, 1.12f)], orange),
            ],
        };
    }

    /// <summary>The coach: high floor over luggage bays, leaning windscreen, rounded roof, dark glass.</summary>
    public static BusDesign Coach()
    {
        var silver = new Color(0.78f, 0.8f, 0.83f);
        var purple = new Color(0.42f, 0.14f, 0.58f);
        var magenta = new Color(0.82f, 0.2f, 0.55f);
        // The windscreen leans from z 6.3 at height 1.35 to 5.75 at the wall top, so FrontZ(2.25),
        // halfway up, gives 6.025. Both decals fall 0.47 m from rear to front and stay parallel,
        // 0.04 m apart; shift their corners together to keep that gap.
        return new BusDesign
        {
            Route = "X90 EXPRESS",
            Length = 12.6f, Width = 2.55f,
            Axles = [3.75f, -2.45f], Steers = [true, false],
            SkirtY = 0.3f, FloorY = 1.2f,
            WindowRows = [(1.55f, 2.95f)], WallTop = 3.15f, RoofTop = 3.52f, RoofSteps = 3, RoofInset = 0.3f, Corner = 0.22f,
            WindowPitch = 1.6f, WindowFrontGap = 0.55f,
            Rake = 0.55f, RakeFrom = 1.35f,
            ScreenBottom = 1.4f, ScreenTop = 2.9f, SignBottom = 2.94f, SignTop = 3.09f,
            RearWindowBottom = 2.0f, RearWindowTop = 2.9f, HeadlightY = 0.78f,
            DoorTop = 2.95f,
            Doors = [new(SceneObjects.FrontDoor1, 4.45f, 1.0f), new(SceneObjects.BackDoor1, -0.7f, 0.65f), new(SceneObjects.BackDoor2, -0.05f, 0.65f)],
            LuggageBays = true, CoachSeats = true, EarMirrors = true, TailStyle = 3, FrontMask = true, GlassAlpha = 0.72f,
            Main = silver, Upper = silver, Roof = new Color(0.88f, 0.89f, 0.9f), PillarColor = Black,
            Skirt = new Color(0.22f, 0.22f, 0.25f), DoorFrame = silver, SeatFabric = new Color(0.3f, 0.1f, 0.38f),
            Bands = [new(0.5f, 0.6f, purple)],
            Decals =
            [
                new([new(-6.1f, 1.17f), new(5.7f, 0.7f), new(5.7f, 0.95f), new(-6.1f, 1.42f)], purple),
                new([new(-6.1f, 1.46f), new(5.7f, 0.99f), new(5.7f, 1.04f), new(-6.1f, 1.51f)], magenta),
            ],
        };
    }
}
