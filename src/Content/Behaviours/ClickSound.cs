using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;

namespace Pursuit.Content.Behaviours;

/// <summary>The menus' button click: one short tick from a source on this object, added to every button's actions.</summary>
public sealed class ClickSound : Behaviour
{
    private static readonly Lazy<AudioClip> Tick = new(() => ClipSynth.Click());

    private AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.6f;
    }

    public void Play() => source?.PlayOneShot(Tick.Value);
}
