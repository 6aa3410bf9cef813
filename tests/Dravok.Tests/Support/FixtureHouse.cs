using System.Numerics;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>
/// A room built in code with one of everything the crosshair works, all within reach of the
/// player's start: a drawer, an unlocked door, the nine locked doors, the thirteen keys and the
/// four main-door locks, each at eye height in its own direction. Then the real HUD is added.
/// </summary>
public sealed class FixtureHouse
{
    public const float EyeHeight = 1.6f;

    /// <summary>Distance from the player's eye to each object, within the crosshair's reach.</summary>
    public const float Reach = 2f;

    public LevelContext ctx;
    public SceneObject floor;
    public SceneObject drawer;
    public SceneObject door;
    public SceneObject[] lockedDoors = new SceneObject[9];
    public SceneObject[] keys = new SceneObject[13];
    public SceneObject[] locks = new SceneObject[4];

    private int _slot;

    public static FixtureHouse Build(Scene scene)
    {
        var h = new FixtureHouse();
        var ctx = new LevelContext { scene = scene };
        h.ctx = ctx;

        h.floor = new SceneObject("Floor");
        h.floor.transform.position = new Vector3(0f, -0.05f, 0f);
        h.floor.AddComponent<BoxCollider>().size = new Vector3(40f, 0.1f, 40f);

        ctx.player = new SceneObject("Player", active: false) { tag = "Player" };
        ctx.playerCamera = new SceneObject("PlayerCamera", ctx.player);
        ctx.playerCamera.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        ctx.playerCamera.AddComponent<Camera>();
        ctx.introCamera = new SceneObject("IntroCamera");
        ctx.introCamera.AddComponent<Camera>().depth = 1;
        ctx.playerStart = Vector3.Zero;

        var cabinet = h.Place("Cabinet");
        AddClips(cabinet);
        h.drawer = Workable("Drawer", "Drawer", cabinet);
        ctx.drawers.Add(h.drawer);

        h.door = h.Door("Door", locked: false, index: -1);
        for (int n = 0; n < 9; n++)
        {
            h.lockedDoors[n] = h.Door("LockedDoor" + n, locked: true, index: n);
            ctx.lockedDoors[n] = h.lockedDoors[n];
        }
        for (int n = 0; n < 13; n++)
        {
            var key = h.Place("Key" + n);
            key.tag = "Key";
            key.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            key.AddComponent<MeshRenderer>().size = new Vector3(0.06f, 0.02f, 0.16f);
            key.AddComponent<KeyIndex>().KeyIndexNo = n;
            h.keys[n] = key;
            ctx.keys[n] = key;
        }
        for (int i = 0; i < 4; i++)
        {
            var l = h.Place("MainDoorLock" + (9 + i));
            l.tag = "MainDoorLock";
            l.AddComponent<MeshRenderer>();
            l.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.1f);
            l.AddComponent<DoorOrDrawOpenOrCloseCheck>().DoorIndex = 9 + i;
            l.GetComponent<DoorOrDrawOpenOrCloseCheck>().LockValaDoor = true;
            _ = new SceneObject("LockedLook", l);
            _ = new SceneObject("OpenedLook", l, active: false);
            h.locks[i] = l;
            ctx.mainDoorLocks[i] = l;
        }

        HudBuilder.Build(ctx);
        return h;
    }

    private SceneObject Door(string name, bool locked, int index)
    {
        var hinge = Place(name + "Hinge");
        AddClips(hinge);
        var frame = new SceneObject(name + "Frame", hinge);
        var leaf = Workable(name, "Door", frame);
        var record = leaf.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        record.LockValaDoor = locked;
        record.DoorIndex = index;
        if (locked)
        {
            AddClips(leaf);
        }
        ctx.doors.Add(leaf);
        return leaf;
    }

    /// <summary>An empty object at the next free direction around the player, at eye height and within reach.</summary>
    private SceneObject Place(string name)
    {
        // 12 degrees apart, so neighbours (0.3 wide at 2 m) never meet the ray; straight ahead (+Z) stays free.
        float yaw = ++_slot * (MathF.PI * 2f / 30f);
        var o = new SceneObject(name);
        o.transform.position = new Vector3(MathF.Sin(yaw) * Reach, EyeHeight, MathF.Cos(yaw) * Reach);
        o.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        return o;
    }

    private static SceneObject Workable(string name, string tag, SceneObject parent)
    {
        var o = new SceneObject(name, parent) { tag = tag };
        o.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.1f);
        o.AddComponent<DoorOrDrawOpenOrCloseCheck>();
        return o;
    }

    /// <summary>"Open" and "Close" clips that turn a hidden marker, so the workable objects stay where the ray finds them.</summary>
    private static void AddClips(SceneObject o)
    {
        var marker = new SceneObject("ClipMarker", o).transform;
        var clips = o.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Open", new AnimationTrack(marker,
            new PoseKey(0f, Vector3.Zero, Quaternion.Identity), new PoseKey(0.5f, Vector3.Zero, Quaternion.CreateFromYawPitchRoll(1.5f, 0f, 0f)))));
        clips.AddClip(new AnimationClip("Close", new AnimationTrack(marker,
            new PoseKey(0f, Vector3.Zero, Quaternion.CreateFromYawPitchRoll(1.5f, 0f, 0f)), new PoseKey(0.5f, Vector3.Zero, Quaternion.Identity))));
    }
}
