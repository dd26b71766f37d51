namespace Kame.Engine;

/// <summary>Advances every active animator once a frame, after Update and coroutines and before LateUpdate.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = [];

    public override void ComponentAdded(Component component)
    {
        if (component is Animator a) _animators.Add(a);
    }

    public override void ComponentRemoved(Component component)
    {
        if (component is Animator a) _animators.Remove(a);
    }

    public override void AfterUpdate()
    {
        var time = Runtime.TimeState;
        // Poses may create animators; those start next frame.
        var count = _animators.Count;
        for (var i = 0; i < count && i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            a.Evaluate(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }
}
