namespace Hollowvale.Runtime;

/// <summary>A bus of a mixer: sources routed into it are attenuated by its level and by every parent's.</summary>
public sealed class AudioMixerGroup
{
    float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own level in decibels when no exposed parameter overrides it.</summary>
    public float volumeDecibels
    {
        get => _volumeDecibels;
        set => _volumeDecibels = AudioMixer.ClampDecibels(value);
    }

    /// <summary>The path from the top group, as "Master/Music".</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    /// <summary>The level now in force, an exposed parameter's value when one is set.</summary>
    public float currentDecibels => audioMixer.EffectiveDecibels(this);

    /// <summary>Linear gain of this group and all its parents together.</summary>
    public float linearVolume
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.parent) gain *= AudioMixer.DecibelsToLinear(g.currentDecibels);
            return gain;
        }
    }

    public override string ToString() => path;
}
