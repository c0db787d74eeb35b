using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// Makes its object (and the elements below it that catch taps) a button: a press that goes down on it and comes up
/// over it, in a later frame, raises <see cref="OnClick"/> from the UI step at the start of the frame. While pressed,
/// the button draws its subtree slightly smaller and its graphic darker; while not interactable, its graphic faded.
/// A copy made by instantiation keeps the listeners (in a list of its own).
/// </summary>
public sealed class UiButton : Component
{
    [DoNotClone]
    private bool _isPressed;

    private UiEvent _onClick = new();

    /// <summary>Listeners called on a click.</summary>
    public UiEvent OnClick => _onClick;

    /// <summary>Raised on a click; the same list as <see cref="OnClick"/>.</summary>
    public event Action Clicked
    {
        add => _onClick.AddListener(value);
        remove => _onClick.RemoveListener(value);
    }

    /// <summary>A button that is not interactable is passed over: a tap on it goes to the nearest interactable button above it, if any.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for feedback; null means the <see cref="UiImage"/> on the same object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>The graphic that shows this button's state.</summary>
    public UiGraphic? EffectiveTargetGraphic => TargetGraphic ?? GetComponent<UiImage>();

    /// <summary>True while a press that began on this button is held over it.</summary>
    public bool IsPressed => _isPressed;

    /// <summary>Size of the button's subtree while pressed, as a fraction about its centre (1 for none).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Multiplies the target graphic's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Multiplies the target graphic's colour while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True when taps can click it: interactable, enabled and active.</summary>
    public bool CanBeClicked => Interactable && IsActiveAndEnabled;

    internal void SetPressed(bool pressed) => _isPressed = pressed;

    protected override void OnDisabled() => _isPressed = false;

    protected override void OnCloned(Component source) => _onClick = ((UiButton)source)._onClick.Copy();
}
