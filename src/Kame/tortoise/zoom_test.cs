using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// The zoom slider of the enclosure, on the camera object: the slider from 0 to 0.7 takes the field of view from
/// 10 down to 3 while the camera slides towards the tortoise and tilts to it.
/// </summary>
/// <remarks>
/// The slider drives the camera while it stands above 0 and in the frame it is moved; resting at 0, or showing
/// where a two-finger zoom left the camera, it leaves the camera alone. A camera reset puts it back to rest.
/// </remarks>
public sealed class zoom_test : MonoBehaviour
{
    public const float MaxValue = 0.7f;

    public Slider? r_slider;
    public Camera? cam;
    public GameObject? k_top;
    public float atai;
    public bool s_on;
    public TortoiseController? TortoiseController;
    public score? score;

    private float _last = float.NaN;
    private bool _followed;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        score ??= GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
    }

    protected override void Update()
    {
        if (!s_on || r_slider is null || cam is null || score is null) return;
        if (!Tutorial.Open(TutorialGate.Zoom, score.tutorial)) return;

        // The spawned tortoise takes the place of the scene's reference once it exists.
        if (k_top is null || k_top.IsDestroyed)
        {
            TortoiseController = GameObject.Find("k_top(Clone)")?.GetComponent<TortoiseController>();
            k_top = TortoiseController?.GameObject;
        }
        TortoiseController ??= k_top?.GetComponent<TortoiseController>();

        // The camera reset (hand feeding) wins over the slider, which goes back to rest.
        if (TortoiseController is { reset_camera: true })
        {
            r_slider.SetValueWithoutNotify(0f);
            _last = 0f;
            return;
        }

        var v = r_slider.Value;
        if (v >= MaxValue)
        {
            r_slider.Value = MaxValue;
            v = MaxValue;
        }
        var moved = v != _last;
        _last = v;
        // Resting, or showing a two-finger zoom: the camera is not the slider's to drive.
        if (!moved && (v == 0f || _followed)) return;
        _followed = false;

        atai = 10f - v * 10f;
        cam.FieldOfView = atai;

        if (k_top is not null)
        {
            var target = k_top.Transform.Position;
            var pos = Transform.Position;
            var home = TortoiseController?.home_x ?? 0f;
            pos.X = home + (target.X - home) * v * 1.3f;
            Transform.Position = pos;
            var p = Engine.Rotation.ToEuler(Engine.Rotation.LookRotation(target - pos)).X;
            var pitch = TortoiseController?.home_pitch ?? TortoiseController.HomePitch;
            var goal = Engine.Rotation.Euler((pitch - p) * v * -1.3f + pitch, 0f, 0f);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Mathf.Clamp01(20f * Time.DeltaTime));
        }

        if (v != 0f && score.tutorial == TutorialStep.Zoom)
        {
            score.tutorial = TutorialStep.Pet;
            TortoiseController?.tuto2520();
        }
    }

    /// <summary>Moves the slider to where a zoom of another kind (two fingers) left the field of view.</summary>
    public void follow_zoom(float fieldOfView)
    {
        if (r_slider is null) return;
        var v = Mathf.Clamp((10f - fieldOfView) / 10f, 0f, MaxValue);
        r_slider.SetValueWithoutNotify(v);
        _last = v;
        _followed = true;
    }
}
