/*
 * Folds the state of the UI into one running hash, so that two moments can be compared without
 * drawing either. Signature starts it with the letterbox, then HashTree descends from each active
 * canvas and HashElement adds the values of the components on an object. The FrameHash travels by
 * ref, so all of them feed the same accumulator. A value that Draw newly depends on has to be
 * added here as well, or a change to it alone leaves the hash equal.
 */
using Dravok.Desktop.Rendering;
using Dravok.Platform;
using Image = Dravok.Platform.Image;

namespace Dravok.Desktop.Ui;

internal sealed partial class UiRenderer
{
    /// <summary>
    /// A hash of everything <see cref="Draw"/> would put on the screen now: the same walk over the
    /// active canvases, reading what each element draws instead of drawing it. Equal hashes mean
    /// the UI looks as it did, so an idle frame need not be drawn again.
    /// </summary>
    public long Signature(in Letterbox box)
    {
        var h = FrameHash.Start();
        // The box maps reference units to window pixels, so a resize changes the hash even when no
        // element does.
        h.Add(box.scale);
        h.Add(box.offsetX);
        h.Add(box.offsetY);
        h.Add(box.screenWidth);
        h.Add(box.screenHeight);
        Canvas.GetActiveSorted(_canvases);
        foreach (var c in _canvases)
        {
            h.AddRef(c);
            HashTree(c.sceneObject, ref h);
        }
        return h.value;
    }

    private void HashTree(SceneObject o, ref FrameHash h)
    {
        // Returns before the children, so an inactive object leaves its whole subtree out.
        if (!o.activeSelf)
        {
            return;
        }
        h.AddRef(o);
        var rt = o.GetComponent<RectTransform>();
        // An object without a RectTransform adds only its reference, but its children are still
        // walked.
        if (rt != null)
        {
            var r = rt.GetCanvasRect();
            h.Add(r.x);
            h.Add(r.y);
            h.Add(r.w);
            h.Add(r.h);
            h.Add(rt.scale.X);
            h.Add(rt.scale.Y);
            h.Add(rt.stretch);
            HashElement(o, ref h);
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            HashTree(t.GetChild(i).sceneObject, ref h);
        }
    }

    private void HashElement(SceneObject o, ref FrameHash h)
    {
        var button = o.GetComponent<Button>();
        if (button != null)
        {
            h.Add(button.enabled);
            h.Add(button.interactable);
            h.Add(button.hovered);
            h.Add(button.pressedVisual);
            h.Add(button.focused);
        }
        var image = o.GetComponent<Image>();
        if (image != null && image.enabled)
        {
            h.Add(image.color);
            h.Add(image.sprite?.GetHashCode() ?? 0);
            if (image.sprite != null)
            {
                // The sprite can stay the same while its texture arrives: with an Id of 7, this
                // value goes from -1 to 7 and the hash changes.
                h.Add(_sprites.IsPending(image.sprite));
                h.Add(_sprites.TryGet(image.sprite, out var tex) ? (int)tex.Id : -1);
            }
            h.Add(image.uvRect.x);
            h.Add(image.uvRect.y);
            h.Add(image.uvRect.w);
            h.Add(image.uvRect.h);
            h.Add(image.roundness);
            h.Add(image.outline);
            h.Add(image.outlineColor);
        }
        var raw = o.GetComponent<RawImage>();
        if (raw != null && raw.enabled)
        {
            h.Add(raw.color);
            // String hash codes differ between processes, so signatures compare only within one
            // run.
            h.Add(raw.texture?.GetHashCode(StringComparison.Ordinal) ?? 0);
        }
        var slider = o.GetComponent<Slider>();
        if (slider != null && slider.enabled)
        {
            h.Add(slider.normalizedValue);
            h.Add(slider.interactable);
            h.Add(slider.hovered);
            h.Add(slider.focused);
            h.Add(slider.dragging);
            h.Add(slider.trackColor);
            h.Add(slider.fillColor);
            h.Add(slider.handleColor);
        }
        var text = o.GetComponent<Text>();
        if (text != null && text.enabled)
        {
            h.AddRef(text);
            // Stands for the characters, which are not read here; TextLayout.Matches relies on the
            // same counter.
            h.Add(text.version);
            h.Add(text.fontSize);
            h.Add(text.color);
            h.Add((int)text.alignment);
            h.Add(text.bold);
            h.Add(text.wrap);
            // A typed label is laid out for its whole text.
            h.AddRef(text.layoutText);
        }
    }
}
