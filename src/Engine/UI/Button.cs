namespace Wreckyard.Engine.UI;

/// <summary>A push button: runs <see cref="OnClick"/> when a pointer is pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() { Colors = UiTheme.PrimaryButton; }

    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractive) return;
        OnClick.Invoke();
    }
}
