/*
 * Tests ray casts, trigger contacts, thrown bodies and the allocations of the physics code in
 * small hand-built scenes. Ray tests change objects and cast at once, with no step in between.
 * Contact tests place the player by writing its transform and then step the host, because enter,
 * stay and exit are reported during a step; ContactLog keeps them as text in the order they
 * arrive. The tests of thrown keys apply a force, let the host run and look at where the bodies
 * come to rest.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class PhysicsTests
{
    /// <summary>
    /// The position is the box's centre, relative to the parent when one is given, and the size is
    /// in full edge lengths.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0f, SceneObject parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = position;
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A corridor along +Z: a wall at z=5, a trigger at z=2, a disabled box at z=3, a sphere off to the side, a box rotated 45°.</summary>
    private static void Corridor(Scene _)
    {
        // With half its depth taken off, the wall's near face is at z = 4.9, the distance the rays
        // from the origin expect. "behind" has its face at 6.9, so a cast that returned some hit
        // instead of the nearest would be noticed.
        Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f));
        Box("behind", new Vector3(0, 1, 7), new Vector3(4, 2, 0.2f));
        Box("trigger", new Vector3(0, 1, 2), new Vector3(4, 2, 0.5f)).isTrigger = true;
        Box("disabled", new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f)).enabled = false;
        var s = new SceneObject("ball");
        s.transform.localPosition = new Vector3(5, 1, 0);
        s.AddComponent<SphereCollider>().radius = 0.5f;
        // Diamond seen along -X: its corner points at the ray, sqrt(0.5) from the centre.
        Box("diamond", new Vector3(-5, 1, 0), Vector3.One, 45f);
        // Its near face is at z = -2.9, behind the origin, where only the ray along -Z meets it.
        var key = Box("key", new Vector3(0, 1, -3), new Vector3(0.2f, 0.2f, 0.2f));
        key.blocksMovement = false;
        // Spans x 18 to 22, so the ray starting at x = 20 begins inside it and has nothing else
        // ahead.
        Box("enclosing", new Vector3(20, 1, 0), new Vector3(4, 4, 4));
    }

    [Theory]
    // origin, direction, max distance, expected collider (null = no hit), expected distance
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 10f, "wall", 4.9f)]        // trigger and disabled box in front are ignored
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 4.89f, null, 0f)]          // just short of the wall
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 4.9f, "wall", 4.9f)]       // exactly at the maximum counts
    [InlineData(0f, 1f, 6f, 0f, 0f, -1f, 10f, "wall", 0.9f)]       // from the other side
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 10f, "ball", 4.5f)]        // sphere
    [InlineData(0f, 1f, 0f, -1f, 0f, 0f, 10f, "diamond", 4.2929f)] // rotated box: its corner
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f, 10f, "key", 2.9f)]        // non-blocking colliders still stop rays
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f, 100f, null, 0f)]           // straight up into nothing
    [InlineData(20f, 1f, 0f, 1f, 0f, 0f, 10f, null, 0f)]           // starting inside a box does not hit it
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, float.PositiveInfinity, "wall", 4.9f)]
    public void RayHitsTheNearestSolidCollider(float ox, float oy, float oz, float dx, float dy, float dz, float max, string expected, float distance)
    {
        using var host = new GameHost();
        host.StartScene("t", Corridor);
        bool hit = Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var h, max);
        // A null name in the data means that no hit is expected; the hit details are read only
        // after a hit.
        Assert.Equal(expected != null, hit);
        if (hit)
        {
            Assert.Equal(expected, h.collider.name);
            Assert.Equal(distance, h.distance, 3);
            Assert.True(h.distance <= max);
        }
    }

    [Fact]
    public void RaySeesCollidersThatMovedOrWereSwitched()
    {
        using var host = new GameHost();
        BoxCollider leaf = null;
        BoxCollider wall = null;
        host.StartScene("t", _ =>
        {
            // A door leaf under its hinge, as doors are built: swinging the hinge moves the leaf.
            var hinge = new SceneObject("hinge");
            hinge.transform.localPosition = new Vector3(-0.5f, 0, 3);
            var pivot = new SceneObject("pivot", hinge);
            // The hinge stands at x = -0.5 and the leaf is offset by 0.5, so the closed leaf is
            // centred on the ray at x = 0, z = 3.
            leaf = Box("leaf", new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.05f), parent: pivot);
            wall = Box("far wall", new Vector3(0, 1, 30), new Vector3(2, 2, 0.2f));
        });
        var origin = new Vector3(0, 1, 0);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var h, 50f));
        Assert.Same(leaf, h.collider);

        // The leaf's grandparent is the hinge. A turn of -90 degrees about Y swings the leaf's
        // offset from +X to +Z, so its centre goes to (-0.5, 1, 3.5) and it lies along Z, clear of
        // the ray. The next cast must see this although only an ancestor's transform changed and
        // no step ran.
        leaf.transform.parent.parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out h, 50f));
        Assert.Same(wall, h.collider);

        wall.transform.position = new Vector3(0, 1, 10);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out h, 50f));
        // The moved wall is centred at z = 10 and is 0.2 deep, so its near face is at 9.9.
        Assert.Equal(9.9f, h.distance, 3);

        // The component switch and the object switch are tried one after the other, each with the
        // other one on, so both are shown to hide the collider by themselves.
        wall.enabled = false;
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 50f));
        wall.enabled = true;
        wall.sceneObject.SetActive(false);
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 50f));
        wall.sceneObject.SetActive(true);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out h, 50f));
        Assert.Same(wall, h.collider);
    }

    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> events = new();
        public bool deactivateOtherOnEnter;
        public bool deactivateSelfOnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The event is recorded before anything is switched off, so the log holds the enter
            // even when the handler deactivates its own object.
            events.Add("enter " + other.name);
            if (deactivateOtherOnEnter)
            {
                other.sceneObject.SetActive(false);
            }
            if (deactivateSelfOnEnter)
            {
                sceneObject.SetActive(false);
            }
        }

        protected internal override void OnTriggerStay(Collider other) => events.Add("stay " + other.name);
        protected internal override void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
    }

    private sealed class Fixture
    {
        public ContactLog player;
        public ContactLog volume;
        public BoxCollider volumeCollider;
    }

    /// <summary>A player capsule with a kinematic body at x=-3, walking in x; a trigger box at the origin.</summary>
    private static Fixture TriggerWorld(GameHost host, bool playerHasBody = true, bool volumeIsTrigger = true)
    {
        // Created before the scene so that the callback can fill it in; StartScene has run the
        // callback by the time the fixture is returned.
        var f = new Fixture();
        host.StartScene("t", _ =>
        {
            var p = new SceneObject("player");
            p.transform.localPosition = new Vector3(-3, 0.85f, 0);
            var cap = p.AddComponent<CapsuleCollider>();
            cap.radius = 0.3f;
            cap.height = 1.7f;
            if (playerHasBody)
            {
                p.AddComponent<Rigidbody>().isKinematic = true;
            }
            f.player = p.AddComponent<ContactLog>();
            var v = new SceneObject("volume");
            v.transform.localPosition = new Vector3(0, 1, 0);
            f.volumeCollider = v.AddComponent<BoxCollider>();
            f.volumeCollider.isTrigger = volumeIsTrigger;
            f.volume = v.AddComponent<ContactLog>();
        });
        return f;
    }

    /// <summary>
    /// Places the player directly, without sweeping through the space between. Contacts change only
    /// at the next step.
    /// </summary>
    private static void MovePlayer(Fixture f, float x) =>
        f.player.transform.position = new Vector3(x, 0.85f, 0);

    [Fact]
    public void TriggerReportsEnterStayExitToBothSides()
    {
        using var host = new GameHost();
        var f = TriggerWorld(host);
        // At x = -3 the player is clear of the volume, so this step shows that distance alone
        // gives no events.
        host.Step();
        Assert.Empty(f.player.events);
        MovePlayer(f, -0.6f);
        host.Step();
        host.Step();
        MovePlayer(f, 3f);
        host.Step();
        // The second step after leaving must add nothing: four steps from the first overlap give
        // just enter, stay and exit.
        host.Step();
        Assert.Equal(new[] { "enter volume", "stay volume", "exit volume" }, f.player.events);
        Assert.Equal(new[] { "enter player", "stay player", "exit player" }, f.volume.events);
    }

    [Theory]
    [InlineData(false, true)]  // no body on either side
    [InlineData(true, false)]  // no trigger on either side
    public void PairsWithoutBodyOrTriggerAreNotTracked(bool body, bool trigger)
    {
        using var host = new GameHost();
        var f = TriggerWorld(host, body, trigger);
        // The player is put right in the volume, so an empty log can only come from the missing
        // body or trigger and not from a lack of overlap.
        MovePlayer(f, 0f);
        host.StepFrames(3);
        Assert.Empty(f.player.events);
        Assert.Empty(f.volume.events);
    }

    /// <summary>
    /// Ways to end a contact without moving either side. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateVolume, DeactivatePlayer, DestroyVolume }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateVolume)]
    [InlineData(Removal.DeactivatePlayer)]
    [InlineData(Removal.DestroyVolume)]
    public void RemovingASideEndsTheContactOnceAndReenablingEntersAgain(Removal how)
    {
        using var host = new GameHost();
        var f = TriggerWorld(host);
        MovePlayer(f, 0f);
        // The contact has to exist before a side is removed, so each log begins with one enter.
        host.Step();
        switch (how)
        {
            case Removal.DisableCollider:
                f.volumeCollider.enabled = false;
                break;
            case Removal.DeactivateVolume:
                f.volume.sceneObject.SetActive(false);
                break;
            case Removal.DeactivatePlayer:
                f.player.sceneObject.SetActive(false);
                break;
            case Removal.DestroyVolume:
                SceneObject.Destroy(f.volume.sceneObject);
                break;
        }
        // Three steps, so that an exit reported again on a later step would show up.
        host.StepFrames(3);
        // The side that is still active hears the exit exactly once; an inactive side hears nothing.
        var survivor = how == Removal.DeactivatePlayer ? f.volume : f.player;
        string other = how == Removal.DeactivatePlayer ? "player" : "volume";
        if (how == Removal.DestroyVolume)
        {
            // Destruction happens at the end of the frame, after that frame's stay.
            Assert.Equal(new[] { "enter volume", "stay volume", "exit volume" }, survivor.events);
            // A destroyed volume cannot be switched on again, so the second half does not apply to
            // it.
            return;
        }
        Assert.Equal(new[] { "enter " + other, "exit " + other }, survivor.events);
        // Clearing the log leaves only what happens after the return. All three switches are then
        // turned on whichever one was off, which keeps this part the same for the remaining cases.
        survivor.events.Clear();
        f.volumeCollider.enabled = true;
        f.volume.sceneObject.SetActive(true);
        f.player.sceneObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "enter " + other }, survivor.events);
    }

    [Theory]
    [InlineData(true)]   // the player's handler switches the volume off
    [InlineData(false)]  // the volume's own handler switches itself off (a ghost spot)
    public void HandlerThatDeactivatesTheVolumeLeavesOneExitAndNoStay(bool byPlayer)
    {
        using var host = new GameHost();
        var f = TriggerWorld(host);
        if (byPlayer)
        {
            f.player.deactivateOtherOnEnter = true;
        }
        else
        {
            f.volume.deactivateSelfOnEnter = true;
        }
        MovePlayer(f, 0f);
        // The player stays in place for all four steps, so a stay, or a second enter or exit,
        // would have had time to appear.
        host.StepFrames(4);
        Assert.Equal(new[] { "enter volume", "exit volume" }, f.player.events);
        // The player's side is told first. If its handler switches the volume off, the volume is
        // already inactive when its turn comes and hears nothing. If the volume switches itself
        // off, it has logged its enter by then but gets no exit.
        Assert.Equal(byPlayer ? Array.Empty<string>() : new[] { "enter player" }, f.volume.events);
        Assert.False(f.volume.sceneObject.activeSelf);
    }

    [Fact]
    public void NoContactsWhilePaused()
    {
        using var host = new GameHost();
        var f = TriggerWorld(host);
        Time.timeScale = 0f;
        // The overlap begins while time is stopped. It must not be lost: the first step after time
        // resumes reports the enter.
        MovePlayer(f, 0f);
        host.StepFrames(3);
        Assert.Empty(f.player.events);
        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(new[] { "enter volume" }, f.player.events);
    }

    [Theory]
    [InlineData(500f, ForceMode.Force)]    // the game's throw: 500 over one 1/60 s step, about 8.3 units/s
    [InlineData(40f, ForceMode.Impulse)]   // far faster than any throw
    public void ThrownKeyHitsTheWallFallsAndSleepsOnTheFloor(float force, ForceMode mode)
    {
        using var host = new GameHost();
        Rigidbody key = null;
        host.StartScene("t", _ =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            // The near face is at z = 2.4 and the wall is 0.2 thick. An impulse of 40 moves the
            // key about 0.67 in one step, more than three times that thickness, so checking only
            // the end position of each step could miss the wall.
            Box("wall", new Vector3(0, 1.5f, 2.5f), new Vector3(6, 3, 0.2f));
            var k = new SceneObject("key");
            k.transform.localPosition = new Vector3(0, 1.4f, 0);
            k.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.02f, 0.12f);
            key = k.AddComponent<Rigidbody>();
        });
        key.AddForce(new Vector3(0, 0, force), mode);
        // The force in a slow frame: the push lasts one 1/60 s step all the same.
        host.Step(mode == ForceMode.Force ? 0.1f : GameHost.FixedStep);
        if (mode == ForceMode.Force)
        {
            // If the force acted for the whole 0.1 s frame, the speed would be about 50 instead of
            // 8.3.
            Assert.InRange(key.velocity.Z, 8f, 8.7f);
        }
        float maxZ = 0f;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            // The furthest point is tracked over all steps because the resting place alone would
            // not show that the key had been inside or beyond the wall for a while.
            maxZ = MathF.Max(maxZ, key.transform.position.Z);
        }
        var p = key.transform.position;
        Assert.True(key.isSleeping);
        // The floor's top is at y = 0 and the key is 0.02 thick, so lying flat its centre is about
        // 0.01 up.
        Assert.InRange(p.Y, 0f, 0.03f);
        // Centre stops half a key short of the wall face at 2.4.
        Assert.InRange(maxZ, 2.2f, 2.4f);
    }

    [Fact]
    public void CopiesOfATemplateFlyAndCanBeHitWhereTheyLand()
    {
        using var host = new GameHost();
        var template = SceneObject.CreateTemplate("KeyCopy");
        template.tag = "Key";
        template.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.02f, 0.12f);
        template.AddComponent<Rigidbody>();
        host.StartScene("t", _ => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)));
        var copies = new List<Rigidbody>();
        for (int i = 0; i < 2; i++)
        {
            // The copies start 2 units apart in x and are thrown along z, so they do not get in
            // each other's way.
            var copy = SceneObject.Instantiate(template, new Vector3(i * 2f, 1.4f, 0), Quaternion.Identity);
            var body = copy.GetComponent<Rigidbody>();
            body.AddForce(new Vector3(0, 0, 500f));
            copies.Add(body);
        }
        host.Advance(3f);
        foreach (var body in copies)
        {
            var p = body.transform.position;
            Assert.True(body.isSleeping);
            Assert.True(p.Z > 3f, $"copy did not fly: {p}");
            // Casts from 1 above the resting copy straight down. The hit must be the copy and not
            // the floor under it, so the collider has to have followed the body to where it
            // landed.
            Assert.True(Physics.Raycast(p + new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 2f));
            Assert.Same(body.sceneObject, hit.collider.sceneObject);
        }
        // Only the copies take part in physics; the template's own collider stays unregistered
        // after they have been made and thrown.
        Assert.False(template.GetComponent<Collider>().isRegistered);
    }

    /// <summary>
    /// Counts contacts instead of logging them, because building strings as ContactLog does would
    /// allocate and spoil the measurement.
    /// </summary>
    private sealed class ContactCounter : Behaviour
    {
        public int enters, stays, exits;

        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    [Fact]
    public void StepsRaysAndMovesAllocateNothingInSteadyState()
    {
        using var host = new GameHost();
        CapsuleCollider cap = null;
        ContactCounter counter = null;
        host.StartScene("t", _ =>
        {
            var p = new SceneObject("player");
            cap = p.AddComponent<CapsuleCollider>();
            p.AddComponent<Rigidbody>().isKinematic = true;
            counter = p.AddComponent<ContactCounter>();
            Box("volume", new Vector3(0, 1, 0), Vector3.One).isTrigger = true;
            Box("wall", new Vector3(3, 1, 0), Vector3.One);
        });
        void Place(float x) => cap.transform.position = new Vector3(x, 1, 0);
        // Going in and out before the measurement lets enter and exit happen once already, so
        // storage that is kept for reuse exists when counting starts. Physics.Step is called
        // directly to leave the rest of the host's frame out of it.
        for (int i = 0; i < 10; i++)
        {
            Place(i % 2 == 0 ? 0f : -3f);
            Physics.Step(1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The position switches every four rounds: rounds 0 to 3 are inside, 4 to 7 outside, and
        // so on. A stretch inside gives one enter and then stays, and the first round outside
        // gives the exit. The small MoveCapsule shift does not add up, since Place sets the
        // position anew each round.
        for (int i = 0; i < 40; i++)
        {
            // In and out of the volume: enters, stays and exits all happen.
            Place((i / 4) % 2 == 0 ? 0f : -3f);
            Physics.Step(1f / 60f);
            Physics.Raycast(new Vector3(-5, 1, 0.1f), Vector3.UnitX, out _, 20f);
            Physics.MoveCapsule(cap, new Vector3(0.01f, 0f, 0f));
        }
        // The difference is taken before the assertions, so nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check, a run in which no contact was ever reported could pass with zero
        // allocations.
        Assert.True(counter.enters > 0 && counter.stays > 0 && counter.exits > 0);
        Assert.Equal(0, allocated);
    }
}
