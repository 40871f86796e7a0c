using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>Keeps the label on its object showing a value read every frame (a level caption, a balance).</summary>
public sealed class LiveText : Behaviour
{
    public Func<string> Source = () => "";

    private Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (label is not null)
        {
            label.Content = Source();
        }
    }
}
