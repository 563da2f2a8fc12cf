using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A small line at the foot of the menu for as long as progress is not being saved (an unusable
/// data folder, an unreadable store, a full disk), so a player never finds out only by losing coins.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    private const int MaxChars = 110;

    public GuiLabel? label;

    /// <summary>Adds the notice under <paramref name="parent"/>; it shows itself when needed.</summary>
    public static SaveNotice Create(Transform? parent = null)
    {
        var go = new GameObject("SaveNotice", parent);
        var notice = go.AddComponent<SaveNotice>();
        var l = GuiLabel.Create("SaveNoticeText", "", new Vector3(0.5f, 0.025f, 50), 20, go.Transform);
        l.Color = new Color(1f, 0.85f, 0.35f, 1f);
        l.Alignment = TextAnchor.LowerCenter;
        notice.label = l;
        return notice;
    }

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (label == null) return;
        string? problem = PrefStore.SaveProblem;
        label.Text = problem == null ? "" : Prefix + Shorten(problem);
    }

    // A 300-character folder name must not push the line off the screen.
    private static string Shorten(string s) =>
        s.Length <= MaxChars ? s : string.Concat(s.AsSpan(0, MaxChars / 2 - 1), "…", s.AsSpan(s.Length - MaxChars / 2));
}
