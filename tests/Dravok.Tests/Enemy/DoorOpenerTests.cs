/*
 * Checks the component that casts a ray ahead of itself and flings open the first door or drawer
 * it meets. `Rig` builds a small scene with the opener at the origin and one tagged leaf ahead,
 * optionally with a wall or a second door, and the tests step frames and read which clip plays.
 * The opener's `onetime` flag tells whether its single use is spent, and `anim` which clip player
 * it used. The last test repeats the check on the doors of the full level, with a new opener for
 * each leaf.
 */
using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

public class DoorOpenerTests
{
    /// <summary>The opener at the origin looking along +Z, and a workable thing of that tag straight ahead.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameHost host = new();
        public VezovRayCastDoor opener;
        public ClipPlayer clips, secondClips;
        public DoorOrDrawOpenOrCloseCheck record;

        public Rig(string tag, float distance, bool open = false, float? wallAt = null, bool withSecondDoorToTheSide = false)
        {
            host.StartScene("opener", scene =>
            {
                // The half thickness of 0.05 is added so that `distance` measures to the near
                // face: 2.9 puts the leaf's centre at 2.95 and its face at 2.9.
                opener = new SceneObject("RayCastDoor").AddComponent<VezovRayCastDoor>();
                (clips, record) = Workable(tag, new Vector3(0f, 0f, distance + 0.05f), open);
                if (wallAt.HasValue)
                {
                    var wall = new SceneObject("Wall");
                    wall.transform.position = new Vector3(0f, 0f, wallAt.Value + 0.05f);
                    wall.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 0.1f);
                }
                if (withSecondDoorToTheSide)
                {
                    (secondClips, _) = Workable("Door", new Vector3(2.05f, 0f, 0f), false);
                }
            });
        }

        /// <summary>A 0.1-thick leaf facing the opener (its near face at z - 0.05); drawers keep their clips on the parent.</summary>
        public static (ClipPlayer, DoorOrDrawOpenOrCloseCheck) Workable(string tag, Vector3 at, bool open)
        {
            var holder = new SceneObject(tag + "Holder");
            holder.transform.position = at;
            var leaf = new SceneObject(tag, holder) { tag = tag };
            leaf.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.1f);
            var record = leaf.AddComponent<DoorOrDrawOpenOrCloseCheck>();
            record.OpenOrClose = open;
            // The opener has to look for the clips in a different place for each tag, so the rig
            // puts a drawer's on the holder and any other leaf's on the leaf itself.
            var clips = (tag == "Drawer" ? holder : leaf).AddComponent<ClipPlayer>();
            clips.AddClip(new AnimationClip("Open", new PoseKey(0f, Vector3.Zero, Quaternion.Identity), new PoseKey(1f, Vector3.UnitX, Quaternion.Identity)));
            clips.AddClip(new AnimationClip("Close", new PoseKey(0f, Vector3.UnitX, Quaternion.Identity), new PoseKey(1f, Vector3.Zero, Quaternion.Identity)));
            return (clips, record);
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData("Door", 2.9f, false, "Open")]
    [InlineData("Door", 2.9f, true, "Open")]      // an open door is flung "Open" again: its state is not read
    [InlineData("Door", 3.1f, false, null)]
    [InlineData("Drawer", 2f, false, "Open")]
    [InlineData("Drawer", 2f, true, "Close")]
    [InlineData("Wall", 2f, false, null)]         // untagged things do nothing and spend nothing
    public void WorksTheFirstDoorOrDrawerWithinReachAtTripleSpeed(string tag, float distance, bool open, string played)
    {
        using var rig = new Rig(tag, distance, open);
        rig.host.StepFrames(3);
        Assert.Equal(played, rig.clips.currentClip);
        Assert.Equal(played != null, rig.opener.onetime);
        // The opener plays the clip without writing the open state back to the record.
        Assert.Equal(open, rig.record.OpenOrClose);
        if (played != null)
        {
            Assert.Same(rig.clips, rig.opener.anim);
            Assert.Equal(3f, rig.clips.GetSpeed(played));
        }
    }

    [Fact]
    public void DoorOutOfReachIsWorkedOnceItComesWithinReach()
    {
        using var rig = new Rig("Door", 3.1f);
        rig.host.StepFrames(5);
        Assert.False(rig.opener.onetime);
        // Moving 0.3 forward cuts the gap from 3.1 to 2.8, inside the reach of about 3. The five
        // frames without a hit must not have used up the opener.
        rig.opener.transform.position = new Vector3(0f, 0f, 0.3f);
        rig.host.Step();
        Assert.Equal("Open", rig.clips.currentClip);
    }

    [Fact]
    public void AWallHidesTheDoorBehindIt()
    {
        // The door at 2.5 would be in reach by itself; the untagged 3 by 3 wall at 1.5 covers it
        // completely and stops the ray.
        using var rig = new Rig("Door", 2.5f, wallAt: 1.5f);
        rig.host.StepFrames(3);
        Assert.Null(rig.clips.currentClip);
        Assert.False(rig.opener.onetime);
    }

    [Fact]
    public void OnlyTheFirstDoorIsEverWorked()
    {
        using var rig = new Rig("Door", 2f, withSecondDoorToTheSide: true);
        rig.host.Step();
        Assert.True(rig.opener.onetime);
        rig.opener.transform.rotation = Transform.LookRotation(Vector3.UnitX);
        // The side door is not rotated, so the ray along +X meets its edge at 2.05 - 0.5 = 1.55.
        // This cast proves there is something to hit, so the untouched clips below come from the
        // spent opener and not from a miss.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 3f));
        rig.host.StepFrames(3);
        Assert.Null(rig.secondClips.currentClip);
        Assert.Equal(3f, rig.clips.GetSpeed("Open"));
    }

    [Fact]
    public void FlingsEveryDoorOfTheRealHouse()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        var leaves = SceneManager.AllObjects().Where(o => o.tag == "Door" && o.activeInHierarchy).ToList();
        // Without a minimum count, a level in which no leaf was found would pass with an empty
        // loop.
        Assert.True(leaves.Count >= 12, $"only {leaves.Count} door leaves");
        foreach (var leaf in leaves)
        {
            // The swing is measured two parents above the leaf, although the clip player compared
            // below sits on the leaf.
            var hinge = leaf.transform.parent.parent;
            var closed = hinge.localRotation;
            // An opener works one door in its life, so each leaf gets its own, destroyed at the
            // end of the round. No frame runs until it has been placed.
            var opener = new SceneObject("RayCastDoor").AddComponent<VezovRayCastDoor>();
            var centre = LevelHost.CentreOf(leaf);
            // From whichever side the ray reaches the leaf first.
            foreach (float side in new[] { 1f, -1f })
            {
                var from = centre - leaf.transform.forward * side;
                // The start is one unit from the leaf's centre, and the side is taken only if the
                // leaf itself is hit first. Furniture or a frame in between would otherwise take
                // the opener's ray.
                if (Physics.Raycast(from, centre - from, out var hit, 2f) && hit.collider.sceneObject == leaf)
                {
                    opener.transform.position = from;
                    opener.transform.LookAt(centre);
                    break;
                }
            }
            level.Step(2);
            Assert.True(opener.onetime, $"'{leaf.name}' was not reached");
            Assert.Same(leaf.GetComponent<ClipPlayer>(), opener.anim);
            Assert.Equal("Open", opener.anim.currentClip);
            level.Advance(1f);
            Assert.NotEqual(closed, hinge.localRotation);
            SceneObject.Destroy(opener.sceneObject);
        }
    }
}
