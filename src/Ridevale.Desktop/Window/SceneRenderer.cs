using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using Camera = Ridevale.Engine.Camera;
using Color = Raylib_cs.Color;
using EColor = Ridevale.Engine.Color;
using EMesh = Ridevale.Engine.Mesh;
using Material = Ridevale.Engine.Material;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Draws the scene's main camera view: the sky gradient, then every shown, enabled mesh renderer
/// whose world box meets the view frustum (the far plane pulled in to where fog hides everything),
/// opaque ones front to back (cheap depth rejection on software GL; ground under the camera last),
/// then see-through ones back to front. Static scenery arrives already merged (<see cref="StaticBatcher"/>), so a city costs a few
/// dozen draws. Per frame it allocates nothing once its lists have grown.
/// </summary>
public sealed class SceneRenderer
{
    private const float SkyTopElevation = 60f * MathF.PI / 180f;
    private static readonly Vector3 DefaultLightDir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly WorldShader _textured, _plain;
    private readonly StaticBatcher _static;
    private readonly List<DrawItem> _opaque = new(256);
    private readonly List<DrawItem> _transparent = new(32);
    private readonly Action<MeshRenderer> _collect;
    private readonly Action<Light> _findLight;
    private Light? _light;
    private Frustum _frustum;
    private Vector3 _eye;

    private struct DrawItem
    {
        public EMesh Mesh;
        public Matrix4x4 Model;
        public Material Material;
        public float Distance2;
    }

    public SceneRenderer(MeshCache meshes, TextureCache textures, WorldShader textured, WorldShader plain)
    {
        _meshes = meshes;
        _textures = textures;
        _textured = textured;
        _plain = plain;
        _static = new StaticBatcher();
        _collect = Collect;
        _findLight = l => { if (_light == null && l.Enabled) _light = l; };
    }

    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }
    public StaticBatcher Static => _static;

    public void Draw(EngineCore engine, int width, int height)
    {
        DrawCalls = Culled = 0;
        var rs = engine.Render;
        var cam = Camera.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(TextureRasterizer.ToRaylib(rs.Background));
            return;
        }
        var t = cam.Transform;
        Vector3 pos = t.Position, fwd = t.Forward, up = t.Up;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f);
        float far = rs.Fog && rs.FogEnd > 0 ? Math.Min(cam.FarClip, rs.FogEnd) : cam.FarClip;
        far = Math.Max(far, 1f);
        float near = Math.Clamp(cam.NearClip, 0.01f, far * 0.5f);
        float aspect = (float)width / height;

        DrawSky(rs, fwd, fov, width, height);

        var view = ViewMath.View(pos, fwd, up);
        var proj = ViewMath.Perspective(fov, aspect, near, far);
        _frustum = new Frustum(view * proj);
        _eye = pos;

        _light = null;
        engine.ForEach(_findLight);
        Vector3 lightDir = _light != null ? _light.Transform.Forward : DefaultLightDir;
        EColor lc = _light != null ? _light.Color * _light.Intensity : new EColor(0.8f, 0.8f, 0.8f);
        Vector2 fogRange = rs.Fog ? new Vector2(rs.FogStart, rs.FogEnd) : new Vector2(1e9f, 2e9f);
        foreach (var shader in (ReadOnlySpan<WorldShader>)[_textured, _plain])
            shader.SetFrame(ViewMath.MirrorPoint(Vector3.Normalize(lightDir)), new Vector3(lc.R, lc.G, lc.B),
                new Vector3(rs.Ambient.R, rs.Ambient.G, rs.Ambient.B), new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B), fogRange);

        _opaque.Clear();
        _transparent.Clear();
        _static.Update(engine);
        foreach (var b in _static.Batches) Consider(b.Mesh, Matrix4x4.Identity, b.Material);
        engine.ForEach(_collect);
        _opaque.Sort(static (a, b) => a.Distance2.CompareTo(b.Distance2));
        _transparent.Sort(static (a, b) => b.Distance2.CompareTo(a.Distance2));

        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, fov, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        foreach (var d in _opaque) Submit(d);
        foreach (var d in _transparent) Submit(d);
        Raylib.EndMode3D();
    }

    private void Collect(MeshRenderer r)
    {
        if (!r.Enabled || r.Mesh == null || _static.Covers(r)) return;
        Consider(r.Mesh, r.Transform.LocalToWorld, r.SharedMaterial);
    }

    private void Consider(EMesh mesh, in Matrix4x4 world, Material material)
    {
        if (mesh.VertexCount == 0 || material.Color.A <= 0) return;
        var (min, max) = Frustum.TransformBox(mesh.BoundsMin, mesh.BoundsMax, world);
        // The frustum lives in mirrored space.
        if (!_frustum.Intersects(new Vector3(-max.X, min.Y, min.Z), new Vector3(-min.X, max.Y, max.Z)))
        {
            Culled++;
            return;
        }
        // Ground-like pieces under the camera would be hidden by much of what stands on them:
        // drawn after the rest, their covered pixels fail the depth test instead of being shaded twice.
        bool under = _eye.X >= min.X && _eye.X <= max.X && _eye.Z >= min.Z && _eye.Z <= max.Z && _eye.Y > max.Y;
        var item = new DrawItem
        {
            Mesh = mesh,
            Model = ViewMath.ToRaylib(world * ViewMath.Mirror),
            Material = material,
            Distance2 = Vector3.DistanceSquared(_eye, Vector3.Clamp(_eye, min, max)) + (under ? 1e12f : 0f),
        };
        if (material.Color.A < 1f) _transparent.Add(item);
        else _opaque.Add(item);
    }

    private void Submit(in DrawItem d)
    {
        var m = d.Material;
        var shader = m.MainTexture != null ? _textured : _plain;
        shader.SetSurface(_textures.Get(m.MainTexture), TextureRasterizer.ToRaylib(m.Color), m.Tiling, m.Unlit);
        foreach (var part in _meshes.Get(d.Mesh))
        {
            Raylib.DrawMesh(part, shader.Material, d.Model);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Sky as a screen gradient placed by the camera's pitch: the horizon colour at the horizon line,
    /// blending to the top colour 60° up. Roll is ignored (cameras here do not roll).
    /// </summary>
    private static void DrawSky(RenderSettings rs, Vector3 fwd, float fovDeg, int w, int h)
    {
        float half = fovDeg * MathF.PI / 360f;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        Color At(float elevation) => TextureRasterizer.ToRaylib(EColor.Lerp(rs.SkyHorizon, rs.SkyTop, Math.Clamp(elevation / SkyTopElevation, 0, 1)));
        Raylib.ClearBackground(At(0));
        float horizonNdc = MathF.Abs(pitch) < half * 1.5f ? MathF.Tan(-pitch) / MathF.Tan(half) : -MathF.Sign(pitch) * 2f;
        float horizonY = Math.Clamp((1 - horizonNdc) * h / 2, 0, h);
        if (horizonY <= 0) return;
        float bottomElevation = Math.Max(0, pitch - half);
        Raylib.DrawRectangleGradientV(0, 0, w, (int)MathF.Ceiling(horizonY), At(pitch + half), At(horizonY >= h ? bottomElevation : 0));
    }
}
