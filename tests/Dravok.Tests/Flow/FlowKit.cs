using Dravok.Game.Ads;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Flow;

/// <summary>Starts the real scenes headless and reaches their objects by name.</summary>
internal static class FlowKit
{
    /// <summary>A host with every scene registered, <paramref name="arrange"/> run first, the scene started and its first frame run.</summary>
    public static GameHost Start(string scene, Action arrange = null)
    {
        var host = new GameHost();
        arrange?.Invoke();
        GameSetup.RegisterScenes();
        host.StartScene(scene);
        host.Step();
        return host;
    }

    /// <summary>Runs a frame, then more until any scene load asked for has run (the panel shown with it is drawn first).</summary>
    public static void StepUntilLoaded(GameHost host)
    {
        host.Step();
        for (int i = 0; SceneManager.isLoadPending; i++)
        {
            Assert.True(i < 600, "the scene load never ran");
            host.Step();
        }
    }

    public static GameHost StartMenu(Action arrange = null) => Start(SceneNames.MainMenu, arrange);

    public static Action Store(params (string key, int value)[] entries) => () =>
    {
        foreach (var (key, value) in entries)
        {
            Preferences.SetInt(key, value);
        }
    };

    /// <summary>The one live object of that name, active or not.</summary>
    public static SceneObject Find(string name) => SceneManager.AllObjects().Single(o => o.name == name && !o.destroyed);

    /// <summary>Clicks a button as the player does: nothing happens while it is hidden.</summary>
    public static void Click(string buttonName) => Find(buttonName).GetComponent<Button>().Click();

    public static List<AdsLoader> LiveAdsLoaders() => SceneManager.AllObjects()
        .Where(o => !o.destroyed)
        .Select(o => o.GetComponent<AdsLoader>())
        .Where(a => a != null)
        .ToList();

    public static bool[] ActiveFlags(SceneObject[] objects) => objects.Select(o => o.activeSelf).ToArray();

    /// <summary>Only element <paramref name="index"/> set, of <paramref name="length"/>.</summary>
    public static bool[] Only(int index, int length) => Enumerable.Range(0, length).Select(i => i == index).ToArray();
}
