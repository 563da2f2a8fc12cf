using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The loading page: covers the screen with <see cref="LoadingTexture"/>, waits until the target
/// scene <see cref="levelName"/> is fully available, then one second more (game time), then loads it
/// directly. The target is requested exactly once; a target that never becomes available keeps the
/// page up for good (with one log line, so a wrong name is easy to spot).
/// </summary>
public class Loading : Behaviour
{
    /// <summary>The scene the loading page loads next; every caller sets it right before loading "Loading".</summary>
    public static string levelName = "";

    /// <summary>The full-screen loading picture; bound by the scene.</summary>
    public GuiSprite LoadingTexture = null!;

    /// <summary>Seconds between the first frame the target is available and its load.</summary>
    public const float WaitSeconds = 1f;

    private bool _waitStarted;
    private bool _reportedUnavailable;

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
            Invoke(nameof(LoadTarget), WaitSeconds);
        }
        else if (!_reportedUnavailable)
        {
            _reportedUnavailable = true;
            Log.Info($"loading: scene '{levelName}' is not available; waiting");
        }
    }

    private void LoadTarget() => SceneManager.LoadScene(levelName);

    /// <summary>Fraction 0…1 of the wait that has passed (for the progress bar); 0 until the target is available.</summary>
    public float WaitProgress { get; private set; }

    protected override void LateUpdate()
    {
        if (!_waitStarted) { WaitProgress = 0f; return; }
        _waitElapsed += Time.DeltaTime;
        WaitProgress = MathEx.Clamp01(_waitElapsed / WaitSeconds);
    }

    private float _waitElapsed;
}
