namespace Dravok.Platform;

/// <summary>A sound by name; the front end synthesizes the samples behind each name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 1f, string? group = null)
    {
        this.name = name;
        this.length = length;
        this.group = group;
    }

    public string name { get; }

    /// <summary>The <see cref="AudioMixer"/> group whose volume it plays at; null for none.</summary>
    public string? group { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public override string ToString() => name;
}
