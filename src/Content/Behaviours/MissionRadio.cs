using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Behaviours;

/// <summary>Radio chatter: while its object is up, the label shows one line after another with a crackle.</summary>
public sealed class MissionRadio : Behaviour
{
    public Text? Label;
    public string[] Lines = [];
    public float Seconds = 4.5f;
    public AudioSource? Crackle;

    private int next;
    private float left;

    protected override void OnEnable() => left = 0f;

    protected override void Update()
    {
        left -= GameObject.Runtime.Time.DeltaTime;
        if (left > 0f || Lines.Length == 0 || Label is null)
        {
            return;
        }
        left = Seconds;
        Label.Content = Lines[next % Lines.Length];
        next++;
        if (Crackle is { Clip: { } clip })
        {
            Crackle.PlayOneShot(clip, 0.5f);
        }
    }
}
