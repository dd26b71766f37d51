/*
 * Adds up frame time and turns it into sine waves of unequal rates, so the movements drift apart,
 * then hands the pose to the rig.
 */
using Kame.Art;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>The title's tortoise idles: it looks about slowly, wags its tail and blinks now and then.</summary>
public sealed class tittle_kame : MonoBehaviour
{
    public TortoiseRig? rig;

    private const float BlinkEvery = 4.3f;
    private const float BlinkLength = 0.18f;
    private float _t;

    protected override void Update()
    {
        if (rig is null) return;
        _t += Time.DeltaTime;
        var pose = TortoisePose.Neutral;
        pose.HeadYaw = 16f * MathF.Sin(_t * 0.55f);
        pose.HeadPitch = -3f + 4f * MathF.Sin(_t * 0.9f);
        pose.NeckReach = 1f + 0.06f * MathF.Sin(_t * 0.7f);
        pose.TailYaw = 12f * MathF.Sin(_t * 1.4f);
        var sinceBlink = _t % BlinkEvery;
        // Half a sine wave: lids open at 0 s, shut at 0.09 s, open again from 0.18 s.
        pose.LidClose = sinceBlink < BlinkLength ? MathF.Sin(sinceBlink / BlinkLength * MathF.PI) : 0f;
        rig.ApplyPose(pose);
    }
}
