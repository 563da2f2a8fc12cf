using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Procedural poses: pure functions of (build, animation name, time) that fill a <see cref="PersonPose"/>.
/// No state is kept between calls, so a person may jump from one animation to another at any frame.
///
/// Accepted names (exact, case-sensitive), see <see cref="Names"/>:
/// "Idle", "JustIdle" (arms folded) — standing, breathing, weight shifts;
/// "Walk", "Run", "SlowRun", "PsycoRun" — locomotion cycles in place (move the root at <see cref="Speed"/>);
/// "Sit", "JustSit", "SittingIdle" (elbows on knees), "Sitting" (legs crossed) — on a seat
/// <see cref="SeatHeight"/> high; "Drive" — seated, hands on a wheel at <see cref="SteeringWheelOffset"/>;
/// "SittingOnRoad" — on the ground leaning on the hands; "Crouch" — squatting;
/// "Dancing", "TalkingOnPhone", "GirlTalking", "TellingSecret", "Yelling";
/// "Hanging" (hands up, feet off the ground), "ClimbingRope" (shows a rope);
/// "WithGun", "Shoot" (show a pistol); "Dead" (on the back), "Sleeping" (curled on one side).
/// Unknown names give "Idle" and report false.
/// </summary>
public static class PersonPoses
{
    /// <summary>Height of a seat's top above the floor the sitter's feet rest on.</summary>
    public const float SeatHeight = 0.45f;

    /// <summary>Where "Drive" expects the steering wheel's centre, from a seated person's origin (adult builds).</summary>
    public static readonly Vector3 SteeringWheelOffset = new(0, 0.86f, 0.42f);

    public static readonly IReadOnlyList<string> Names =
    [
        "Idle", "Walk", "Run", "Sit", "Drive",
        "WithGun", "ClimbingRope", "Dancing", "Sitting", "PsycoRun", "TalkingOnPhone", "GirlTalking",
        "TellingSecret", "SittingOnRoad", "Yelling", "Hanging", "Dead", "Crouch", "Shoot", "SlowRun",
        "Sleeping", "SittingIdle", "JustIdle", "JustSit",
    ];

    /// <summary>Seconds per full stride (two steps) of the locomotion cycles for an adult.</summary>
    public const float WalkPeriod = 1.1f, RunPeriod = 0.72f, SlowRunPeriod = 0.86f, PsycoRunPeriod = 0.6f;

    /// <summary>Ground speed (m/s) that matches a locomotion cycle's stride for <paramref name="body"/>; 0 for the others.</summary>
    public static float Speed(string name, PersonBody body)
    {
        float k = body.LegLength / 0.87f;
        return name switch
        {
            "Walk" => 1.35f * k,
            "Run" => 3.8f * k,
            "SlowRun" => 2.4f * k,
            "PsycoRun" => 4.2f * k,
            _ => 0f,
        };
    }

    /// <summary>How far in front of the origin the climbing rope hangs.</summary>
    public static float RopeForward(PersonBody b) => b.ChestHalfZ + 0.07f;

    /// <summary>Poses <paramref name="rig"/>; returns false (and poses "Idle") for an unknown name.</summary>
    public static bool Apply(PersonRig rig, string animationName, float time)
    {
        bool known = Evaluate(rig.Body, animationName, time, rig.Scratch);
        rig.ApplyPose(rig.Scratch);
        return known;
    }

    /// <summary>Fills <paramref name="pose"/> for <paramref name="name"/> at <paramref name="time"/> seconds; false for an unknown name.</summary>
    public static bool Evaluate(PersonBody b, string name, float time, PersonPose pose)
    {
        pose.Reset();
        float t = time;
        // Children take quicker steps.
        float cycle = 0.87f / MathF.Max(0.3f, b.LegLength);
        float k = MathF.Sqrt(cycle);
        switch (name)
        {
            case "Idle": Idle(pose, t, look: true); return true;
            case "JustIdle": JustIdle(pose, b, t); return true;
            case "Walk": Walk(pose, Phase(t * k, WalkPeriod)); return true;
            case "Run": Run(pose, Phase(t * k, RunPeriod), 1f); return true;
            case "SlowRun": Run(pose, Phase(t * k, SlowRunPeriod), 0.62f); return true;
            case "PsycoRun": PsycoRun(pose, Phase(t * k, PsycoRunPeriod), t); return true;
            case "Sit": Sit(pose, b, t, look: true); return true;
            case "JustSit": Sit(pose, b, t, look: false); return true;
            case "Sitting": SittingCrossed(pose, b, t); return true;
            case "SittingIdle": SittingIdle(pose, b, t); return true;
            case "Drive": Drive(pose, b, t); return true;
            case "SittingOnRoad": SittingOnRoad(pose, b, t); return true;
            case "Crouch": Crouch(pose, b, t); return true;
            case "Dancing": Dancing(pose, b, t); return true;
            case "TalkingOnPhone": TalkingOnPhone(pose, b, t); return true;
            case "GirlTalking": GirlTalking(pose, b, t); return true;
            case "TellingSecret": TellingSecret(pose, b, t); return true;
            case "Yelling": Yelling(pose, b, t); return true;
            case "Hanging": Hanging(pose, t); return true;
            case "ClimbingRope": ClimbingRope(pose, b, t); return true;
            case "WithGun": WithGun(pose, b, t); return true;
            case "Shoot": Shoot(pose, b, t); return true;
            case "Dead": Dead(pose, b); return true;
            case "Sleeping": Sleeping(pose, b, t); return true;
            default: Idle(pose, t, look: true); return false;
        }
    }

