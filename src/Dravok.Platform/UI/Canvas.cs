namespace Dravok.Platform;

/// <summary>Root of a UI tree. Everything below it is laid out at 1920x1080 and scaled to the window.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in rising order; higher ones take the pointer first.</summary>
    public int sortingOrder;

    private static readonly List<Canvas> Enabled = new();

    protected override void OnEnable()
    {
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
    }

    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>
    /// Fills <paramref name="into"/> with the active root canvases in drawing order: rising
    /// <see cref="sortingOrder"/>, ties in the order they were enabled. A canvas nested inside
    /// another is drawn by its parent's pass and is left out.
    /// </summary>
    public static void GetActiveSorted(List<Canvas> into)
    {
        into.Clear();
        for (int i = Enabled.Count - 1; i >= 0; i--)
        {
            if (Enabled[i].sceneObject.destroyed)
            {
                Enabled.RemoveAt(i);
            }
        }
        foreach (var c in Enabled)
        {
            if (!c.isActiveAndEnabled || c.IsNested())
            {
                continue;
            }
            // Insertion keeps ties stable and needs no comparer allocation.
            int at = into.Count;
            while (at > 0 && into[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }
            into.Insert(at, c);
        }
    }

    private bool IsNested()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }
}
