namespace Kame.Engine;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a press is released over the button it started on. Scenes wire
/// it to an operation by name, <c>button.OnClick.AddCall(pushUi, "OnClick")</c>, or to a delegate.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void OnPointerClick()
    {
        if (IsInteractableInHierarchy) OnClick.Invoke();
    }
}
