using System.Collections;
using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

// Holding a finger on the tortoise: hearts, a floating "+10", points at most every two seconds, and a reaction to
// where it was touched.
public sealed partial class TortoiseController
{
    private bool _naderuRunning;
    private TemplatePool? _pointsTexts;

    /// <summary>
    /// Starts the petting routine. The hold asks for it in every frame; one running routine does exactly what
    /// several copies sharing these flags would, so a second start is not needed.
    /// </summary>
    public void naderu()
    {
        if (_naderuRunning) return;
        _naderuRunning = true;
        StartCoroutine(naderu_routine());
    }

    // Switching the tortoise off stops the routine with it; the next hold must be able to start it again.
    protected override void OnDisable() => _naderuRunning = false;

    private IEnumerator naderu_routine()
    {
        while (Input.GetMouseButton(0))
        {
            naderu_frame();
            yield return null;
        }
        hit_naderu = false;
        if (koudou is 50 or 51)
        {
            koudou = 52;
            next_koudou = false;
        }
        _naderuRunning = false;
    }

    private void naderu_frame()
    {
        if (Camera_d is null || score is null) return;
        ray = Camera_d.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out var hit, RayLength))
        {
            // Sliding off onto the floor still earns: the reward goes to whatever is under the finger.
            if (!hart_eff_b) naderu_reward(hit.Point);
            var name = hit.Collider.GameObject.Name;
            if (name == "hit_head") naderu_koudou(50);
            else if (name == "hit_hip") naderu_koudou(51);
        }
        if (score.tutorial == TutorialStep.Pet)
        {
            score.tutorial = TutorialStep.Petted;
            Invoke(nameof(tuto3), 3f);
        }
    }

    private void naderu_reward(Vector3 point)
    {
        hart_eff_b = true;
        if (tuto2_hand)
        {
            tuto2_hand = false;
            haichi?.tuto252hand?.SetActive(false);
        }
        if (hart_eff is not null) fit_effect(Instantiate(hart_eff, point, Quaternion.Identity));

        var s = score!;
        if (scoreTextTemplate is not null)
        {
            // A "+10" that has floated away is shown again rather than a new one made for every reward.
            if (_pointsTexts?.Template != scoreTextTemplate) _pointsTexts = new TemplatePool(scoreTextTemplate);
            var text = _pointsTexts.Take();
            if (text.GetComponentInChildren<Text>() is { } label) ScoreTextScript.ShowPoints(label, s.score_naderu_p);
            if (haichi?.ui_c is { } parent) text.Transform.SetParent(parent.Transform);
            if (haichi is not null) text.Transform.Position = haichi.InterfacePoint(Transform.Position, 0.2f);
            text.Transform.LocalScale = new Vector3(1.5f);
        }
        s.score_point += s.score_naderu_p;
        PlayerPrefs.SetInt("score_point", s.score_point);
        Invoke(nameof(h_eff), 2f);
    }

    // Effects are made for a grown tortoise; a young one gets them in its own size.
    private void fit_effect(GameObject effect)
    {
        if (effect.GetComponent<ParticleSystem>() is not { } ps) return;
        var s = Transform.LocalScale.X;
        ps.StartSize *= s;
        ps.Radius *= s;
        ps.StartSpeed *= s;
        ps.Lift *= s;
    }

    /// <summary>The reward cool-down is over.</summary>
    public void h_eff() => hart_eff_b = false;

    /// <summary>Hides the head and hip touch areas while furniture is being placed.</summary>
    public void keshi_hip()
    {
        hip_c?.SetActive(false);
        head_c?.SetActive(false);
    }
}
