using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>Breathes a UI element's size in and out around the size it was given, to draw the eye.</summary>
public sealed class UiPulse : Behaviour
{
    /// <summary>Largest growth as a fraction of the size.</summary>
    public float Amount = 0.05f;

    public float PeriodSeconds = 1.6f;

    private RectTransform? rect;
    private Vector2 baseSize;
    private float elapsed;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        baseSize = rect?.SizeDelta ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (rect is null)
        {
            return;
        }
        elapsed += GameObject.Runtime.Time.DeltaTime;
        var k = 1f + Amount * 0.5f * (1f - MathF.Cos(elapsed / PeriodSeconds * MathF.Tau));
        rect.SizeDelta = baseSize * k;
    }
}