    private static float Phase(float t, float period) => MathEx.Repeat(t / period, 1f);

    // ------------------------------------------------------------------ standing

    private static void Idle(PersonPose p, float t, bool look)
    {
        float breath = MathF.Sin(t * MathF.Tau / 3.6f);
        float shift = MathF.Sin(t * MathF.Tau / 7f);
        p.Set(PersonJoint.Pelvis, 0, 0, 2.5f * shift);
        p.PelvisOffset = new Vector3(0.015f * shift, -0.004f * MathF.Abs(shift), 0);
        // Keep the feet under the body as the hips roll: the unloaded knee gives a little.
        float loadedR = MathF.Max(0, shift), loadedL = MathF.Max(0, -shift);
        p.Set(PersonJoint.UpperLegL, -4 * loadedR, 0, -2.5f * shift);
        p.Set(PersonJoint.LowerLegL, 8 * loadedR);
        p.Set(PersonJoint.UpperLegR, -4 * loadedL, 0, -2.5f * shift);
        p.Set(PersonJoint.LowerLegR, 8 * loadedL);
        FeetFlat(p);
        p.Set(PersonJoint.Torso, 1.2f * breath, 0, -1.5f * shift);
        p.Set(PersonJoint.UpperArmL, 0, 0, -6 - breath);
        p.Set(PersonJoint.UpperArmR, 0, 0, 6 + breath);
        p.Set(PersonJoint.LowerArmL, -10);
        p.Set(PersonJoint.LowerArmR, -10);
        if (look) p.Set(PersonJoint.Head, 3 * MathF.Sin(t * MathF.Tau / 5f), 22 * MathF.Sin(t * MathF.Tau / 9f), shift * 2);
    }

    private static void JustIdle(PersonPose p, PersonBody b, float t)
    {
        Idle(p, t * 0.5f, look: false);
        // Arms folded across the chest.
        float y = b.ShoulderUp - 0.2f;
        ArmTo(p, b, +1, new Vector3(-b.ChestHalfX * 0.55f, y, b.ChestHalfZ + 0.07f), new Vector3(1, -0.3f, -0.4f));
        ArmTo(p, b, -1, new Vector3(b.ChestHalfX * 0.55f, y + 0.04f, b.ChestHalfZ + 0.11f), new Vector3(-1, -0.3f, -0.4f));
        p.Set(PersonJoint.Head, 2 * MathF.Sin(t * 0.9f), 8 * MathF.Sin(t * 0.3f), 0);
    }

    // ------------------------------------------------------------------ locomotion

    /// <summary>One stride of walking at <paramref name="phase"/> 0…1 (left foot passes at 0).</summary>
    public static void Walk(PersonPose p, float phase)
    {
        float w = phase * MathF.Tau;
        float s = MathF.Sin(w), c = MathF.Cos(w);
        float thighL = -26 * s, thighR = 26 * s;
        float kneeL = 6 + 48 * Sq(MathF.Max(0, c)), kneeR = 6 + 48 * Sq(MathF.Max(0, -c));
        p.Set(PersonJoint.UpperLegL, thighL);
        p.Set(PersonJoint.UpperLegR, thighR);
        p.Set(PersonJoint.LowerLegL, kneeL);
        p.Set(PersonJoint.LowerLegR, kneeR);
        p.Set(PersonJoint.FootL, -(thighL + kneeL) + 8 * MathF.Max(0, c));
        p.Set(PersonJoint.FootR, -(thighR + kneeR) + 8 * MathF.Max(0, -c));
        p.Set(PersonJoint.UpperArmL, 20 * s, 0, -5);
        p.Set(PersonJoint.UpperArmR, -20 * s, 0, 5);
        p.Set(PersonJoint.LowerArmL, -(10 + 16 * MathF.Max(0, -s)));
        p.Set(PersonJoint.LowerArmR, -(10 + 16 * MathF.Max(0, s)));
        p.Set(PersonJoint.Pelvis, 2, 6 * s, 2 * c);
        p.Set(PersonJoint.Torso, 3, -9 * s, -2 * c);
        p.Set(PersonJoint.Head, -2, 3 * s, 0);
        p.PelvisOffset = new Vector3(0, -0.014f + 0.022f * MathF.Cos(2 * w), 0);
    }

