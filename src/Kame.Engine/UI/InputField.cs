using System.Globalization;

namespace Kame.Engine;

/// <summary>
/// A one-line text input that takes any Unicode text. A press focuses it; typed characters go in at the caret,
/// Backspace and Delete remove whole characters (a surrogate pair or a base with its accents), Left, Right, Home
/// and End move the caret, Enter or Escape ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = string.Empty;
    private int _caret;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    private Text? _label;
    private Graphic? _placeholder;

    /// <summary>The label that shows the text (kept in step).</summary>
    public Text? TextComponent
    {
        get => _label;
        set
        {
            _label = value;
            if (value is not null) value.Value = _text;
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            if (value is not null) value.Enabled = _text.Length == 0;
        }
    }

    /// <summary>Most characters the input holds (0 = no limit), counted as the reader sees them.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public string Value
    {
        get => _text;
        set => SetText(value ?? string.Empty, true);
    }

    /// <summary>The caret as an index into the text (UTF-16 units, always on a character boundary).</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToBoundary(Math.Clamp(value, 0, _text.Length));
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, false);

    /// <summary>Gives the input the keyboard (as a press on it does).</summary>
    public void ActivateInputField() => GameObject.Runtime.GetSystem<UiSystem>()?.Focus(this);

    public void DeactivateInputField()
    {
        var ui = GameObject.Runtime.GetSystem<UiSystem>();
        if (ui?.Focused == this) ui.Unfocus();
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (focused) _caret = _text.Length;
        else OnEndEdit.Invoke(_text);
    }

    internal void ProcessInput(InputSystem input)
    {
        var typed = input.TypedText;
        if (!typed.IsEmpty) Insert(typed);
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            var start = PreviousBoundary(_caret);
            SetText(_text.Remove(start, _caret - start), true);
            _caret = start;
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
            SetText(_text.Remove(_caret, NextBoundary(_caret) - _caret), true);
        if (input.GetKeyDown(Key.Left)) _caret = PreviousBoundary(_caret);
        if (input.GetKeyDown(Key.Right)) _caret = NextBoundary(_caret);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private void Insert(ReadOnlySpan<char> typed)
    {
        var clean = new System.Text.StringBuilder(typed.Length);
        foreach (var c in typed)
            if (!char.IsControl(c)) clean.Append(c);
        if (clean.Length == 0) return;
        var inserted = clean.ToString();
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - new StringInfo(_text).LengthInTextElements;
            if (room <= 0) return;
            var info = new StringInfo(inserted);
            if (info.LengthInTextElements > room) inserted = info.SubstringByTextElements(0, room);
        }
        SetText(_text.Insert(_caret, inserted), true);
        _caret = SnapToBoundary(Math.Min(_text.Length, _caret + inserted.Length));
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0)
        {
            var info = new StringInfo(value);
            if (info.LengthInTextElements > CharacterLimit) value = info.SubstringByTextElements(0, CharacterLimit);
        }
        var changed = value != _text;
        _text = value;
        _caret = SnapToBoundary(Math.Min(_caret, _text.Length));
        if (_label is { } label) label.Value = value;
        if (_placeholder is { } ph) ph.Enabled = value.Length == 0;
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private int PreviousBoundary(int index)
    {
        var last = 0;
        for (var i = 0; i < index;)
        {
            last = i;
            i += StringInfo.GetNextTextElementLength(_text, i);
        }
        return last;
    }

    private int NextBoundary(int index) =>
        index >= _text.Length ? _text.Length : index + StringInfo.GetNextTextElementLength(_text, index);

    private int SnapToBoundary(int index)
    {
        var i = 0;
        while (i < index && i < _text.Length)
        {
            var next = i + StringInfo.GetNextTextElementLength(_text, i);
            if (next > index) return i;
            i = next;
        }
        return Math.Min(i, _text.Length);
    }
}
