using System.Numerics;
using Raylib_cs;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The 3D shader: one directional light plus ambient, evaluated per vertex (cheap on software GL),
/// fog linear in view depth from each vertex and clamped per pixel (clamped per vertex, a big ground
/// quad reaching past the fog's end would fog wrongly), material colour × vertex colour (multiplied
/// per vertex: it is one value a draw), × texture in the textured variant only (untextured
/// surfaces skip the texture fetch, the dearest part of a pixel on software GL).
/// raylib feeds the standard attributes and matrices (mvp, matView, matNormal, colDiffuse,
/// texture0); the rest are our uniforms. Everything is in mirrored world space.
/// </summary>
public sealed class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 tiling;
        uniform float unlit;
        uniform vec4 colDiffuse;
        uniform vec2 fogRange;
        out vec2 fragUv;
        out vec4 fragTint;
        out float fragFog;
        void main() {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 lit = ambient + lightColor * max(dot(n, -lightDir), 0.0);
            fragTint = colDiffuse * vec4(vertexColor.rgb * mix(lit, vec3(1.0), unlit), vertexColor.a);
            // Engine UVs start at the bottom of a picture, raylib's textures at the top.
            fragUv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * tiling;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Linear in view depth, so interpolating it is exact; unlit surfaces take no fog.
            fragFog = unlit > 0.5 ? -1.0 : (gl_Position.w - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
        }
        """;

    // The version line is prepended with the variant's defines.
    private const string FragmentSource = """
        in vec2 fragUv;
        in vec4 fragTint;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 c = fragTint;
        #ifdef TEXTURED
            c *= texture(texture0, fragUv);
        #endif
            finalColor = vec4(mix(c.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), c.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _tiling, _unlit, _fogColor, _fogRange;
    private Vector2 _lastTiling = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public WorldShader(bool textured)
    {
        Textured = textured;
        string fragment = (textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n") + FragmentSource;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the 3D shader did not compile on this GL driver");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public bool Textured { get; }

    /// <summary>The one raylib material every draw goes through; its diffuse map is set per draw.</summary>
    public Material Material;

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw surface settings; unchanged values cost nothing.</summary>
    public unsafe void SetSurface(Raylib_cs.Texture2D texture, Color color, Vector2 tiling, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (tiling != _lastTiling)
        {
            Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);
            _lastTiling = tiling;
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
