using System.Numerics;

namespace Kame.Engine;

/// <summary>The look a control is in, for the drawing to show.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>Colour tints by state, multiplied into the target graphic's colour.</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls that take the pointer (buttons, sliders, scroll bars, toggles, text inputs). The interface
/// system finds the control at or above the graphic under the pointer and hands it the press, drags and release.
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic whose colour shows the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsDestroyed: false } ? _target : _target = GameObject.GetComponent<Graphic>();
        set => _target = value;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while a press that started on this control is held and the pointer is over it.</summary>
    public bool IsPressed { get; internal set; }

    public SelectionState State => !IsInteractableInHierarchy ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : SelectionState.Normal;

    public Color StateTint => State switch
    {
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };

    /// <summary>Interactable, and no canvas group above switches interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal virtual void OnPointerDown(Vector2 screen) { }

    internal virtual void OnDrag(Vector2 screen) { }

    internal virtual void OnPointerUp(Vector2 screen) { }

    /// <summary>The press was released over the control it started on.</summary>
    internal virtual void OnPointerClick() { }
}
