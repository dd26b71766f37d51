/*
 * Holds an on/off state and keeps the checkmark graphic's Enabled flag equal to it. Clicks, IsOn
 * and SetIsOnWithoutNotify all end in Set, and only the last keeps OnValueChanged quiet.
 */
namespace Kame.Engine;

/// <summary>A check box: a click flips <see cref="IsOn"/>, and <see cref="Checkmark"/> shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            if (value is not null) value.Enabled = _isOn;
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal override void OnPointerClick()
    {
        if (IsInteractableInHierarchy) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        // Compared before the write: setting the same value still realigns the mark but raises no
        // event. Listeners run last, so they already read the new IsOn.
        var changed = value != _isOn;
        _isOn = value;
        if (_checkmark is { } mark) mark.Enabled = value;
        if (changed && notify) OnValueChanged.Invoke(value);
    }
}
