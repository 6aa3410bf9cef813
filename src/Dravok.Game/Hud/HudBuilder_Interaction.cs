using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Interaction;
using Dravok.Game.Sound;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>The crosshair, the inventory with its hand models and throw templates, and the house's sounds.</summary>
public static partial class HudBuilder
{
    /// <summary>
    /// Mass of a thrown key copy, in kg: the throw's force then sends it off at about 2.4 m/s, so it lands
    /// a couple of metres ahead, in the flashlight.
    /// </summary>
    public const float ThrownKeyMass = 3.5f;

    private static readonly Vector3 DefaultKeySize = new(0.06f, 0.02f, 0.16f);

    private static (CrossHairRayCast crosshair, Inventory inventory) BuildInteraction(LevelContext ctx)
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
            var model = new SceneObject("HeldKey" + n, hand, active: false);
            // House keys lie with their shaft along X; in the hand it points ahead, tipped up a little.
            model.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, -0.35f, 0f);
            if (!CopyLook(key, model))
            {
                Renderer(model, MeshShape.Box, DefaultKeySize, Vector3.Zero, KeyColor(n));
            }
            inventory.PickAbleObj[n] = model;
            inventory.PickAbleObjPrefab[n] = ThrownKeyTemplate(n, key);
        }
        return (crosshair, inventory);
    }

    /// <summary>What a dropped key becomes: a copy that flies, lands and can be picked up again.</summary>
    private static SceneObject ThrownKeyTemplate(int n, SceneObject? houseKey)
    {
        var t = SceneObject.CreateTemplate("ThrownKey" + n);
        t.tag = "Key";
        if (!CopyLook(houseKey, t))
        {
            Renderer(t, MeshShape.Box, DefaultKeySize, Vector3.Zero, KeyColor(n));
        }
        var box = t.AddComponent<BoxCollider>();
        var original = houseKey?.GetComponent<BoxCollider>();
        // As large as the house key's, so the crosshair finds it on the floor as easily.
        box.size = original?.size ?? KeyBuilder.KeyAimBoxSize;
        box.center = original?.center ?? KeyBuilder.KeyAimBoxCenter;
        box.blocksMovement = false;
        var body = t.AddComponent<Rigidbody>();
        body.mass = ThrownKeyMass;
        t.AddComponent<KeyIndex>().KeyIndexNo = n;
        return t;
    }

    /// <summary>Copies the renderers of <paramref name="source"/> and its children onto <paramref name="target"/>; false when there were none.</summary>
    private static bool CopyLook(SceneObject? source, SceneObject target)
    {
        if (source == null)
        {
            return false;
        }
        bool any = false;
        var own = source.GetComponent<MeshRenderer>();
        if (own != null)
        {
            var r = Renderer(target, own.shape, own.size, own.center, own.color);
            r.material = own.material;
            r.emissive = own.emissive;
            any = true;
        }
        for (int i = 0; i < source.transform.childCount; i++)
        {
            var child = source.transform.GetChild(i);
            if (child.sceneObject.GetComponent<MeshRenderer>() == null)
            {
                continue;
            }
            var part = new SceneObject(child.sceneObject.name, target);
            part.transform.localPosition = child.localPosition;
            part.transform.localRotation = child.localRotation;
            part.transform.localScale = child.localScale;
            any |= CopyLook(child.sceneObject, part);
        }
        return any;
    }

    private static MeshRenderer Renderer(SceneObject o, MeshShape shape, Vector3 size, Vector3 center, UiColor color)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.size = size;
        r.center = center;
        r.color = color;
        r.material = "key";
        return r;
    }
}