    /// <summary>One stride of running; <paramref name="effort"/> 1 is a full run, about 0.6 a jog.</summary>
    public static void Run(PersonPose p, float phase, float effort)
    {
        float w = phase * MathF.Tau;
        float s = MathF.Sin(w);
        float swingL = MathF.Pow(MathF.Max(0, MathF.Cos(w - 0.35f)), 1.5f), swingR = MathF.Pow(MathF.Max(0, -MathF.Cos(w - 0.35f)), 1.5f);
        float thighL = (-12 - 42 * s) * effort, thighR = (-12 + 42 * s) * effort;
        float kneeL = (20 + 90 * swingL) * effort, kneeR = (20 + 90 * swingR) * effort;
        p.Set(PersonJoint.UpperLegL, thighL);
        p.Set(PersonJoint.UpperLegR, thighR);
        p.Set(PersonJoint.LowerLegL, kneeL);
        p.Set(PersonJoint.LowerLegR, kneeR);
        p.Set(PersonJoint.FootL, -(thighL + kneeL) * 0.7f);
        p.Set(PersonJoint.FootR, -(thighR + kneeR) * 0.7f);
        p.Set(PersonJoint.UpperArmL, 45 * s * effort, 0, -8);
        p.Set(PersonJoint.UpperArmR, -45 * s * effort, 0, 8);
        p.Set(PersonJoint.LowerArmL, -(60 + 25 * effort) - 10 * s);
        p.Set(PersonJoint.LowerArmR, -(60 + 25 * effort) + 10 * s);
        p.Set(PersonJoint.Pelvis, 3, 9 * s * effort, 0);
        p.Set(PersonJoint.Torso, 6 + 8 * effort, -13 * s * effort, 0);
        p.Set(PersonJoint.Head, -6 - 4 * effort, 4 * s, 0);
        p.PelvisOffset = new Vector3(0, (-0.05f + 0.05f * MathF.Abs(s)) * effort, 0);
    }

    private static void PsycoRun(PersonPose p, float phase, float t)
    {
        Run(p, phase, 1f);
        float w = phase * MathF.Tau;
        // Arms thrown up and flailing, head shaking, leaning back: panic.
        p.Set(PersonJoint.UpperArmL, 40 * MathF.Sin(2 * w), 0, -(125 + 30 * MathF.Sin(3 * w)));
        p.Set(PersonJoint.UpperArmR, -40 * MathF.Sin(2 * w + 1), 0, 125 + 30 * MathF.Sin(3 * w + 2));
        p.Set(PersonJoint.LowerArmL, -30 - 30 * MathF.Sin(4 * w));
        p.Set(PersonJoint.LowerArmR, -30 - 30 * MathF.Sin(4 * w + 1.5f));
        p.Set(PersonJoint.Torso, -6, 0, 8 * MathF.Sin(w));
        p.Set(PersonJoint.Head, -12, 28 * MathF.Sin(t * 17f), 10 * MathF.Sin(t * 11f));
        p.MouthOpen = 0.9f;
    }

    // ------------------------------------------------------------------ seated

    /// <summary>Pelvis height above the origin when sitting on a seat of <see cref="SeatHeight"/>.</summary>
    private static float SeatedPelvisY(PersonBody b) => SeatHeight + b.ThighRadius + b.HipDrop;

    private static void Sit(PersonPose p, PersonBody b, float t, bool look)
    {
        float breath = MathF.Sin(t * MathF.Tau / 4f);
        SeatLegs(p, b, 5);
        p.Set(PersonJoint.Torso, -6 + breath, 0, 0);
        HandsOnThighs(p, b);
        if (look) p.Set(PersonJoint.Head, 4 + 3 * MathF.Sin(t * 0.7f), 25 * MathF.Sin(t * MathF.Tau / 10f), 0);
    }

    private static void SeatLegs(PersonPose p, PersonBody b, float spread)
    {
        p.PelvisOffset = new Vector3(0, SeatedPelvisY(b) - b.PelvisY, 0);
        p.Set(PersonJoint.UpperLegL, -88, 0, -spread);
        p.Set(PersonJoint.UpperLegR, -88, 0, spread);
        p.Set(PersonJoint.LowerLegL, 86);
        p.Set(PersonJoint.LowerLegR, 86);
        FeetFlat(p);
    }

    private static void HandsOnThighs(PersonPose p, PersonBody b)
    {
        float along = b.ThighLength * 0.55f;
        for (int s = -1; s <= 1; s += 2)
        {
            var onThigh = new Vector3(s * (b.HipSpread + 0.01f), -b.HipDrop + b.ThighRadius + 0.035f, along);
            ArmTo(p, b, s, PelvisToTorso(p, b, onThigh), new Vector3(s * 0.5f, 0, -1));
            p.Set(s < 0 ? PersonJoint.HandL : PersonJoint.HandR, -35);
        }
    }

