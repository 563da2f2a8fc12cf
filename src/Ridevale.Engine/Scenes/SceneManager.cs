namespace Ridevale.Engine;

/// <summary>Scene loading as the game sees it.</summary>
public static class SceneManager
{
    private static SceneManagerState S => EngineCore.Current.Scenes;

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => S.Load(name);

    public static string ActiveSceneName => S.CurrentName;

    /// <summary>1 when the scene is registered (so it can load), 0 otherwise.</summary>
    public static float StreamProgress(string name) => S.IsRegistered(name) ? 1f : 0f;
}

/// <summary>
/// Registry of scene builders by name and the single-mode switch between them. A switch happens at
/// the end of the frame that asked for it: every object not marked to survive is destroyed, then
/// the builder runs and the new objects wake; they start on the next frame.
/// </summary>
public sealed class SceneManagerState
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _developer = new(StringComparer.Ordinal);
    private readonly EngineCore _engine;
    private string? _asked;

    internal SceneManagerState(EngineCore engine) { _engine = engine; }

    public string CurrentName { get; private set; } = "";
    public int LoadCount { get; private set; }
    public IReadOnlyCollection<string> Registered => _builders.Keys;

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised when the old scene is gone and the new one is about to be built (a window applies its new size here).</summary>
    public event Action<string>? Building;

    public void Register(string name, Action builder)
    {
        _builders[name] = builder;
        _developer.Remove(name);
    }

    /// <summary>
    /// Registers a developer or bench scene: loading it moves the run onto a throwaway in-memory
    /// store for good, so trying a scene never changes the player's saved progress.
    /// </summary>
    public void RegisterDeveloper(string name, Action builder)
    {
        _builders[name] = builder;
        _developer.Add(name);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.LogSink.Write($"scene '{name}' is not registered; staying in '{CurrentName}'");
            return;
        }
        _asked = name;
    }

    /// <summary>Builds a scene now, without waiting for the end of a frame (hosts use it to boot).</summary>
    public void LoadImmediately(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"scene '{name}' is not registered");
        _asked = null;
        if (_developer.Contains(name)) _engine.UseThrowawayStore($"developer scene '{name}'");
        _engine.UnloadSceneObjects();
        _engine.Input.HandOver();
        _engine.Gui.ForgetPress();
        _engine.Render = new RenderSettings();
        CurrentName = name;
        LoadCount++;
        Building?.Invoke(name);
        _engine.BeginBatch();
        try { builder(); }
        finally { _engine.EndBatch(); }
        _engine.LogSink.Write($"scene '{name}' loaded");
        Loaded?.Invoke(name);
    }

    internal void SwitchIfAsked()
    {
        if (_asked == null) return;
        LoadImmediately(_asked);
    }

    public string? Pending => _asked;
}
