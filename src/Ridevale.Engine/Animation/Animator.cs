namespace Ridevale.Engine;

/// <summary>Bool parameters by name that a procedural animation reads; unknown names read false.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        Version++;
    }

    /// <summary>Goes up with every <see cref="SetBool"/>, so a reader can keep what it worked out from the bools until then.</summary>
    public int Version { get; private set; }
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public IReadOnlyDictionary<string, bool> Bools => _bools;

    /// <summary>Playback speed multiplier for the animation reading this animator.</summary>
    public float Speed { get; set; } = 1f;
}
