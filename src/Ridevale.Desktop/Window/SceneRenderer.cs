using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using Camera = Ridevale.Engine.Camera;
using Color = Raylib_cs.Color;
using EColor = Ridevale.Engine.Color;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Draws the scene's main camera view: what <see cref="RenderList"/> picked for the frame, in its
/// order, with the sky gradient put behind the opaque part once that is drawn (where a building
/// already stands, the sky's pixels fail the depth test instead of being shaded first and covered).
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float SkyTopElevation = 60f * MathF.PI / 180f;
    private static readonly Vector3 DefaultLightDir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly WorldShader _textured, _plain;
    private readonly RenderList _list = new();
    private readonly PartMerger _merger = new();
    private readonly Action<Light> _findLight;
    private Light? _light;
    private int _sinceFlush;

    /// <summary>
    /// Triangles sent between two flushes (<see cref="GpuFlush"/>): enough that each batch is worth
    /// waking the rasteriser threads for, few enough that they start well before the frame ends.
    /// </summary>
    public const int FlushTriangles = 13000;

    public SceneRenderer(MeshCache meshes, TextureCache textures, WorldShader textured, WorldShader plain)
    {
        _meshes = meshes;
        _textures = textures;
        _textured = textured;
        _plain = plain;
        _findLight = l => { if (_light == null && l.Enabled) _light = l; };
    }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int Culled => _list.Culled;
    public StaticBatcher Static => _list.Static;

    public void Draw(EngineCore engine, int width, int height)
    {
        DrawCalls = Triangles = 0;
        var rs = engine.Render;
        var cam = Camera.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(TextureRasterizer.ToRaylib(rs.Background));
            return;
        }
        var t = cam.Transform;
        Vector3 pos = t.Position, fwd = t.Forward, up = t.Up;
        _list.Build(engine, cam, (float)width / height);
        float fov = _list.FieldOfView;

        var sky = ClearSky(rs, fwd, fov, height);

        _light = null;
        engine.ForEach(_findLight);
        Vector3 lightDir = _light != null ? _light.Transform.Forward : DefaultLightDir;
        EColor lc = _light != null ? _light.Color * _light.Intensity : new EColor(0.8f, 0.8f, 0.8f);
        Vector2 fogRange = rs.Fog ? new Vector2(rs.FogStart, rs.FogEnd) : new Vector2(1e9f, 2e9f);
        foreach (var shader in (ReadOnlySpan<WorldShader>)[_textured, _plain])
            shader.SetFrame(ViewMath.MirrorPoint(Vector3.Normalize(lightDir)), new Vector3(lc.R, lc.G, lc.B),
                new Vector3(rs.Ambient.R, rs.Ambient.G, rs.Ambient.B), new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B), fogRange);

        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, fov, CameraProjection.Perspective));
        UseCameraMatrices();
        _sinceFlush = 0;
        foreach (var d in _list.Opaque) Submit(d);
        DrawSky(sky, height);
        foreach (var d in _list.Transparent) Submit(d);
        Raylib.EndMode3D();
        _merger.EndFrame();
    }

    public void Dispose() => _merger.Dispose();

    /// <summary>The camera's view and projection as the render list was built with (raylib's own would be unmirrored).</summary>
    private void UseCameraMatrices()
    {
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(_list.Projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(_list.View));
    }

    private void Submit(in RenderList.Item d)
    {
        if (_sinceFlush >= FlushTriangles)
        {
            GpuFlush.Now();
            _sinceFlush = 0;
        }
        int before = Triangles;
        Send(d);
        _sinceFlush += Triangles - before;
    }

    private void Send(in RenderList.Item d)
    {
        var m = d.Material;
        var shader = m.MainTexture != null ? _textured : _plain;
        shader.SetSurface(_textures.Get(m.MainTexture), TextureRasterizer.ToRaylib(m.Color), m.Tiling, m.Unlit);
        var model = ViewMath.ToRaylib(d.World * ViewMath.Mirror);
        if (d.Group >= 0)
        {
            var group = _list.Groups[d.Group];
            Raylib.DrawMesh(_merger.Get(group), shader.Material, model);
            DrawCalls++;
            Triangles += group.Triangles;
            return;
        }
        foreach (var part in _meshes.Get(d.Mesh!))
        {
            Raylib.DrawMesh(part, shader.Material, model);
            DrawCalls++;
            Triangles += part.TriangleCount;
        }
    }
    /// <summary>The sky's gradient: from the top of the screen down to <see cref="Rows"/>, top colour to bottom colour.</summary>
    private readonly record struct Sky(int Rows, Color Top, Color Bottom);

    /// <summary>
    /// Sky as a screen gradient placed by the camera's pitch: the horizon colour at the horizon line,
    /// blending to the top colour 60° up. Roll is ignored (cameras here do not roll). Clears to the
    /// horizon colour and says where the gradient above it goes.
    /// </summary>
    private static Sky ClearSky(RenderSettings rs, Vector3 fwd, float fovDeg, int h)
    {
        float half = fovDeg * MathF.PI / 360f;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        Color At(float elevation) => TextureRasterizer.ToRaylib(EColor.Lerp(rs.SkyHorizon, rs.SkyTop, Math.Clamp(elevation / SkyTopElevation, 0, 1)));
        Raylib.ClearBackground(At(0));
        float horizonNdc = MathF.Abs(pitch) < half * 1.5f ? MathF.Tan(-pitch) / MathF.Tan(half) : -MathF.Sign(pitch) * 2f;
        float horizonY = Math.Clamp((1 - horizonNdc) * h / 2, 0, h);
        if (horizonY <= 0) return default;
        float bottomElevation = Math.Max(0, pitch - half);
        return new Sky((int)MathF.Ceiling(horizonY), At(pitch + half), At(horizonY >= h ? bottomElevation : 0));
    }

    /// <summary>
    /// The gradient as a screen rectangle just short of the far plane, depth-tested: it fills only
    /// pixels nothing opaque has covered. Corners are given in clip space (both matrices identity),
    /// so colours run straight down the screen as a 2D gradient does.
    /// </summary>
    private void DrawSky(Sky sky, int h)
    {
        if (sky.Rows <= 0) return;
        const float Depth = 0.9999999f; // the far plane itself would clip the rectangle away
        float bottom = 1f - 2f * Math.Min(sky.Rows, h) / h;
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, sky.Top.A);
        Rlgl.Vertex3f(-1, 1, Depth);
        Rlgl.Color4ub(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B, sky.Bottom.A);
        Rlgl.Vertex3f(-1, bottom, Depth);
        Rlgl.Vertex3f(1, bottom, Depth);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, sky.Top.A);
        Rlgl.Vertex3f(1, 1, Depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        UseCameraMatrices();
    }
}
