using System.Collections;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>The typing run both typing components share.</summary>
internal static class TypingText
{
    /// <summary>
    /// Appends <paramref name="story"/> to whatever <paramref name="label"/> shows, one 16-bit
    /// character a step, <paramref name="speed"/> seconds of scaled game time apart: the first at
    /// once, the run ending one more step after the last.
    /// </summary>
    public static IEnumerator Play(Text? label, string? story, float speed)
    {
        if (label == null || story == null)
        {
            yield break;
        }
        var wait = new WaitForSeconds(speed);
        for (int i = 0; i < story.Length; i++)
        {
            label.text += story[i];
            yield return wait;
        }
    }

    /// <summary>The label on <paramref name="owner"/>'s object, or null with one warning: a label without text types nothing.</summary>
    public static Text? Find(Behaviour owner)
    {
        var label = owner.GetComponent<Text>();
        if (label == null)
        {
            Log.Warning($"{owner.GetType().Name} on '{owner.name}' has no text label to type.");
        }
        return label;
    }
}
