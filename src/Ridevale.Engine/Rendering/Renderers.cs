using System.Numerics;

namespace Ridevale.Engine;

/// <summary>Surface look: a colour (times the vertex colours) and an optional main texture.</summary>
public sealed class Material
{
    public Material(Color color, Texture2D? mainTexture = null) { Color = color; MainTexture = mainTexture; }

    public string Name { get; set; } = "material";
    public Color Color { get; set; }
    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture repeats per UV unit.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Ignores lighting and fog (sky domes, glowing markings, headlights).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Color, MainTexture) { Name = Name, Tiling = Tiling, Unlit = Unlit };
}

/// <summary>
/// Draws a mesh with a material at the object's world pose. <see cref="Material"/> is the object's
/// own copy, made from the shared one on first access (so tinting one passenger tints only them).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _own;
    private Material _shared = new(Color.White);

    public Mesh? Mesh { get; set; }

    public Material SharedMaterial
    {
        get => _own ?? _shared;
        set { _shared = value; _own = null; }
    }

    public Material Material
    {
        get => _own ??= _shared.Clone();
        set => _own = value;
    }

    /// <summary>False casts no shadow blob (the renderer's cheap ground shadow).</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// Level of detail: drawn only while the camera is at least <see cref="DrawFrom"/> and less than
    /// <see cref="DrawUntil"/> metres from the renderer's world box (or from <see cref="LodOrigin"/>),
    /// so a near and a far version of one thing can hand over at one distance.
    /// </summary>
    public float DrawFrom { get; set; }

    public float DrawUntil { get; set; } = float.PositiveInfinity;

    /// <summary>When set, the draw distance is measured to this point, so the parts of one figure switch together.</summary>
    public Transform? LodOrigin { get; set; }

    /// <summary>
    /// When set, drawn only while the camera is also nearer than <see cref="CoarserFrom"/> to this
    /// point: beyond it a coarser piece covering more (a merged block) stands in.
    /// </summary>
    public Transform? CoarserOrigin { get; set; }

    public float CoarserFrom { get; set; } = float.PositiveInfinity;
}

/// <summary>A perspective camera; the one on "Main Camera" (or tagged "MainCamera") draws the scene.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Name and tag by which the scene's main camera is recognised.</summary>
    public const string MainName = "Main Camera", MainTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// What the camera's owner turns it toward each frame, if anything. A window that draws moving
    /// bodies between physics steps (<see cref="BetweenSteps"/>) turns the drawn camera toward where
    /// it draws this.
    /// </summary>
    public Transform? AimedAt { get; set; }

    /// <summary>
    /// A body the camera rides on (a seat view), if any: drawn between physics steps, the camera moves
    /// with it rigidly.
    /// </summary>
    public Transform? RidesOn { get; set; }

    /// <summary>The scene's main camera: the first shown camera on an object tagged "MainCamera" or named "Main Camera".</summary>
    public static Camera? Main
    {
        get
        {
            Camera? found = null;
            EngineCore.Current.ForEachCamera(ref found);
            return found;
        }
    }
}

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
}

/// <summary>Per-scene look: sky, fog and ambient light. Reset to defaults on every scene load.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.38f, 0.62f, 0.92f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.88f, 0.97f);
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.97f);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 400f;
    /// <summary>Clear colour of 2D-only scenes (menus draw their own backdrop).</summary>
    public Color Background { get; set; } = new(0.1f, 0.12f, 0.16f);
}
