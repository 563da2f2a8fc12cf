using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The loading page: covers the screen with <see cref="LoadingTexture"/>, waits for the first frame
/// in which the target scene <see cref="levelName"/> is fully available, then one second more of
/// game time, then loads it directly. The target is requested exactly once. A target that is not
/// available is named in one log line and replaced by the main menu, which then loads the same way.
/// </summary>
public class Loading : Behaviour
{
    /// <summary>The scene the loading page loads next; every caller sets it right before loading "Loading".</summary>
    public static string levelName = "";

    /// <summary>Seconds between the first frame the target is available and its load.</summary>
    public const float WaitSeconds = 1f;

    /// <summary>The full-screen loading picture; bound by the scene.</summary>
    public GuiSprite LoadingTexture = null!;

    private bool _waitStarted;
    private double _waitStartedAt;
    private bool _reportedUnavailable;

    /// <summary>How far the page has come, 0 … 1: half for the target being available, half for the wait (for the progress bar).</summary>
    public float Progress
    {
        get
        {
            if (!_waitStarted) return 0.5f * SceneManager.StreamProgress(levelName);
            return 0.5f + 0.5f * MathEx.Clamp01((float)((Time.GameTimeAsDouble - _waitStartedAt) / WaitSeconds));
        }
    }

    protected override void Start()
    {
        // Cover the screen without moving the authored anchor.
        LoadingTexture.PixelInset = new Rect(0, 0, Screen.Width, Screen.Height);
    }

    protected override void Update()
    {
        if (_waitStarted) return;
        if (SceneManager.StreamProgress(levelName) == 1f)
        {
            _waitStarted = true;
            _waitStartedAt = Time.GameTimeAsDouble;
            Invoke(nameof(LoadTarget), WaitSeconds);
        }
        else if (!_reportedUnavailable)
        {
            _reportedUnavailable = true;
            // A name no scene answers to would hold the page up for good: the menu is always there.
            if (SceneManager.StreamProgress(SceneFlow.Menu) == 1f)
            {
                Log.Info($"loading: scene '{levelName}' is not available; going to the main menu");
                levelName = SceneFlow.Menu;
            }
            else Log.Info($"loading: scene '{levelName}' is not available; waiting");
        }
    }

    private void LoadTarget() => SceneManager.LoadScene(levelName);
}
