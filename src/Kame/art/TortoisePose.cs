namespace Kame.Art;

/// <summary>
/// One posture of the tortoise: angles in degrees and offsets in model units that <see cref="TortoiseRig"/> puts on
/// its pivots. Clips blend these, so every field eases linearly.
/// </summary>
public struct TortoisePose
{
    public float HeadPitch;
    public float HeadYaw;
    public float HeadRoll;

    /// <summary>How far the neck reaches out of the shell: 0 drawn in, 1 normal, above 1 stretched.</summary>
    public float NeckReach;
    public float NeckPitch;
    public float JawOpen;

    /// <summary>0 open to 1 shut.</summary>
    public float LidClose;

    /// <summary>Forward swing of the legs: front left, front right, back left, back right.</summary>
    public float LegFL, LegFR, LegBL, LegBR;

    /// <summary>Lift of each foot off the floor.</summary>
    public float LiftFL, LiftFR, LiftBL, LiftBR;

    /// <summary>Height of the body over its standing height (negative sinks it to the floor).</summary>
    public float BodyY;
    public float BodyPitch;
    public float BodyYaw;
    public float BodyRoll;
    public float TailYaw;

    /// <summary>Standing still, alert.</summary>
    public static TortoisePose Neutral => new() { NeckReach = 1f };

    /// <summary>Lying down with the head a little drawn in.</summary>
    public static TortoisePose Rest => new() { NeckReach = 0.75f, BodyY = -0.05f, LidClose = 0.35f, HeadPitch = 6f, LegFL = 18f, LegFR = 18f, LegBL = -18f, LegBR = -18f };

    public static TortoisePose Lerp(in TortoisePose a, in TortoisePose b, float t) => new()
    {
        HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
        HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
        HeadRoll = L(a.HeadRoll, b.HeadRoll, t),
        NeckReach = L(a.NeckReach, b.NeckReach, t),
        NeckPitch = L(a.NeckPitch, b.NeckPitch, t),
        JawOpen = L(a.JawOpen, b.JawOpen, t),
        LidClose = L(a.LidClose, b.LidClose, t),
        LegFL = L(a.LegFL, b.LegFL, t),
        LegFR = L(a.LegFR, b.LegFR, t),
        LegBL = L(a.LegBL, b.LegBL, t),
        LegBR = L(a.LegBR, b.LegBR, t),
        LiftFL = L(a.LiftFL, b.LiftFL, t),
        LiftFR = L(a.LiftFR, b.LiftFR, t),
        LiftBL = L(a.LiftBL, b.LiftBL, t),
        LiftBR = L(a.LiftBR, b.LiftBR, t),
        BodyY = L(a.BodyY, b.BodyY, t),
        BodyPitch = L(a.BodyPitch, b.BodyPitch, t),
        BodyYaw = L(a.BodyYaw, b.BodyYaw, t),
        BodyRoll = L(a.BodyRoll, b.BodyRoll, t),
        TailYaw = L(a.TailYaw, b.TailYaw, t),
    };

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
