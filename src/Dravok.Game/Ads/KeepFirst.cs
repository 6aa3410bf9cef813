using System.Diagnostics.CodeAnalysis;
using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>
/// The advertising components' singleton rule: the first copy stays; a later one, while the first
/// one's object is alive, destroys its own object.
/// </summary>
internal static class KeepFirst
{
    public static bool IsLive([NotNullWhen(true)] Behaviour? b) => b != null && b.sceneObject != null && !b.sceneObject.destroyed;

    /// <summary>Makes <paramref name="self"/> the instance if there is no live one; otherwise destroys its object. True when it took the place.</summary>
    public static bool Claim<T>(ref T? instance, T self)
 where T : Behaviour
    {
        if (!IsLive(instance))
        {
            instance = self;
            return true;
        }
        SceneObject.Destroy(self.sceneObject);
        return false;
    }
}
