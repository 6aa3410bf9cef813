using Dravok.Platform;

namespace Dravok.Game.Sound;

/// <summary>The house's own sounds that no action of the player's names: its bed, the doors Vezov moves.</summary>
public static class HouseSounds
{
    /// <summary>Scene units within which a door's creak is at full loudness, and beyond which it stays at its floor.</summary>
    public const float DoorMinDistance = 2f;
    public const float DoorMaxDistance = 25f;

    /// <summary>The bed of wind and settling boards under the whole level, from its first frame.</summary>
    public static SoundSource AddAmbience(SceneObject? parent)
    {
        var bed = new SceneObject("Ambience", parent).AddComponent<SoundSource>();
        bed.clip = SoundNames.Clip(SoundNames.Ambience);
        bed.loop = true;
        bed.playOnAwake = true;
        return bed;
    }

    /// <summary>A door's creak source, on its hinge, so the leaf it swings never counts as a wall.</summary>
    public static SoundSource AddDoorCreak(SceneObject hinge)
    {
        var creak = hinge.AddComponent<SoundSource>();
        creak.clip = SoundNames.Clip(SoundNames.DoorCreak);
        creak.spatialBlend = 1f;
        creak.minDistance = DoorMinDistance;
        creak.maxDistance = DoorMaxDistance;
        return creak;
    }

    /// <summary>Creaks the door whose leaf is <paramref name="leaf"/> (its source sits on the leaf's grand-parent, the hinge).</summary>
    public static void CreakDoor(SceneObject leaf)
    {
        leaf?.transform.parent?.parent?.sceneObject.GetComponent<SoundSource>()?.Play();
    }
}
