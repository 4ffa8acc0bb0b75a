namespace Sketchbeasts.Engine;

/// <summary>An output group: sources routed to it are scaled by its volume and those of its parents.</summary>
public sealed class AudioMixerGroup(string name, AudioMixerGroup? parent)
{
    float level = 1f;

    public string name { get; } = name;

    public AudioMixerGroup? parent { get; } = parent;

    public float volume
    {
        get => level;
        set => level = Mathf.Clamp01(value);
    }

    public bool mute { get; set; }

    /// <summary>The gain that the group and its parents apply together.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.parent)
            {
                if (g.mute)
                {
                    return 0f;
                }
                gain *= g.volume;
            }
            return gain;
        }
    }

    public override string ToString() => name;
}

/// <summary>The run's output groups: a master and named groups below it.</summary>
public sealed class AudioMixer
{
    readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        master = new AudioMixerGroup("Master", null);
        groups[master.name] = master;
    }

    public AudioMixerGroup master { get; }

    /// <summary>The group of that name, created below <paramref name="parent"/> (the master by default) when new.</summary>
    public AudioMixerGroup Group(string name, AudioMixerGroup? parent = null)
    {
        if (!groups.TryGetValue(name, out var group))
        {
            group = new AudioMixerGroup(name, parent ?? master);
            groups[name] = group;
        }
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    public IEnumerable<AudioMixerGroup> Groups => groups.Values;
}
