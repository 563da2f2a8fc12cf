using System.Numerics;

namespace Ridevale.Engine;

/// <summary>Named resources, made on first use and kept for the run.</summary>
public static class Resources
{
    private static ResourceStore S => EngineCore.Current.Resources;

    public static Texture2D? Texture(string name) => S.Texture(name);
    public static Font? Font(string name) => S.Font(name);
    public static AudioClip? Clip(string name) => S.Clip(name);
    public static bool HasTemplate(string name) => S.HasTemplate(name);
}

/// <summary>
/// Registry of named textures, fonts, audio clips and templates. Each is made by code on first
/// request and cached; a missing name yields null and one log line.
/// </summary>
public sealed class ResourceStore
{
    private readonly EngineCore _engine;
    private readonly Dictionary<string, Func<Texture2D>> _textureMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _clipMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<GameObject>> _templates = new(StringComparer.Ordinal);

    internal ResourceStore(EngineCore engine) { _engine = engine; }

    public void RegisterTexture(string name, Func<Texture2D> make) { _textureMakers[name] = make; _textures.Remove(name); }
    public void RegisterTexture(Texture2D texture) { _textures[texture.Name] = texture; }
    public void RegisterFont(Font font) => _fonts[font.Name] = font;
    public void RegisterClip(string name, Func<AudioClip> make) { _clipMakers[name] = make; _clips.Remove(name); }

    /// <summary>Registers a template: <paramref name="build"/> fills a fresh root object with the template's children and components.</summary>
    public void RegisterTemplate(string name, Action<GameObject> build) => _templates[name] = build;

    public bool HasTexture(string name) => _textures.ContainsKey(name) || _textureMakers.ContainsKey(name);
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public Texture2D? Texture(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        if (_textureMakers.TryGetValue(name, out var make))
        {
            t = make();
            t.Name = name;
            _textures[name] = t;
            return t;
        }
        _engine.LogSink.Write($"texture '{name}' not found");
        return null;
    }

    public Font? Font(string name)
    {
        if (_fonts.TryGetValue(name, out var f)) return f;
        _engine.LogSink.Write($"font '{name}' not found");
        return null;
    }

    public AudioClip? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (_clipMakers.TryGetValue(name, out var make))
        {
            c = make();
            _clips[name] = c;
            return c;
        }
        _engine.LogSink.Write($"audio clip '{name}' not found");
        return null;
    }

    /// <summary>Builds template <paramref name="name"/> at a pose; the root is named name + "(Clone)". Null and a log line when unknown.</summary>
    public GameObject? Instantiate(string name, Vector3 position, Quaternion rotation)
    {
        if (!_templates.TryGetValue(name, out var build))
        {
            _engine.LogSink.Write($"template '{name}' not found");
            return null;
        }
        _engine.BeginBatch();
        try
        {
            var root = new GameObject(name + "(Clone)");
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            build(root);
            return root;
        }
        finally { _engine.EndBatch(); }
    }
}
