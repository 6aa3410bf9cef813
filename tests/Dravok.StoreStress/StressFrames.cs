using Dravok.Platform;

namespace Dravok.StoreStress;

/// <summary>
/// What one frame of the stress writer puts in the store. The whole store is a function of the
/// frame number, so a file that mixes two frames (or holds half of one) is caught by <see cref="Check"/>.
/// Every fourth frame wipes the store and rewrites it, like the new-game wipe.
/// </summary>
public static class StressFrames
{
    private const int Fixed = 6;
    private const int Extras = 10;

    public static void Write(PreferencesStore store, int frame)
    {
        if (frame % 4 == 0)
        {
            store.DeleteAll();
        }
        store.SetInt("frame", frame);
        for (int i = 0; i < Fixed; i++)
        {
            store.SetInt("k" + i, frame);
        }
        int extras = ExtraCount(frame);
        for (int i = 0; i < Extras; i++)
        {
            if (i < extras)
            {
                store.SetInt("x" + i, frame);
            }
            else
            {
                store.DeleteKey("x" + i);
            }
        }
        store.SetString("tag", "f" + frame);
        // Varies the file size so kills land in short and long writes alike.
        store.SetString("pad", new string('p', PadLength(frame)));
    }

    /// <summary>Null when the store holds exactly one frame's keys; else what is wrong.</summary>
    public static string? Check(PreferencesStore store)
    {
        if (!store.HasKey("frame"))
        {
            return "no \"frame\" key";
        }
        int frame = store.GetInt("frame");
        var expected = new HashSet<string> { "frame", "tag", "pad" };
        for (int i = 0; i < Fixed; i++)
        {
            expected.Add("k" + i);
        }
        for (int i = 0; i < ExtraCount(frame); i++)
        {
            expected.Add("x" + i);
        }
        var actual = new HashSet<string>(store.keys);
        if (!actual.SetEquals(expected))
        {
            return $"frame {frame}: keys {string.Join(",", actual.Order())} instead of {string.Join(",", expected.Order())}";
        }
        foreach (var key in expected)
        {
            if (key is "tag" or "pad")
            {
                continue;
            }
            if (store.GetInt(key) != frame)
            {
                return $"frame {frame}: \"{key}\" = {store.GetInt(key)}";
            }
        }
        if (store.GetString("tag") != "f" + frame)
        {
            return $"frame {frame}: \"tag\" = {store.GetString("tag")}";
        }
        if (store.GetString("pad").Length != PadLength(frame))
        {
            return $"frame {frame}: \"pad\" has {store.GetString("pad").Length} characters";
        }
        return null;
    }

    private static int ExtraCount(int frame) => frame % 4 == 0 ? 0 : frame % (Extras + 1);

    private static int PadLength(int frame) => frame % 37 * 300;
}
