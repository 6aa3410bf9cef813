namespace Dravok.Platform;

/// <summary>A rect showing a whole named picture as it is, tinted by <see cref="color"/>; a plain fill without one.</summary>
public sealed class RawImage : Behaviour
{
    public UiColor color = UiColor.White;

    /// <summary>Name of a picture the front end knows, or null for a plain fill.</summary>
    public string? texture;

    /// <summary>False for pure decoration: the pointer passes through.</summary>
    public bool raycastTarget = true;
}
