namespace Hollowvale.Runtime;

/// <summary>
/// A tree of groups with named parameters exposed in decibels. An exposed parameter drives one
/// group's level; clearing it gives the group back its own level. -80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        this.name = name;
        master = new AudioMixerGroup(this, masterName, null);
        _groups.Add(master);
    }

    public string name { get; set; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>The usual layout: Master with Music and SFX below it, their levels exposed as "MusicVolume" and "SFXVolume".</summary>
    public static AudioMixer CreateDefault(string name = "GameMixer")
    {
        var mixer = new AudioMixer(name);
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("SFXVolume", sfx);
        return mixer;
    }

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent ?? master);
        _groups.Add(group);
        return group;
    }

    /// <summary>Exposes <paramref name="group"/>'s level under <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Groups whose path ends with <paramref name="subPath"/> ("Music", "Master/SFX"); every group for an empty text.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (string.IsNullOrEmpty(subPath) || g.path == subPath || g.path.EndsWith("/" + subPath, StringComparison.Ordinal))
                found.Add(g);
        return found.ToArray();
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no such parameter is exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_exposed.ContainsKey(name)) return false;
        if (float.IsNaN(value))
        {
            Debug.LogWarning($"The mixer parameter '{name}' was given a value that is not a number; it keeps {GetFloatOrDefault(name)} dB.");
            return false;
        }
        _values[name] = ClampDecibels(value);
        return true;
    }

    /// <summary>The parameter's value now (the set one, else the group's own level); false when not exposed.</summary>
    public bool GetFloat(string name, out float value)
    {
        value = 0f;
        if (name is null || !_exposed.TryGetValue(name, out var group)) return false;
        value = _values.TryGetValue(name, out var v) ? v : group.volumeDecibels;
        return true;
    }

    /// <summary>Drops a set value so the group goes back to its own level.</summary>
    public bool ClearFloat(string name)
    {
        if (name is null || !_exposed.ContainsKey(name)) return false;
        _values.Remove(name);
        return true;
    }

    float GetFloatOrDefault(string name) => GetFloat(name, out var v) ? v : 0f;

    internal float EffectiveDecibels(AudioMixerGroup group)
    {
        // A handful of parameters at most: a scan is cheaper than another map.
        foreach (var (parameter, target) in _exposed)
            if (target == group && _values.TryGetValue(parameter, out var v)) return v;
        return group.volumeDecibels;
    }

    internal static float ClampDecibels(float db) => float.IsNaN(db) ? 0f : Math.Clamp(db, MinDecibels, MaxDecibels);

    /// <summary>10^(dB/20), with -80 dB and below as silence.</summary>
    public static float DecibelsToLinear(float decibels) =>
        decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => name;
}
