using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// The capture's blood: a red full-screen wash with drips over the view. It sorts under the HUD's
/// canvas, because it stays up after the third capture and the game-over panel must read above it.
/// </summary>
public static partial class EnemyBuilder
{
    public const int BloodSortingOrder = 5;

    internal static SceneObject BuildBlood()
    {
        var root = new SceneObject("Blood", active: false);
        root.AddComponent<Canvas>().sortingOrder = BloodSortingOrder;
        var wash = Stretched("Wash", root);
        Fill(wash, new UiColor(0.5f, 0.0f, 0.0f, 0.34f));

        // Drips run from the top edge: fixed so every capture looks the same.
        ReadOnlySpan<float> xs = [70f, 190f, 260f, 410f, 540f, 600f, 780f, 900f, 1010f, 1180f, 1260f, 1390f, 1500f, 1660f, 1750f, 1860f];
        ReadOnlySpan<float> lengths = [260f, 520f, 180f, 700f, 330f, 860f, 240f, 610f, 420f, 980f, 300f, 560f, 760f, 200f, 650f, 380f];
        var band = Rect("Band", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, 46f));
        Fill(band, new UiColor(0.5f, 0.01f, 0.01f, 0.95f));
        for (int i = 0; i < xs.Length; i++)
        {
            float width = 9f + (i * 7 % 5) * 4f;
            var drip = Rect("Drip" + i, root, new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(xs[i], 30f), new Vector2(width, lengths[i]));
            Fill(drip, new UiColor(0.52f, 0.01f, 0.01f, 0.95f), 1f);
            var bead = Rect("Bead" + i, root, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(xs[i], 30f + lengths[i]), new Vector2(width * 1.7f, width * 2.1f));
            Fill(bead, new UiColor(0.55f, 0.02f, 0.02f, 0.95f), 1f);
        }
        return root;
    }

    private static SceneObject Stretched(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.stretch = true;
        rt.sizeDelta = Vector2.Zero;
        return o;
    }

    private static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiBuilder.Rect(parent, name, anchor, pivot, position, size);

    private static void Fill(SceneObject o, UiColor color, float roundness = 0f)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.roundness = roundness;
        // Decoration: the pointer passes through to whatever the HUD shows under it.
        image.raycastTarget = false;
    }
}
