using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>Fills the image on its object from empty to full over a fixed time each time it is shown: loading bars.</summary>
public sealed class FillOverTime : Behaviour
{
    public float Seconds = 3f;

    private Image? image;
    private float elapsed;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += GameObject.Runtime.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (image is not null)
        {
            image.FillAmount = Seconds <= 0f ? 1f : elapsed / Seconds;
        }
    }
}