    private static void SittingCrossed(PersonPose p, PersonBody b, float t)
    {
        Sit(p, b, t, look: true);
        // Right leg over the left knee.
        p.Set(PersonJoint.UpperLegR, -110, -15, 0);
        p.Set(PersonJoint.LowerLegR, 105);
        p.Set(PersonJoint.FootR, 15 + 8 * MathF.Sin(t * 2.2f));
        for (int s = -1; s <= 1; s += 2)
        {
            var lap = new Vector3(s * 0.05f, -b.HipDrop + b.ThighRadius * 2.2f + 0.02f, b.ThighLength * 0.45f);
            ArmTo(p, b, s, PelvisToTorso(p, b, lap), new Vector3(s, -0.2f, -0.6f));
        }
    }

    private static void SittingIdle(PersonPose p, PersonBody b, float t)
    {
        SeatLegs(p, b, 9);
        // Leaning forward, elbows on the knees, chin on the hands.
        float lean = 30 + 1.5f * MathF.Sin(t * MathF.Tau / 4f);
        p.Set(PersonJoint.Torso, lean);
        var head = HeadPoint(b, new Vector3(0, -b.HeadRadius * 0.95f, b.HeadRadius * 0.6f));
        for (int s = -1; s <= 1; s += 2)
            ArmTo(p, b, s, head + new Vector3(s * 0.035f, -0.05f, 0.02f), new Vector3(s * 0.3f, -1, 0.2f));
        p.Set(PersonJoint.Head, -lean + 5, 10 * MathF.Sin(t * 0.5f), 0);
        // A foot taps.
        p.Set(PersonJoint.FootR, -14 * MathF.Max(0, MathF.Sin(t * MathF.Tau * 1.6f)));
    }

    private static void Drive(PersonPose p, PersonBody b, float t)
    {
        SeatLegs(p, b, 6);
        p.Set(PersonJoint.UpperLegR, -80, 0, 6);
        p.Set(PersonJoint.LowerLegR, 70);
        FeetFlat(p);
        p.Set(PersonJoint.Torso, -3);
        float steer = 14 * MathF.Sin(t * 0.8f) + 6 * MathF.Sin(t * 2.1f);
        Vector3 centre = SteeringWheelOffset - new Vector3(0, b.PelvisY, 0) - p.PelvisOffset;
        Vector3 across = Vector3.UnitX, up = new(0, 0.84f, 0.54f);
        const float rim = 0.19f;
        for (int s = -1; s <= 1; s += 2)
        {
            float a = (s > 0 ? 25f : 155f) * MathEx.Deg2Rad + steer * MathEx.Deg2Rad;
            var grip = centre + rim * (MathF.Cos(a) * across + MathF.Sin(a) * up) - new Vector3(0, 0.02f, 0.05f);
            ArmTo(p, b, s, PelvisToTorso(p, b, grip), new Vector3(s, -1, -0.4f));
            p.Set(s < 0 ? PersonJoint.HandL : PersonJoint.HandR, -60);
        }
        p.Set(PersonJoint.Head, 6, 8 * MathF.Sin(t * 0.4f), 0);
    }

    private static void SittingOnRoad(PersonPose p, PersonBody b, float t)
    {
        float breath = MathF.Sin(t * MathF.Tau / 4f);
        p.PelvisOffset = new Vector3(0, b.HipHalfZ * 0.9f + b.HipDrop - b.PelvisY, 0);
        // One leg out along the ground, the other knee up.
        LegTo(p, b, -1, RootToPelvis(p, b, new Vector3(-b.HipSpread - 0.06f, b.AnkleY, b.LegLength * 0.9f)), new Vector3(0, 1, 0.2f));
        LegTo(p, b, +1, RootToPelvis(p, b, new Vector3(b.HipSpread + 0.04f, b.AnkleY, b.LegLength * 0.5f)), new Vector3(0.2f, 1, 0.3f));
        FeetFlatWorld(p);
        p.Set(PersonJoint.Torso, -24 + breath);
        // Leaning back on straight arms, hands flat behind the hips.
        float ground = -(b.PelvisY + p.PelvisOffset.Y) + 0.04f;
        for (int s = -1; s <= 1; s += 2)
        {
            var hand = new Vector3(s * (b.HipHalfX + 0.1f), ground + b.HandLength, -0.3f);
            ArmTo(p, b, s, PelvisToTorso(p, b, hand), new Vector3(s * 0.3f, 0, -1));
        }
        p.Set(PersonJoint.Head, 18, 15 * MathF.Sin(t * 0.35f), 0);
    }

