using Ridevale.Engine;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Holds back the first picture of a scene loaded during a frame's step until a step has started
/// its components: what they hide or set up in their start (the menu's purchase panel, the coin
/// count) would otherwise show for a frame, and a slow first frame shows it for longer. The window
/// keeps its last picture meanwhile. A scene loaded before the first frame is started by it.
/// </summary>
public sealed class FirstDrawGate
{
    private bool _unstarted;

    public FirstDrawGate(EngineCore engine)
    {
        engine.Scenes.Loaded += _ => _unstarted = true;
    }

    /// <summary>Forgets a load that the next step will start before anything is drawn (the boot scene).</summary>
    public void Reset() => _unstarted = false;

    /// <summary>Call once a frame, after the step: false while the scene loaded in it has not started.</summary>
    public bool MayDraw()
    {
        bool unstarted = _unstarted;
        _unstarted = false;
        return !unstarted;
    }
}
