/*
 * Holds the fixed looks a city can be built in and writes the atmospheric part of one into a
 * running scene. Five static themes are built once when the type initialises, and callers pick one
 * by career number or take the free-ride fallback. Surface, building and prop values are only
 * stored here for other code to read; sky, fog, ambient and sun are pushed out by the apply
 * methods. CreateSun chains both of those, so a scene needs just that call, while code that
 * already owns a light can use the two separately.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>What kind of buildings a strip grows by default.</summary>
public enum BuildingStyle { Downtown, Harbour, Suburb, Winter, Mixed }

/// <summary>Which tree a theme plants by default.</summary>
public enum TreeKind { Deciduous, Conifer, Palm }

/// <summary>
/// The look of one city: ground and road palette, building palettes, trees and props, sky, fog and
/// light. Themes are immutable and shared; <see cref="ForCareer"/> and <see cref="FreeRide"/> are
/// the five looks the game uses. Colours are multiplied onto the neutral city textures.
/// </summary>
public sealed class CityTheme
{
    /// <summary>
    /// Matches the number the lookups take: 1 to 4 for the career looks and 0 for free ride.
    /// Passing a theme's Id to ForThemeOrFreeRide therefore gives back the same theme, whereas
    /// ForCareer throws on 0.
    /// </summary>
    public required int Id { get; init; }
    public required string Name { get; init; }

    // ---- ground and road ----
    public required Color Ground { get; init; }
    /// <summary>Texture name the ground tiles with: grass, sand or snow.</summary>
    public required string GroundTexture { get; init; }
    /// <summary>
    /// A tint rather than the final colour, because the texture beneath scales it. Downtown's red
    /// channel is 0x5a, or 90/255 = 0.35; over a texel of 0.86 it shows as about 0.30. Pick tints
    /// slightly lighter than the shade wanted on screen.
    /// </summary>
    public required Color Asphalt { get; init; }
    public required Color Kerb { get; init; }
    public required Color Pavement { get; init; }
    public required Color LanePaint { get; init; }
    /// <summary>
    /// Kept apart from LanePaint so that edge lines can differ: Harbour and FreeRide make them
    /// yellow, while the other three themes repeat the lane colour.
    /// </summary>
    public required Color EdgePaint { get; init; }

    // ---- buildings ----
    public required BuildingStyle Style { get; init; }
    /// <summary>
    /// Palette lengths differ between themes (eight walls in Downtown, seven elsewhere), so index
    /// by the array's Length and not by a fixed count. The init setter protects only the reference:
    /// writing to an element would recolour the shared theme for everyone using it.
    /// </summary>
    public required Color[] Walls { get; init; }
    public required Color[] Roofs { get; init; }
    public required Color[] Awnings { get; init; }
    /// <summary>Share of windows glowing at night (0 by day).</summary>
    public float LitWindowShare { get; init; }
    public bool SnowyRoofs { get; init; }

    // ---- nature and props ----
    public required TreeKind Trees { get; init; }
    public required Color[] Leaves { get; init; }
    public required Color Trunk { get; init; }
    public required Color PropMetal { get; init; }
    public required Color PropAccent { get; init; }
    public required Color Hedge { get; init; }
    /// <summary>
    /// Optional, unlike the required colours: a theme that leaves it out still compiles and gets
    /// this blue. Harbour alone replaces it.
    /// </summary>
    public Color Water { get; init; } = new(0.16f, 0.42f, 0.55f);
    public bool LampsLit { get; init; }
    public Color LampGlow { get; init; } = new(1f, 0.86f, 0.55f);

    // ---- sky and light ----
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color FogColor { get; init; }
    /// <summary>
    /// Must stay below FogEnd, as it does in all five themes, so that the fog has a band to thicken
    /// over.
    /// </summary>
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Color Ambient { get; init; }
    public required Color SunColor { get; init; }
    public float SunIntensity { get; init; } = 1f;
    /// <summary>Direction the sunlight travels (world space, pointing down).</summary>
    public required Vector3 SunDirection { get; init; }

    /// <summary>Writes sky, fog and ambient into the scene's render settings.</summary>
    public void Apply(RenderSettings rs)
    {
        rs.SkyTop = SkyTop;
        rs.SkyHorizon = SkyHorizon;
        // Fog is switched on whatever the theme, so a look with clear air has to push FogStart and
        // FogEnd far out instead.
        rs.Fog = true;
        rs.FogColor = FogColor;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;
        rs.Ambient = Ambient;
        // The background has no colour of its own and repeats the horizon, so changing SkyHorizon
        // moves both together. It can differ from the fog, as in WinterEvening, with its orange
        // horizon and grey-blue fog.
        rs.Background = SkyHorizon;
    }

    /// <summary>Points and colours a directional light as this theme's sun.</summary>
    public void ApplySun(Light sun)
    {
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
        // Theme directions are not unit length (Downtown's is about 0.98), hence the normalising.
        // A zero vector would turn into NaN here, and a direction straight up or down would be
        // parallel to the up vector, leaving the roll undefined.
        sun.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(SunDirection), Vector3.UnitY);
    }

    /// <summary>Applies sky and fog to the running scene and adds a sun object named "Directional Light".</summary>
    public Light CreateSun(Transform? parent = null)
    {
        // Needs a current engine, whose render settings are overwritten. A second call replaces
        // those settings but adds another light beside the first, so call it once per scene.
        Apply(EngineCore.Current.Render);
        var go = new GameObject("Directional Light", parent);
        var light = go.AddComponent<Light>();
        ApplySun(light);
        return light;
    }

    public override string ToString() => $"CityTheme({Id} {Name})";

    /// <summary>The look of career theme 1…4; anything else is refused.</summary>
    public static CityTheme ForCareer(int theme) => theme switch
    {
        1 => Downtown,
        2 => Harbour,
        3 => Suburbs,
        4 => WinterEvening,
        _ => throw new ArgumentOutOfRangeException(nameof(theme), theme, "career themes are 1 to 4"),
    };

    /// <summary>Theme 1…4 for career, 0 (or anything outside) for the free-ride look.</summary>
    public static CityTheme ForThemeOrFreeRide(int theme) => theme is >= 1 and <= 4 ? ForCareer(theme) : FreeRide;

    /// <summary>
    /// Builds a new array on each read, so keep the result when looping often. Positions are not
    /// Ids: index 0 holds Id 1, and free ride, Id 0, comes last. Being a property, it reads the
    /// fields after they are set; a static field initialised at this spot would capture nulls,
    /// since static initialisers run in textual order.
    /// </summary>
    public static IReadOnlyList<CityTheme> All => new[] { Downtown, Harbour, Suburbs, WinterEvening, FreeRide };

    /// <summary>
    /// Runs only while the static themes are being built, so a hex string that failed to parse with
    /// an exception would surface as a type initialisation error on first use of the class.
    /// </summary>
    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// LitWindowShare, SnowyRoofs and LampsLit are left at their defaults, which makes this a
    /// daytime look with dark windows and unlit lamps.
    /// </summary>
    public static readonly CityTheme Downtown = new()
    {
        Id = 1, Name = "downtown",
        Ground = H("#7d9a5a"), GroundTexture = CityTextures.Grass,
        Asphalt = H("#5a5d63"), Kerb = H("#b9b6ae"), Pavement = H("#c9c2b4"),
        LanePaint = H("#f2f0e6"), EdgePaint = H("#f2f0e6"),
        Style = BuildingStyle.Downtown,
        Walls = new[] { H("#d9cdb8"), H("#b7c4cf"), H("#c98f6f"), H("#e8e2d4"), H("#9aa7b0"), H("#d4b48c"), H("#a9715a"), H("#c7cbd1") },
        Roofs = new[] { H("#6b6e73"), H("#55585c"), H("#7a7267") },
        Awnings = new[] { H("#c0392b"), H("#2e7d5b"), H("#2b5797"), H("#e0a526"), H("#7b3f8c") },
        Trees = TreeKind.Deciduous,
        Leaves = new[] { H("#4f8a3a"), H("#5f9a40"), H("#3f7a3a") }, Trunk = H("#6b4f36"),
        PropMetal = H("#3d4650"), PropAccent = H("#1f6fb2"), Hedge = H("#4a7d38"),
        SkyTop = H("#3d7fd6"), SkyHorizon = H("#cfe3f5"), FogColor = H("#cddff0"), FogStart = 140, FogEnd = 480,
        Ambient = H("#8a8f9c"), SunColor = H("#fff4e0"), SunIntensity = 1.0f, SunDirection = new(-0.45f, -0.8f, 0.35f),
    };

    /// <summary>
    /// Has the farthest fog, 160 to 560, and the strongest sun, 1.05.
    /// </summary>
    public static readonly CityTheme Harbour = new()
    {
        Id = 2, Name = "harbour",
        Ground = H("#d8c9a0"), GroundTexture = CityTextures.Sand,
        Asphalt = H("#62646a"), Kerb = H("#d6d0c2"), Pavement = H("#d9c9a8"),
        LanePaint = H("#f4f1e8"), EdgePaint = H("#f2c94c"),
        Style = BuildingStyle.Harbour,
        Walls = new[] { H("#f2e4c9"), H("#9ec9d9"), H("#f0b9a2"), H("#fbf5ea"), H("#c7d9a8"), H("#e9c46a"), H("#8fb3c9") },
        Roofs = new[] { H("#b55a3c"), H("#8a4b38"), H("#5d6d7a") },
        Awnings = new[] { H("#2a7fb8"), H("#e76f51"), H("#f4f1e8"), H("#2a9d8f") },
        Trees = TreeKind.Palm,
        Leaves = new[] { H("#4f9a44"), H("#6aa84f"), H("#3f8a4a") }, Trunk = H("#8c6b47"),
        PropMetal = H("#32505e"), PropAccent = H("#e76f51"), Hedge = H("#5c8f45"),
        Water = H("#2f7fa3"),
        SkyTop = H("#2f8be0"), SkyHorizon = H("#d8eef7"), FogColor = H("#d5ebf3"), FogStart = 160, FogEnd = 560,
        Ambient = H("#93989f"), SunColor = H("#fff0d6"), SunIntensity = 1.05f, SunDirection = new(0.4f, -0.75f, 0.5f),
    };

    /// <summary>
    /// Shares the grass texture with Downtown and FreeRide, so only the Ground tint sets its lawns
    /// apart. Its sun is the only one travelling towards negative Z, so shadows fall the other way
    /// along that axis.
    /// </summary>
    public static readonly CityTheme Suburbs = new()
    {
        Id = 3, Name = "suburbs",
        Ground = H("#6fa34a"), GroundTexture = CityTextures.Grass,
        Asphalt = H("#55585d"), Kerb = H("#c4c1b8"), Pavement = H("#bdb8ab"),
        LanePaint = H("#f2f0e6"), EdgePaint = H("#f2f0e6"),
        Style = BuildingStyle.Suburb,
        Walls = new[] { H("#f3ead8"), H("#e4d3b5"), H("#cfdbe6"), H("#f0d9c4"), H("#d9e2c4"), H("#b9785f"), H("#f7f3ea") },
        Roofs = new[] { H("#8b3a2e"), H("#5b4a44"), H("#3e4a5a"), H("#7a5236") },
        Awnings = new[] { H("#2e7d5b"), H("#c0392b"), H("#2b5797") },
        Trees = TreeKind.Deciduous,
        Leaves = new[] { H("#4f8f37"), H("#6aa33f"), H("#3b7a35"), H("#8aa83a") }, Trunk = H("#6b4f36"),
        PropMetal = H("#3d4650"), PropAccent = H("#2e7d5b"), Hedge = H("#3f7a32"),
        SkyTop = H("#4a8fdc"), SkyHorizon = H("#e2efe9"), FogColor = H("#d9e9e2"), FogStart = 150, FogEnd = 520,
        Ambient = H("#8d948c"), SunColor = H("#fff2d2"), SunIntensity = 1.0f, SunDirection = new(-0.3f, -0.7f, -0.6f),
    };

    /// <summary>
    /// The one theme that lights lamps and windows and puts snow on roofs. Its sun is the lowest:
    /// 0.35 down over a length of 0.99 is about 21 degrees above the horizon, against about 54 in
    /// Downtown. Fog also closes in soonest, from 70 to 330.
    /// </summary>
    public static readonly CityTheme WinterEvening = new()
    {
        Id = 4, Name = "winter",
        Ground = H("#e8eef5"), GroundTexture = CityTextures.Snow,
        Asphalt = H("#4c5058"), Kerb = H("#c9ced6"), Pavement = H("#d5dbe3"),
        LanePaint = H("#e8e6de"), EdgePaint = H("#e8e6de"),
        Style = BuildingStyle.Winter,
        Walls = new[] { H("#c98f6f"), H("#d9cdb8"), H("#9aa7b0"), H("#a9715a"), H("#e8e2d4"), H("#b56b5a"), H("#8f9fb3") },
        Roofs = new[] { H("#4a4f57"), H("#5b4a44"), H("#3e4a5a") },
        Awnings = new[] { H("#a83232"), H("#2e6b4b"), H("#2b4f87") },
        LitWindowShare = 0.45f, SnowyRoofs = true,
        Trees = TreeKind.Conifer,
        Leaves = new[] { H("#2f5a3a"), H("#365f42"), H("#27503a") }, Trunk = H("#5a4030"),
        PropMetal = H("#353c46"), PropAccent = H("#b83b3b"), Hedge = H("#3a5e40"),
        LampsLit = true, LampGlow = H("#ffd48a"),
        SkyTop = H("#1d2a52"), SkyHorizon = H("#e39a6a"), FogColor = H("#7d7f95"), FogStart = 70, FogEnd = 330,
        Ambient = H("#6f7894"), SunColor = H("#ffb77a"), SunIntensity = 0.7f, SunDirection = new(0.75f, -0.35f, 0.55f),
    };

    /// <summary>
    /// The fallback for any number outside 1 to 4, so it must stay valid without a career theme
    /// behind it.
    /// </summary>
    public static readonly CityTheme FreeRide = new()
    {
        Id = 0, Name = "freeride",
        Ground = H("#86a05a"), GroundTexture = CityTextures.Grass,
        Asphalt = H("#595b60"), Kerb = H("#c2bcb0"), Pavement = H("#cbbfa8"),
        LanePaint = H("#f4efe0"), EdgePaint = H("#f2c94c"),
        Style = BuildingStyle.Mixed,
        Walls = new[] { H("#e6c9a0"), H("#c98f6f"), H("#d9d2c2"), H("#b7c4cf"), H("#e0b38a"), H("#a9715a"), H("#cfc39f") },
        Roofs = new[] { H("#7a4a35"), H("#5b5550"), H("#8b3a2e") },
        Awnings = new[] { H("#c0392b"), H("#e0a526"), H("#2e7d5b"), H("#2b5797") },
        Trees = TreeKind.Deciduous,
        Leaves = new[] { H("#6a8f3a"), H("#8a9a3a"), H("#4f7f3a"), H("#b08a3a") }, Trunk = H("#6b4f36"),
        PropMetal = H("#3d4650"), PropAccent = H("#d08a1f"), Hedge = H("#4f7a36"),
        SkyTop = H("#4f7fc8"), SkyHorizon = H("#f3d9b0"), FogColor = H("#ecd9bb"), FogStart = 130, FogEnd = 470,
        Ambient = H("#8f8a86"), SunColor = H("#ffdcaa"), SunIntensity = 1.0f, SunDirection = new(-0.7f, -0.45f, 0.4f),
    };
}
