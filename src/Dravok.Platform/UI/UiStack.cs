namespace Dravok.Platform;

/// <summary>
/// Stacks its active child rects top to bottom from <see cref="top"/>, so hiding one entry of a
/// list (a button that is not offered) closes the gap instead of leaving a hole.
/// </summary>
public sealed class UiStack : Behaviour
{
    /// <summary>Y of the first child, in reference units from this rect's top.</summary>
    public float top;

    /// <summary>Gap between two children, in reference units.</summary>
    public float spacing = 12f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float y = top;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || !child.activeSelf)
            {
                continue;
            }
            rt.anchoredPosition = rt.anchoredPosition with { Y = y };
            y += rt.sizeDelta.Y * rt.scale.Y + spacing;
        }
    }
}
