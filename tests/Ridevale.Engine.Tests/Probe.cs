/*
 * Turns engine callbacks into text entries, so tests can assert which ones ran and in what order.
 * Note adds each entry to the probe's own Calls and, prefixed with Name, to the Journal that
 * interleaves all probes.
 */
namespace Ridevale.Engine.Tests;

/// <summary>Records its life-cycle calls and scheduled calls into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Static, so entries outlive their probe and stay until something clears them.
    /// </summary>
    public static readonly List<string> Journal = new();

    private void Note(string what)
    {
        Calls.Add(what);
        Journal.Add($"{Name}.{what}");
    }

    protected override void Awake() => Note("Awake");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGui() => Note("OnGui");
    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// The frame is read when the call runs, so the entry shows when a scheduled call fired.
    /// </summary>
    public void Ping() => Note($"Ping@{Time.FrameCount}");
    public void Done() => Note("Done");

    public int Count(string what) => Calls.Count(c => c == what);
}
