namespace Dravok.Platform;

/// <summary>A pressable control. Its handlers run in the order they were added.</summary>
public sealed class Button : Behaviour
{
    public readonly List<Action> onClick = new();
    public bool interactable = true;

    /// <summary>Set by the UI routing each frame for the front end to draw hover and focus.</summary>
    public bool hovered { get; internal set; }
    public bool focused { get; internal set; }
    public bool pressedVisual { get; internal set; }

    public Button AddListener(Action handler)
    {
        onClick.Add(handler);
        return this;
    }

    /// <summary>Runs every handler, as a click does.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return;
        }
        // A handler may deactivate this button (closing its panel): the rest still run, as bound.
        var handlers = onClick.ToArray();
        foreach (var h in handlers)
        {
            h();
        }
    }
}
