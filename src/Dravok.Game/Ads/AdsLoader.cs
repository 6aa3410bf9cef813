using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>
/// The game's one way to ask for ads. The first copy created in a run is the live one and
/// survives every scene load; copies in scenes loaded later remove themselves.
/// </summary>
public partial class AdsLoader : Behaviour
{
    public static AdsLoader instance;

    /// <summary>True switches ads off: interstitials, rewarded videos and the banner then show nothing.</summary>
    public bool adsonoffVar;

    /// <summary>True while <see cref="instance"/> is a copy whose object still exists.</summary>
    public static bool hasLiveInstance => instance != null && instance.sceneObject != null && !instance.sceneObject.destroyed;

    protected override void Awake()
    {
        if (!hasLiveInstance)
        {
            instance = this;
        }
        else
        {
            SceneObject.Destroy(sceneObject);
        }
        // Both copies go on: the remote-settings fetch starts here for the loser too, so every
        // load of a scene holding a copy refreshes the values the live copy uses.
        SceneObject.DontDestroyOnLoad(sceneObject);
    }
}
