namespace Pursuit.Engine.UI;

/// <summary>A push button: a click (down and up over it) runs every <see cref="OnClick"/> action, each guarded.</summary>
public sealed class Button : Selectable
{
    public Button()
    {
        OnClick = new UiEvent(this, "Button.OnClick");
    }

    /// <summary>Actions run on click, e.g. <c>button.OnClick.Add(gameplay.Pause)</c>.</summary>
    public UiEvent OnClick { get; }

    /// <summary>Clicks the button from code; does nothing when it is inactive or not interactable.</summary>
    public void Click()
    {
        if (IsInteractive)
        {
            OnClick.Invoke();
        }
    }

    protected internal override void OnPointerClicked(PointerEventData data) => Click();
}
