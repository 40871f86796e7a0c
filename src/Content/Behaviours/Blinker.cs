using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>Shows its objects one after another at a fixed beat: the red and blue lights of a siren.</summary>
public sealed class Blinker : Behaviour
{
    public GameObject[] Lights = [];

    public float Interval = 0.25f;

    private float elapsed;

    protected override void Update()
    {
        if (Lights.Length == 0)
        {
            return;
        }
        elapsed += GameObject.Runtime.Time.DeltaTime;
        var lit = (int)(elapsed / MathF.Max(Interval, 0.01f)) % Lights.Length;
        for (var i = 0; i < Lights.Length; i++)
        {
            if (Lights[i].ActiveSelf != (i == lit))
            {
                Lights[i].SetActive(i == lit);
            }
        }
    }
}
