using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The tortoise model's named parts and the pivots its clips turn. Scene code reads the parts the game needs
/// (`model_top`, `karada`, the shells, the touch holders, `ray_obj`); animation clips call <see cref="ApplyPose"/>.
/// </summary>
public sealed class TortoiseRig : Component
{
    private GameObject[] _lids = [];
    private GameObject[] _legs = [];
    private Vector3[] _legRest = [];
    private Vector3 _kubiRest, _atamaRest, _muneRest;

    public GameObject model_top { get; private set; } = null!;
    public GameObject model { get; private set; } = null!;
    public GameObject karada { get; private set; } = null!;
    public GameObject koura { get; private set; } = null!;
    public GameObject koura_p { get; private set; } = null!;
    public GameObject koura_h { get; private set; } = null!;
    public GameObject head_c { get; private set; } = null!;
    public GameObject hip_c { get; private set; } = null!;
    public GameObject hit_head { get; private set; } = null!;
    public GameObject hit_hip { get; private set; } = null!;

    /// <summary>The body's touch volume, tagged "kame".</summary>
    public GameObject BodyCollider { get; private set; } = null!;
    public GameObject ray_obj { get; private set; } = null!;

    public GameObject Mune { get; private set; } = null!;
    public GameObject Kubi { get; private set; } = null!;
    public GameObject Atama { get; private set; } = null!;
    public GameObject Ago { get; private set; } = null!;
    public GameObject Shippo { get; private set; } = null!;

    /// <summary>The leg pivots: front left, front right, back left, back right.</summary>
    public IReadOnlyList<GameObject> Legs => _legs;

    /// <summary>The pose last applied.</summary>
    public TortoisePose Pose { get; private set; }

    internal void Wire(GameObject modelTop, GameObject modelNode, GameObject mune, GameObject body, GameObject kubi, GameObject atama, GameObject ago,
        GameObject[] lids, GameObject[] legs, GameObject shippo, GameObject shell, GameObject shellP, GameObject shellH,
        GameObject headC, GameObject hipC, GameObject hitHead, GameObject hitHip, GameObject bodyCol, GameObject rayObj)
    {
        model_top = modelTop;
        model = modelNode;
        Mune = mune;
        karada = body;
        Kubi = kubi;
        Atama = atama;
        Ago = ago;
        _lids = lids;
        _legs = legs;
        Shippo = shippo;
        koura = shell;
        koura_p = shellP;
        koura_h = shellH;
        head_c = headC;
        hip_c = hipC;
        hit_head = hitHead;
        hit_hip = hitHip;
        BodyCollider = bodyCol;
        ray_obj = rayObj;
        _kubiRest = kubi.Transform.LocalPosition;
        _atamaRest = atama.Transform.LocalPosition;
        _muneRest = mune.Transform.LocalPosition;
        _legRest = new Vector3[legs.Length];
        for (var i = 0; i < legs.Length; i++) _legRest[i] = legs[i].Transform.LocalPosition;
    }

    /// <summary>Puts the pivots in the given posture. Allocation-free: clips call it every frame.</summary>
    public void ApplyPose(in TortoisePose p)
    {
        Pose = p;
        Mune.Transform.LocalPosition = _muneRest + new Vector3(0f, p.BodyY, 0f);
        Mune.Transform.LocalRotation = Rotation.Euler(p.BodyPitch, p.BodyYaw, p.BodyRoll);

        // The neck slides out of the shell along its own line as it reaches.
        var reach = Math.Clamp(p.NeckReach, 0f, 1.4f);
        Kubi.Transform.LocalPosition = _kubiRest + new Vector3(0f, -0.03f, -0.16f) * (1f - reach);
        Kubi.Transform.LocalRotation = Rotation.Euler(p.NeckPitch, p.HeadYaw * 0.4f, 0f);
        Atama.Transform.LocalPosition = _atamaRest;
        Atama.Transform.LocalRotation = Rotation.Euler(p.HeadPitch, p.HeadYaw * 0.6f, p.HeadRoll);
        Ago.Transform.LocalRotation = Rotation.Euler(Math.Clamp(p.JawOpen, 0f, 35f), 0f, 0f);

        var lid = Math.Clamp(p.LidClose, 0f, 1f);
        for (var i = 0; i < _lids.Length; i++)
        {
            var side = i == 0 ? -1f : 1f;
            // Open, the lid sits back over the brow; shut, it is turned forward over the eye.
            _lids[i].Transform.LocalRotation = Rotation.Euler(-62f + lid * 152f, side * 55f, 0f);
        }

        Leg(0, p.LegFL, p.LiftFL);
        Leg(1, p.LegFR, p.LiftFR);
        Leg(2, p.LegBL, p.LiftBL);
        Leg(3, p.LegBR, p.LiftBR);
        Shippo.Transform.LocalRotation = Rotation.Euler(0f, p.TailYaw, 0f);
    }

    private void Leg(int i, float swing, float lift)
    {
        if (i >= _legs.Length) return;
        var t = _legs[i].Transform;
        t.LocalPosition = _legRest[i] + new Vector3(0f, Math.Max(0f, lift), 0f);
        t.LocalRotation = Rotation.Euler(-swing, 0f, 0f);
    }
}