    private static void Crouch(PersonPose p, PersonBody b, float t)
    {
        float drop = 0.5f * b.LegLength;
        p.PelvisOffset = new Vector3(0, -drop, 0.05f);
        p.Set(PersonJoint.Pelvis, 10);
        for (int s = -1; s <= 1; s += 2)
        {
            var ankleRoot = new Vector3(s * (b.HipSpread + 0.05f), b.AnkleY, 0.02f);
            LegTo(p, b, s, RootToPelvis(p, b, ankleRoot), new Vector3(s * 0.35f, 0, 1));
        }
        FeetFlatWorld(p);
        p.Set(PersonJoint.Torso, 22 + 1.5f * MathF.Sin(t * MathF.Tau / 3.5f));
        // Forearms resting on the knees.
        for (int s = -1; s <= 1; s += 2)
        {
            var knee = KneeInPelvis(p, b, s);
            ArmTo(p, b, s, PelvisToTorso(p, b, knee + new Vector3(-s * 0.02f, 0.02f, 0.2f)), new Vector3(s * 0.5f, -0.4f, 0));
        }
        p.Set(PersonJoint.Head, -26, 12 * MathF.Sin(t * 0.6f), 0);
    }

    // ------------------------------------------------------------------ gestures

    private static void Dancing(PersonPose p, PersonBody b, float t)
    {
        float w = t * MathF.Tau * 2f;                     // two beats a second
        float bounce = 0.5f - 0.5f * MathF.Cos(w);
        float sway = MathF.Sin(w / 2);
        p.Set(PersonJoint.Pelvis, 0, 14 * MathF.Sin(w / 4), 8 * sway);
        p.PelvisOffset = new Vector3(0.03f * sway, -0.06f * bounce, 0);
        for (int s = -1; s <= 1; s += 2)
        {
            var ankleRoot = new Vector3(s * (b.HipSpread + 0.08f), b.AnkleY, 0);
            LegTo(p, b, s, RootToPelvis(p, b, ankleRoot), new Vector3(s * 0.3f, 0, 1));
        }
        FeetFlatWorld(p);
        p.Set(PersonJoint.Torso, 5 * bounce, -10 * MathF.Sin(w / 4), -7 * sway);
        // Disco: the right arm points up and out, then down across the body; the left hand on the hip.
        float u = 0.5f + 0.5f * MathF.Sin(w / 2);
        var upOut = b.ShoulderR + new Vector3(0.22f, 0.45f, 0.12f);
        var downAcross = b.ShoulderR + new Vector3(-0.3f, -0.38f, 0.28f);
        ArmTo(p, b, +1, Vector3.Lerp(downAcross, upOut, u), new Vector3(1, -0.2f, -0.5f));
        p.Set(PersonJoint.HandR, -10, 0, 0);
        ArmTo(p, b, -1, new Vector3(-(b.WaistHalfX + 0.05f), 0.02f, 0.02f), new Vector3(-1, 0, -0.6f));
        p.Set(PersonJoint.Head, 10 * MathF.Sin(w), 0, 8 * sway);
        p.MouthOpen = 0.35f;
    }

    private static void TalkingOnPhone(PersonPose p, PersonBody b, float t)
    {
        Idle(p, t, look: false);
        p.Props = PersonProp.Phone;
        var ear = HeadPoint(b, new Vector3(b.HeadRadius * 0.95f, 0, 0));
        ArmTo(p, b, +1, ear + new Vector3(0.06f, -0.1f, 0.03f), new Vector3(1, -0.6f, 0.2f));
        // The free hand gestures now and then.
        float g = Smooth(0.5f + 0.5f * MathF.Sin(t * MathF.Tau / 3.2f));
        var hip = new Vector3(-(b.WaistHalfX + 0.05f), 0.0f, 0.0f);
        var open = b.ShoulderL + new Vector3(-0.12f, -0.3f, 0.32f);
        ArmTo(p, b, -1, Vector3.Lerp(hip, open, g), new Vector3(-1, -0.2f, -0.5f));
        p.Set(PersonJoint.HandL, -20 * g, 0, -50 * g);
        p.Set(PersonJoint.Head, 4, 12 * MathF.Sin(t * MathF.Tau / 6f), -10);
        p.MouthOpen = Talk(t);
    }

    private static void GirlTalking(PersonPose p, PersonBody b, float t)
    {
        Idle(p, 0, look: false);
        // Weight on one hip.
        p.Set(PersonJoint.Pelvis, 0, 8, 7);
        p.PelvisOffset = new Vector3(0.03f, -0.005f, 0);
        p.Set(PersonJoint.UpperLegL, 0, 0, -7);
        p.Set(PersonJoint.UpperLegR, -8, 0, -4);
        p.Set(PersonJoint.LowerLegR, 16);
        FeetFlat(p);
        p.Set(PersonJoint.Torso, 0, -6, -6);
        ArmTo(p, b, -1, new Vector3(-(b.WaistHalfX + 0.05f), 0.01f, 0.0f), new Vector3(-1, 0, -0.5f));
        var talkHand = b.ShoulderR + new Vector3(0.02f, -0.24f + 0.1f * MathF.Sin(t * MathF.Tau * 1.3f), 0.3f + 0.05f * MathF.Sin(t * MathF.Tau * 0.7f));
        ArmTo(p, b, +1, talkHand, new Vector3(1, -1, -0.3f));
        p.Set(PersonJoint.HandR, -30, 0, 60 + 20 * MathF.Sin(t * 5f));
        p.Set(PersonJoint.Head, 6 * MathF.Sin(t * MathF.Tau * 1.1f), -8, 12 * MathF.Sin(t * MathF.Tau / 3f));
        p.MouthOpen = Talk(t * 1.2f);
    }

