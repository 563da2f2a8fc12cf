using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A camera rig with four fixed positions and its own cycle button. A press on <see cref="Btn_Cam"/>
/// steps to the next position (4 wraps to 1); every frame <see cref="Target"/> eases its local
/// position and local Euler angles toward the current position's by 2 × frame time (clamped to 1).
/// The angles ease as plain numbers, so 10° toward 350° turns the long way, through 340°.
/// </summary>
public class CamScript : Behaviour
{
    public GuiSprite? Btn_Cam;
    public GameObject? Target;

    /// <summary>Current position, 1 … 4.</summary>
    public int CamCount = 1;

    public GameObject? CamAtPos1, CamAtPos2, CamAtPos3, CamAtPos4;

    protected override void Start() => CamCount = 1;

    protected override void Update()
    {
        if (Input.PointerWentDown) ButtonEventDown(Input.PointerPosition);
        var goal = CamCount switch { 1 => CamAtPos1, 2 => CamAtPos2, 3 => CamAtPos3, 4 => CamAtPos4, _ => null };
        if (goal == null || Target == null) return;
        float t = MathEx.Clamp01(2f * Time.DeltaTime);
        var target = Target.Transform;
        target.LocalPosition = Vector3.Lerp(target.LocalPosition, goal.Transform.LocalPosition, t);
        target.LocalEulerAngles = Vector3.Lerp(target.LocalEulerAngles, goal.Transform.LocalEulerAngles, t);
    }

    /// <summary>The press counts (not the release); a press off the button changes nothing.</summary>
    public void ButtonEventDown(Vector2 Pos)
    {
        if (Btn_Cam == null || !Btn_Cam.HitTest(Pos)) return;
        CamCount = CamCount < 4 ? CamCount + 1 : 1;
    }
}
