namespace Dravok.Platform;

/// <summary>A sound by name; the front end synthesizes the samples behind each name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 1f)
    {
        this.name = name;
        this.length = length;
    }

    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public override string ToString() => name;
}
