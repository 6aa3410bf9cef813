using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>The crosshair, the inventory with its hand models and throw templates, and the house's sounds.</summary>
public static partial class HudBuilder
{
    /// <summary>Mass of a thrown key copy, in kg: the throw's force gives it a gentle toss.</summary>
    public const float ThrownKeyMass = 2.5f;

    private static readonly Vector3 DefaultKeySize = new(0.06f, 0.02f, 0.16f);

    private static CrossHairRayCast BuildInteraction(LevelContext ctx)
    {
        var camera = ctx.playerCamera ?? new SceneObject("PlayerCamera", ctx.player);
        var crosshair = camera.AddComponent<CrossHairRayCast>();

        var systems = new SceneObject("Interaction");
        var inventory = systems.AddComponent<Inventory>();
        var sounds = new SceneObject("DrawerDoorSounds", systems);
        sounds.AddComponent<SoundSource>();
        var handler = sounds.AddComponent<DrawerDoorSoundHandler>();
        handler.DrawerOpen = SoundNames.Clip(SoundNames.DrawerOpen);
        handler.DrawerClose = SoundNames.Clip(SoundNames.DrawerClose);
        handler.DoorOpen = SoundNames.Clip(SoundNames.DoorOpen);
        handler.DoorClose = SoundNames.Clip(SoundNames.DoorClose);
        handler.DoorClip = SoundNames.Clip(SoundNames.DoorLocked);

        // Built inactive: every activation plays the thunder and lights the windows, so the first comes from the schedule.
        var thunder = new SceneObject("ThunderSound", sounds, active: false);
        var thunderSource = thunder.AddComponent<SoundSource>();
        thunderSource.clip = SoundNames.Clip(SoundNames.Thunder);
        thunderSource.playOnAwake = true;
        thunder.AddComponent<LightningFlash>();
        handler.ThunderSound = thunder;

        int keyCount = ctx.keys.Length;
        inventory.KeyIndexArr = new bool[keyCount];
        inventory.PickAbleObj = new SceneObject[keyCount];
        inventory.lockDoorKeyEnv = new SceneObject[keyCount];
        inventory.PickAbleObjPrefab = new SceneObject[keyCount];
        inventory.LockDoorKeyInfo = new SceneObject[keyCount];
        inventory.MainDoorLock = (SceneObject[])ctx.mainDoorLocks.Clone();

        var hand = new SceneObject("Hand", camera);
        // Right of the view and a little down (local right is -X).
        hand.transform.localPosition = new Vector3(-0.17f, -0.14f, 0.45f);
        var throwPos = new SceneObject("ThrowPos", camera);
        throwPos.transform.localPosition = new Vector3(0f, -0.12f, 0.55f);
        inventory.ThrowPos = throwPos;

        for (int n = 0; n < keyCount; n++)
        {
            var key = ctx.keys[n];
            inventory.lockDoorKeyEnv[n] = key;
            if (key != null && key.GetComponent<KeyIndex>() == null)
            {
                key.AddComponent<KeyIndex>().KeyIndexNo = n;
            }
            var look = KeyLook(key, n);
            var model = new SceneObject("HeldKey" + n, hand, active: false);
            var modelRenderer = model.AddComponent<MeshRenderer>();
            modelRenderer.shape = look.shape;
            modelRenderer.size = look.size;
            modelRenderer.color = look.color;
            modelRenderer.material = "key";
            inventory.PickAbleObj[n] = model;
            inventory.PickAbleObjPrefab[n] = ThrownKeyTemplate(n, look);
        }
        return crosshair;
    }

    private static (MeshShape shape, Vector3 size, UiColor color) KeyLook(SceneObject key, int n)
    {
        var renderer = key?.GetComponent<MeshRenderer>();
        return renderer != null ? (renderer.shape, renderer.size, renderer.color) : (MeshShape.Box, DefaultKeySize, KeyColor(n));
    }

    /// <summary>What a dropped key becomes: a copy that flies, lands and can be picked up again.</summary>
    private static SceneObject ThrownKeyTemplate(int n, (MeshShape shape, Vector3 size, UiColor color) look)
    {
        var t = SceneObject.CreateTemplate("ThrownKey" + n);
        t.tag = "Key";
        var renderer = t.AddComponent<MeshRenderer>();
        renderer.shape = look.shape;
        renderer.size = look.size;
        renderer.color = look.color;
        renderer.material = "key";
        // A little larger than the key, so the crosshair finds it on the floor.
        t.AddComponent<BoxCollider>().size = Vector3.Max(look.size, new Vector3(0.12f, 0.06f, 0.18f));
        var body = t.AddComponent<Rigidbody>();
        body.mass = ThrownKeyMass;
        t.AddComponent<KeyIndex>().KeyIndexNo = n;
        return t;
    }
}
