namespace Dravok.Platform;

/// <summary>The mixer group a sound source plays in; each has its own volume on <see cref="AudioListener"/>.</summary>
public enum SoundCategory
{
    Effects,
    Music,

    /// <summary>Characters: voices, breath, their steps.</summary>
    Voice,
}
