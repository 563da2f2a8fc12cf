using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The button bench's page controller, written the way every page is: press pass animates and
/// clicks, release pass acts. The press button counts clicks; the sound button is the global switch.
/// </summary>
internal sealed class ButtonTestPage : Behaviour
{
    public GuiSprite Btn_Press = null!;
    public GuiSprite Btn_Sound = null!;
    public GuiLabel Ttl_Count = null!;
    public GameObject? button_Sound;
    public Texture2D? Sound_On_Texture;
    public Texture2D? Sound_Off_Texture;

    /// <summary>Releases that landed on the press button.</summary>
    public int Clicks { get; private set; }

    protected override void Start()
    {
        MenuGUI_FT.Sound = GuiButtons.ShowVolume(Btn_Sound, Sound_On_Texture, Sound_Off_Texture);
        Show();
    }

    protected override void Update()
    {
        if (Input.PointerWentDown) MovementControl(Input.PointerPosition);
        if (Input.PointerWentUp) MovementControlUp(Input.PointerPosition);
    }

    private void MovementControl(Vector2 p)
    {
        if (GuiButtons.Hit(Btn_Press, p))
        {
            clickAnim(Btn_Press, GuiButtons.PressScale, GuiButtons.PressScale);
            GuiButtons.Click(button_Sound);
        }
        if (GuiButtons.Hit(Btn_Sound, p))
        {
            clickAnim(Btn_Sound, GuiButtons.PressScale, GuiButtons.PressScale);
            GuiButtons.Click(button_Sound);
        }
    }

    private void MovementControlUp(Vector2 p)
    {
        if (GuiButtons.Hit(Btn_Press, p)) { Clicks++; Show(); }
        if (GuiButtons.Hit(Btn_Sound, p)) GuiButtons.ToggleSound(Btn_Sound, Sound_On_Texture, Sound_Off_Texture);
    }

    public void clickAnim(GuiSprite guiTxt, float XX, float YY) => GuiButtons.clickAnim(guiTxt, XX, YY);

    private void Show() => Ttl_Count.Text = Clicks == 1 ? "1 click" : $"{Clicks} clicks";
}
