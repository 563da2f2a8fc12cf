using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The canvas menu's backdrop and feel: the camera stands at the showroom while the bus page is up
/// and on the street otherwise (pages change whole, so the camera cuts with them); the two road
/// pieces scroll past as behind the sprite menu; a button clicks when a finger goes down on it; and
/// each play button shows the price while its bus is for sale and the drive look once it is owned.
/// </summary>
public sealed class CanvasMenuStage : Behaviour
{
    public GameObject Camera = null!, CamAtMenu = null!, CamAtSelection = null!, CamAtShowroom = null!;
    public GameObject MenuPage = null!, BusPage = null!;
    public GameObject Road1 = null!, Road2 = null!;
    public GameObject ButtonSound = null!;

    /// <summary>The menu's canvas, whose buttons click.</summary>
    public GameObject CanvasRoot = null!;

    /// <summary>Play button of bus k (entry k − 1).</summary>
    public CanvasButton[] PlayButtons = null!;

    private CanvasButton[] _buttons = null!;
    private bool[] _wasHeld = null!;

    protected override void Start()
    {
        _buttons = CanvasRoot.GetComponentsInChildren<CanvasButton>(includeInactive: true);
        _wasHeld = new bool[_buttons.Length];
        Update();
    }

    protected override void Update()
    {
        var at = BusPage.ActiveSelf ? CamAtShowroom : MenuPage.ActiveSelf ? CamAtMenu : CamAtSelection;
        Camera.Transform.SetPositionAndRotation(at.Transform.Position, at.Transform.Rotation);

        ScrollRoad(Road1.Transform);
        ScrollRoad(Road2.Transform);

        for (int i = 0; i < _buttons.Length; i++)
        {
            bool held = _buttons[i].IsHeld;
            if (held && !_wasHeld[i]) GuiButtons.Click(ButtonSound);
            _wasHeld[i] = held;
        }

        for (int k = 1; k <= PlayButtons.Length; k++)
        {
            var b = PlayButtons[k - 1];
            if (!b.GameObject.ActiveSelf) continue;
            bool owned = MenuGUI_FT.IsOwned(BusCatalogue.Get(k));
            b.Picture = Resources.Texture(owned ? MenuGUI_FT.PlayTexture : MenuGUI_FT.LockedPlayTexture(k));
        }
    }

    private static void ScrollRoad(Transform road)
    {
        var p = road.Position;
        if (p.X >= MenuGUI_FT.RoadWrapAt) road.Position = p = new Vector3(p.X - MenuGUI_FT.RoadStep, p.Y, p.Z);
        if (p.X <= MenuGUI_FT.RoadWrapAt) road.Position = new Vector3(MenuGUI_FT.RoadReappearAt, p.Y, p.Z);
    }
}
