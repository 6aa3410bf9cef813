/*
 * Checks clip playback on a small door and the choice of states in an Animator, using hosts that
 * advance time in fixed frames. BuildDoor makes a hinge, a frame and a leaf, with a clip player on
 * both hinge and leaf; since both players turn the same hinge, the tests can pin down who owns it.
 * Poses are read back as yaw angles through YawOf, the inverse of Yaw. The Animator test builds
 * its own body with a looping walk and a single strike.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class AnimationTests
{
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Gives degrees from -180 to 180: 0 when facing +Z and 90 when facing +X, the same sense of
    /// turn as Yaw.
    /// </summary>
    private static float YawOf(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Handles to the parts of the built door, filled in while the scene is being set up.
    /// </summary>
    private sealed class Door
    {
        public ClipPlayer hingePlayer;
        public ClipPlayer leafPlayer;
        public Transform hinge;
        public Transform leaf;
    }

    /// <summary>hinge (with "Open"/"Close", 1 s each) / frame / leaf (own "Open" that turns the hinge, 2 s).</summary>
    private static Door BuildDoor(GameHost host, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        var d = new Door();
        // The tests use the returned handles at once, which relies on StartScene having run this
        // callback before it returns.
        host.StartScene("t", _ =>
        {
            var hinge = new SceneObject("hinge");
            hinge.transform.localPosition = new Vector3(2, 0, 0);
            var frame = new SceneObject("frame", hinge);
            var leaf = new SceneObject("leaf", frame);
            leaf.transform.localPosition = new Vector3(0.5f, 1, 0);
            var hp = hinge.AddComponent<ClipPlayer>();
            var hingePos = hinge.transform.localPosition;
            // Every key repeats the hinge's position, so the clip only turns it and never moves it
            // from (2, 0, 0).
            hp.AddClip(new AnimationClip("Open", new PoseKey(0, hingePos, Yaw(0)), new PoseKey(1, hingePos, Yaw(90))) { interpolation = interpolation });
            hp.AddClip(new AnimationClip("Close", new PoseKey(0, hingePos, Yaw(90)), new PoseKey(1, hingePos, Yaw(0))));
            var lp = leaf.AddComponent<ClipPlayer>();
            // The track names the hinge as its target, so this player on the leaf moves its own
            // grandparent, and takes 2 s where the hinge's clip takes 1.
            lp.AddClip(new AnimationClip("Open", new AnimationTrack(hinge.transform, new PoseKey(0, hingePos, Yaw(0)), new PoseKey(2, hingePos, Yaw(90)))));
            d.hingePlayer = hp;
            d.leafPlayer = lp;
            d.hinge = hinge.transform;
            d.leaf = leaf.transform;
        });
        return d;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void DoorSwingsOnItsHingeToTheEndPoseInLengthOverSpeed(float speed)
    {
        using var host = new GameHost();
        var d = BuildDoor(host);
        d.hingePlayer.SetSpeed("Open", speed);
        Assert.True(d.hingePlayer.Play("Open"));
        // Dividing by the speed reaches the same point of the clip in both cases: at speed 3, 0.3
        // s plays 0.9 of it, which is 81 degrees. The next step goes to 1.1, past the end.
        host.Advance(0.9f / speed);
        Assert.True(d.hingePlayer.isPlaying);
        Assert.InRange(YawOf(d.hinge), 70f, 89f);
        host.Advance(0.2f / speed);
        Assert.False(d.hingePlayer.isPlaying);
        Assert.Equal("Open", d.hingePlayer.currentClip);
        Assert.Equal(90f, YawOf(d.hinge), 3);
        // The leaf swings round the hinge: from (2.5, 1, 0) to (2, 1, -0.5).
        Assert.Equal(new Vector3(2f, 1f, -0.5f), d.leaf.position, new ToleranceComparer(1e-4f));
        // A finished clip leaves its last pose in place instead of returning to the first.
        host.Advance(1f);
        Assert.Equal(90f, YawOf(d.hinge), 3);
        Assert.Equal(speed, d.hingePlayer.GetSpeed("Open"));
    }

    [Fact]
    public void ClipsStandStillWhilePausedAndRestartOnPlay()
    {
        using var host = new GameHost();
        var d = BuildDoor(host);
        d.hingePlayer.Play("Open");
        host.Advance(0.5f);
        Time.timeScale = 0f;
        host.Advance(1f);
        // Half of the one-second swing is 45 degrees, and the paused second adds nothing to it.
        Assert.Equal(45f, YawOf(d.hinge), 0);
        Time.timeScale = 1f;
        d.hingePlayer.Play("Open");
        // Playing a running clip again puts its first pose in place at once, before any frame has
        // run.
        Assert.Equal(0f, YawOf(d.hinge), 3);
    }

    [Fact]
    public void NewestPlayerWinsTheSharedHinge()
    {
        using var host = new GameHost();
        var d = BuildDoor(host);
        d.hingePlayer.Play("Close");
        host.Advance(0.5f);
        d.leafPlayer.Play("Open");
        // The older player loses the hinge at the moment of Play, not on the next frame.
        Assert.False(d.hingePlayer.isPlaying);
        host.Advance(2.1f);
        Assert.False(d.leafPlayer.isPlaying);
        // The hinge ends at the leaf clip's 90 degrees; had "Close" kept running, it would have
        // pulled toward 0.
        Assert.Equal(90f, YawOf(d.hinge), 3);
        // And back: the grand-parent's clip now takes the hinge from the leaf's player.
        d.leafPlayer.Play("Open");
        host.Advance(0.5f);
        d.hingePlayer.Play("Close");
        Assert.False(d.leafPlayer.isPlaying);
        host.Advance(1.1f);
        Assert.Equal(0f, YawOf(d.hinge), 3);
    }

    /// <summary>
    /// A quarter of the way, linear gives 0.25 * 90 = 22.5. Smooth gives 3t² - 2t³ = 0.15625 of the
    /// swing, and 0.15625 * 90 = 14.0625.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 22.5f)]
    [InlineData(KeyInterpolation.Smooth, 14.0625f)]
    public void InterpolationShapesTheSwing(KeyInterpolation interpolation, float yawAtQuarter)
    {
        using var host = new GameHost();
        var d = BuildDoor(host, interpolation);
        d.hingePlayer.Play("Open");
        // Fifteen frames at 60 a second are a quarter of the one-second clip.
        host.StepFrames(15);
        Assert.Equal(yawAtQuarter, YawOf(d.hinge), 2);
    }

    [Fact]
    public void UnknownClipWarnsAndPlaysNothing()
    {
        using var host = new GameHost();
        var d = BuildDoor(host);
        // An unknown name is reported by the return value and a warning, not by an exception.
        Assert.False(d.hingePlayer.Play("Slam"));
        Assert.False(d.hingePlayer.isPlaying);
        Assert.Contains(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains("Slam"));
    }

    [Fact]
    public void AnimatorWalksAtTheSpeedParameterAndSwitchesToAttackOnTheBool()
    {
        using var host = new GameHost();
        Animator animator = null;
        Transform leg = null;
        Transform arm = null;
        host.StartScene("t", _ =>
        {
            var body = new SceneObject("enemy");
            leg = new SceneObject("leg", body).transform;
            arm = new SceneObject("arm", body).transform;
            animator = body.AddComponent<Animator>();
            // One stride per second at 1 unit/s: the leg swings 0 -> 30 -> 0 -> -30 -> 0 degrees.
            var walk = new AnimationClip("Walk", new AnimationTrack(leg,
                new PoseKey(0f, Vector3.Zero, Yaw(0)), new PoseKey(0.25f, Vector3.Zero, Yaw(30)),
                new PoseKey(0.5f, Vector3.Zero, Yaw(0)), new PoseKey(0.75f, Vector3.Zero, Yaw(-30)),
                new PoseKey(1f, Vector3.Zero, Yaw(0))));
            walk.loop = true;
            var attack = new AnimationClip("Strike", new AnimationTrack(arm,
                new PoseKey(0f, Vector3.Zero, Yaw(0)), new PoseKey(0.5f, Vector3.Zero, Yaw(80))));
            // "Attack" depends on the bool of that name, while "Walk" has no condition and takes
            // its playback rate from "Speed".
            animator.AddState("Attack", attack, "Attack");
            animator.AddState("Walk", walk, rateParameter: "Speed");
        });
        animator.SetFloat("Speed", 0.5f);
        host.Step();
        Assert.Equal("Walk", animator.currentState);
        host.StepFrames(30);
        // Half a second at half rate: a quarter stride, the leg forward.
        Assert.Equal(30f, YawOf(leg), 1);
        animator.SetFloat("Speed", 0f);
        // A rate of 0 freezes the leg in mid-stride; it does not swing back to rest.
        host.StepFrames(30);
        Assert.Equal(30f, YawOf(leg), 1);

        animator.SetBool("Attack", true);
        host.Step();
        Assert.Equal("Attack", animator.currentState);
        // The strike lasts 0.5 s and does not loop, so after a full second the arm still holds its
        // last pose.
        host.Advance(1f);
        Assert.Equal(80f, YawOf(arm), 2);
        // With speed at 0 no clip advances, yet the change of state must still go through.
        animator.speed = 0f;
        animator.SetBool("Attack", false);
        host.Step();
        Assert.Equal("Walk", animator.currentState);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so all share one
        /// hash and Equals alone decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
