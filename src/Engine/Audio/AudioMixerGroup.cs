namespace Engine;

/// <summary>
/// A named output of the mixer with its own volume. Groups nest: a sound sent to a group is scaled by the volumes of
/// the group and of every parent up to the top.
/// </summary>
public sealed class AudioMixerGroup : Object
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    private float _volume = 1f;
#pragma warning restore IDE1006

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        this.name = name ?? "";
        this.parent = parent;
    }

    /// <summary>The group this one feeds, none for a top group.</summary>
    public AudioMixerGroup? parent { get; set; }

    /// <summary>Linear volume of this group (0 silent, 1 unchanged); negative values count as 0.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Whether the group is silenced (its volume is kept).</summary>
    public bool mute { get; set; }

    /// <summary>The volume this group and its parents apply together.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            int depth = 0;
            // A loop of parents is a set-up fault; stop after a deep chain rather than spin.
            for (var g = this; g != null && depth < 64; g = g.parent, depth++)
            {
                if (g.mute) return 0f;
                v *= g._volume;
            }
            return v;
        }
    }
}