    private static void TellingSecret(PersonPose p, PersonBody b, float t)
    {
        Idle(p, 0, look: false);
        float bob = MathF.Sin(t * MathF.Tau / 2.5f);
        p.Set(PersonJoint.Torso, 12 + 2 * bob, -10, 14);
        p.Set(PersonJoint.Head, 6, -32, 10);
        // The right hand cups the mouth, on the listener's side.
        var mouth = HeadPoint(b, new Vector3(0, -b.HeadRadius * 0.45f, b.HeadRadius * 0.95f), p[PersonJoint.Head]);
        ArmTo(p, b, +1, mouth + new Vector3(-0.02f, -0.06f, 0.07f), new Vector3(1, -0.7f, 0));
        p.Set(PersonJoint.HandR, -10, 0, 70);
        p.Set(PersonJoint.UpperArmL, 10, 0, -8);
        p.Set(PersonJoint.LowerArmL, -20);
        p.MouthOpen = 0.25f * Talk(t * 1.5f);
    }

    private static void Yelling(PersonPose p, PersonBody b, float t)
    {
        float shake = MathF.Sin(t * MathF.Tau * 3f);
        float surge = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 0.8f);
        p.Set(PersonJoint.UpperLegL, -6, 0, -8);
        p.Set(PersonJoint.UpperLegR, 6, 0, 8);
        p.Set(PersonJoint.LowerLegL, 10);
        p.Set(PersonJoint.LowerLegR, 4);
        FeetFlat(p);
        p.Set(PersonJoint.Torso, 12 + 6 * surge, 4 * shake, 0);
        // Fists raised and shaking by the head.
        for (int s = -1; s <= 1; s += 2)
        {
            var fist = new Vector3(s * (b.ShoulderHalf + 0.1f), b.ShoulderUp + 0.3f + 0.06f * shake * s, 0.18f + 0.05f * surge);
            ArmTo(p, b, s, fist, new Vector3(s, -0.5f, -0.3f));
            p.Set(s < 0 ? PersonJoint.HandL : PersonJoint.HandR, -60);
        }
        p.Set(PersonJoint.Head, -14 - 6 * surge, 7 * MathF.Sin(t * MathF.Tau * 2.5f), 0);
        p.MouthOpen = 0.8f + 0.2f * surge;
    }

    private static void Hanging(PersonPose p, float t)
    {
        float swing = MathF.Sin(t * MathF.Tau / 2.2f);
        p.PelvisOffset = new Vector3(0, 0.28f, 0);
        p.Set(PersonJoint.Pelvis, 5 * swing);
        p.Set(PersonJoint.UpperArmL, -6, 0, -172);
        p.Set(PersonJoint.UpperArmR, -6, 0, 172);
        p.Set(PersonJoint.LowerArmL, -6);
        p.Set(PersonJoint.LowerArmR, -6);
        p.Set(PersonJoint.HandL, -25);
        p.Set(PersonJoint.HandR, -25);
        p.Set(PersonJoint.UpperLegL, -10 + 9 * MathF.Sin(t * MathF.Tau / 2.2f + 0.6f), 0, -3);
        p.Set(PersonJoint.UpperLegR, -4 + 9 * MathF.Sin(t * MathF.Tau / 2.2f + 1.6f), 0, 3);
        p.Set(PersonJoint.LowerLegL, 20);
        p.Set(PersonJoint.LowerLegR, 12);
        p.Set(PersonJoint.FootL, 35);
        p.Set(PersonJoint.FootR, 35);
        p.Set(PersonJoint.Head, -28, 0, 0);
    }

    private static void ClimbingRope(PersonPose p, PersonBody b, float t)
    {
        const float period = 1.6f;
        float c = MathEx.Repeat(t / period, 1f);
        p.Props = PersonProp.Rope;
        p.PelvisOffset = new Vector3(0, 0.55f + 0.06f * MathF.Sin(c * MathF.Tau), 0);
        p.Set(PersonJoint.Torso, -6);
        float ropeZ = RopeForward(b);
        // Hand over hand: each hand pulls down for most of the cycle and reaches up quickly.
        for (int s = -1; s <= 1; s += 2)
        {
            float ph = MathEx.Repeat(c + (s > 0 ? 0f : 0.5f), 1f);
            float h = ph < 0.75f ? 1 - ph / 0.75f : (ph - 0.75f) / 0.25f;
            var grip = new Vector3(s * 0.03f, b.ShoulderUp + 0.08f + 0.4f * h, ropeZ);
            ArmTo(p, b, s, grip, new Vector3(s, -0.3f, -0.3f));
            p.Set(s < 0 ? PersonJoint.HandL : PersonJoint.HandR, -70);
        }
        float kick = MathF.Sin(c * MathF.Tau);
        p.Set(PersonJoint.UpperLegL, -55 - 10 * kick, 0, -6);
        p.Set(PersonJoint.UpperLegR, -45 + 10 * kick, 0, 6);
        p.Set(PersonJoint.LowerLegL, 80);
        p.Set(PersonJoint.LowerLegR, 70);
        p.Set(PersonJoint.FootL, 20);
        p.Set(PersonJoint.FootR, 20);
        p.Set(PersonJoint.Head, -22, 0, 0);
    }

    private static void WithGun(PersonPose p, PersonBody b, float t)
    {
        Idle(p, t, look: false);
        p.Props = PersonProp.Gun;
        p.Set(PersonJoint.UpperLegL, -8, 0, -4);
        p.Set(PersonJoint.UpperLegR, 8, 0, 4);
        p.Set(PersonJoint.LowerLegL, 10);
        p.Set(PersonJoint.LowerLegR, 6);
        FeetFlat(p);
        // Low ready: both hands at the pistol, muzzle down and forward.
        ArmTo(p, b, +1, new Vector3(0.05f, b.ShoulderUp - 0.32f, 0.3f), new Vector3(1, -0.6f, -0.3f));
        ArmTo(p, b, -1, new Vector3(-0.01f, b.ShoulderUp - 0.35f, 0.33f), new Vector3(-1, -0.6f, -0.3f));
        AimHand(p, +1, MathEx.Euler(35, 0, 0));
        AimHand(p, -1, MathEx.Euler(35, 25, 0));
        p.Set(PersonJoint.Head, 6, 28 * MathF.Sin(t * MathF.Tau / 5f), 0);
    }

    private static void Shoot(PersonPose p, PersonBody b, float t)
    {
        float kick = MathF.Exp(-12f * MathEx.Repeat(t / 0.7f, 1f));
        p.Props = PersonProp.Gun;
        p.Set(PersonJoint.UpperLegL, -14, 0, -5);
        p.Set(PersonJoint.UpperLegR, 14, 0, 5);
        p.Set(PersonJoint.LowerLegL, 14);
        p.Set(PersonJoint.LowerLegR, 6);
        FeetFlat(p);
        p.Set(PersonJoint.Torso, 4 - 5 * kick);
        // Arms out straight at shoulder height; the muzzle kicks up with each shot.
        ArmTo(p, b, +1, new Vector3(0.04f, b.ShoulderUp - 0.05f + 0.07f * kick, 0.5f), new Vector3(1, -1, 0));
        ArmTo(p, b, -1, new Vector3(-0.01f, b.ShoulderUp - 0.08f + 0.07f * kick, 0.46f), new Vector3(-1, -1, 0));
        AimHand(p, +1, MathEx.Euler(-25 * kick, 0, 0));
        AimHand(p, -1, MathEx.Euler(-25 * kick, 25, 0));
        p.Set(PersonJoint.Head, 5, 0, 0);
    }

    private static void Dead(PersonPose p, PersonBody b)
    {
        // On the back, limbs thrown out, head turned aside; no breathing.
        p.Set(PersonJoint.Pelvis, -90);
        p.PelvisOffset = new Vector3(0, b.HipHalfZ + 0.02f - b.PelvisY, 0);
        p.Set(PersonJoint.UpperArmL, 10, 0, -75);
        p.Set(PersonJoint.UpperArmR, -20, 0, 95);
        p.Set(PersonJoint.LowerArmL, -25);
        p.Set(PersonJoint.LowerArmR, -10);
        p.Set(PersonJoint.UpperLegL, -4, 0, -14);
        p.Set(PersonJoint.UpperLegR, -12, 0, 18);
        p.Set(PersonJoint.LowerLegR, 18);
        p.Set(PersonJoint.FootL, 40, -30, 0);
        p.Set(PersonJoint.FootR, 40, 30, 0);
        p.Set(PersonJoint.Head, -6, 40, 0);
        p.MouthOpen = 0.3f;
    }

    private static void Sleeping(PersonPose p, PersonBody b, float t)
    {
        // Curled on the left side, hands by the face, slow breathing.
        float breath = MathF.Sin(t * MathF.Tau / 4.5f);
        // The shoulders are wider than the hips: the body lies tilted, head end up a little.
        p.Set(PersonJoint.Pelvis, 0, 0, 84);
        p.PelvisOffset = new Vector3(0, b.HipHalfX + 0.01f - b.PelvisY, 0);
        p.Set(PersonJoint.UpperLegL, -55);
        p.Set(PersonJoint.UpperLegR, -65, 0, 4);
        p.Set(PersonJoint.LowerLegL, 80);
        p.Set(PersonJoint.LowerLegR, 90);
        p.Set(PersonJoint.FootL, 15);
        p.Set(PersonJoint.FootR, 15);
        p.Set(PersonJoint.Torso, 12 + 2 * breath, 0, -9);
        p.Set(PersonJoint.UpperArmL, -80, 0, 0);
        p.Set(PersonJoint.UpperArmR, -35, 0, 8);
        p.Set(PersonJoint.LowerArmL, -135);
        p.Set(PersonJoint.LowerArmR, -70);
        p.Set(PersonJoint.Head, 12, 0, 30);
    }

    // ------------------------------------------------------------------ helpers

    private static float Sq(float v) => v * v;
    private static float Smooth(float v) => v * v * (3 - 2 * v);

    /// <summary>Mouth movement of speech: syllables in bursts with pauses.</summary>
    private static float Talk(float t) =>
        MathF.Max(0, MathF.Sin(t * MathF.Tau * 4.5f)) * (MathF.Sin(t * MathF.Tau / 3.7f) > -0.35f ? 0.8f : 0f);

    private static PersonJoint Upper(int side, bool arm) => arm
        ? side < 0 ? PersonJoint.UpperArmL : PersonJoint.UpperArmR
        : side < 0 ? PersonJoint.UpperLegL : PersonJoint.UpperLegR;

    /// <summary>Reaches the wrist of the arm on <paramref name="side"/> (−1 left, +1 right) to a point in torso space.</summary>
    private static void ArmTo(PersonPose p, PersonBody b, int side, Vector3 wrist, Vector3 elbowPole)
    {
        var j = Upper(side, arm: true);
        LimbIk.Solve(side < 0 ? b.ShoulderL : b.ShoulderR, wrist, b.UpperArmLength, b.ForearmLength, elbowPole, knee: false, out var q, out float bend);
        p[j] = q;
        p.Set(j + 1, -bend);
        p[j + 2] = Quaternion.Identity;
    }

    /// <summary>Reaches the ankle of the leg on <paramref name="side"/> to a point in pelvis space.</summary>
    private static void LegTo(PersonPose p, PersonBody b, int side, Vector3 ankle, Vector3 kneePole)
    {
        var j = Upper(side, arm: false);
        LimbIk.Solve(side < 0 ? b.HipL : b.HipR, ankle, b.ThighLength, b.ShinLength, kneePole, knee: true, out var q, out float bend);
        p[j] = q;
        p.Set(j + 1, bend);
    }

    /// <summary>Turns the hand so it holds <paramref name="inTorso"/> as seen from the torso (aiming a pistol).</summary>
    private static void AimHand(PersonPose p, int side, Quaternion inTorso)
    {
        var j = Upper(side, arm: true);
        p[j + 2] = Quaternion.Inverse(p[j] * p[j + 1]) * inTorso;
    }

    /// <summary>Feet level with the pelvis.</summary>
    private static void FeetFlat(PersonPose p)
    {
        p[PersonJoint.FootL] = Quaternion.Inverse(p[PersonJoint.UpperLegL] * p[PersonJoint.LowerLegL]);
        p[PersonJoint.FootR] = Quaternion.Inverse(p[PersonJoint.UpperLegR] * p[PersonJoint.LowerLegR]);
    }

    /// <summary>Feet level with the ground, whatever the pelvis does.</summary>
    private static void FeetFlatWorld(PersonPose p)
    {
        var pelvis = p[PersonJoint.Pelvis];
        p[PersonJoint.FootL] = Quaternion.Inverse(pelvis * p[PersonJoint.UpperLegL] * p[PersonJoint.LowerLegL]);
        p[PersonJoint.FootR] = Quaternion.Inverse(pelvis * p[PersonJoint.UpperLegR] * p[PersonJoint.LowerLegR]);
    }

    private static Vector3 RootToPelvis(PersonPose p, PersonBody b, Vector3 root)
    {
        var pelvisPos = new Vector3(0, b.PelvisY, 0) + p.PelvisOffset;
        return Vector3.Transform(root - pelvisPos, Quaternion.Inverse(p[PersonJoint.Pelvis]));
    }

    private static Vector3 PelvisToTorso(PersonPose p, PersonBody b, Vector3 pelvis) =>
        Vector3.Transform(pelvis - new Vector3(0, b.WaistUp, 0), Quaternion.Inverse(p[PersonJoint.Torso]));

    /// <summary>A point given in the head's space, in torso space (head turned by <paramref name="head"/>).</summary>
    private static Vector3 HeadPoint(PersonBody b, Vector3 fromCentre, Quaternion? head = null) =>
        new Vector3(0, b.NeckUp, 0) + Vector3.Transform(b.HeadCentre + fromCentre, head ?? Quaternion.Identity);

    private static Vector3 KneeInPelvis(PersonPose p, PersonBody b, int side) =>
        (side < 0 ? b.HipL : b.HipR) + Vector3.Transform(new Vector3(0, -b.ThighLength, 0), p[Upper(side, arm: false)]);
}
