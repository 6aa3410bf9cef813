/*
 * Drives a first-person player through GameInput and host frames, then reads the resulting body
 * position, yaw and pitch. Player builds the floor, capsule, camera and trackpad, and hands them
 * back in a Rig. Tests set GameInput before stepping, since the controller acts on it during the
 * frame. Distances and angles are worked out from game time, so the expected numbers hold for a
 * given number of seconds and not of frames.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class ControlsTests
{
    private sealed class Rig
    {
        public FirstPersonController controller;
        public TouchTrackpad trackpad;
        public Transform camera;
        public Transform body => controller.transform;
    }

    /// <summary>
    /// Builds the scene and steps once, so the components have started before a test feeds input.
    /// Smoothing defaults to 0 so that turns land in full within the frame.
    /// </summary>
    private static Rig Player(GameHost host, float smoothing = 0f, bool wall = false)
    {
        var rig = new Rig();
        host.StartScene("t", _ =>
        {
            var floor = new SceneObject("floor");
            // A centre at -0.5 with height 1 puts the floor's top at Y 0, the height the walking
            // test expects the body to keep.
            floor.transform.localPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            if (wall)
            {
                var w = new SceneObject("wall");
                w.transform.localPosition = new Vector3(0, 1.5f, 1f);
                w.AddComponent<BoxCollider>().size = new Vector3(4, 3, 0.2f);
            }
            var p = new SceneObject("Player");
            var cap = p.AddComponent<CapsuleCollider>();
            cap.radius = 0.3f;
            cap.height = 1.7f;
            // Half of the 1.7 height, so the capsule's bottom sits at the object's origin.
            cap.center = new Vector3(0, 0.85f, 0);
            p.AddComponent<Rigidbody>().isKinematic = true;
            var cam = new SceneObject("Camera", p);
            cam.transform.localPosition = new Vector3(0, 1.6f, 0);
            cam.AddComponent<Camera>();
            var pad = new SceneObject("Trackpad").AddComponent<TouchTrackpad>();
            pad.touchSmoothing = smoothing;
            rig.trackpad = pad;
            rig.controller = p.AddComponent<FirstPersonController>();
            rig.controller.trackpad = pad;
            rig.camera = cam.transform;
        });
        host.Step();
        return rig;
    }

    /// <summary>
    /// A full stick held for one second covers 1.8 units. On the diagonal each axis gets 1.8 /
    /// sqrt(2) = 1.2728.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1.8f)]      // forward is +Z
    [InlineData(1f, 0f, 0f, -1.8f, 0f)]     // right is -X
    [InlineData(0f, -1f, 0f, 0f, -1.8f)]
    [InlineData(1f, 1f, 0f, -1.2728f, 1.2728f)] // a diagonal stick is no faster
    [InlineData(0f, 1f, 90f, -1.8f, 0f)]    // after a quarter turn right, forward is -X
    public void WalksAtWalkingPaceWhereTheBodyFaces(float mx, float my, float turn, float ex, float ez)
    {
        using var host = new GameHost();
        var rig = Player(host);
        // The turn gets a frame of its own before the stick moves, so the whole walk runs in the
        // new direction. The look must be spent in that frame, or further turns would bend the
        // path.
        GameInput.look = new Vector2(turn, 0f);
        host.Step();
        GameInput.move = new Vector2(mx, my);
        host.Advance(1f);
        var p = rig.body.position;
        Assert.Equal(ex, p.X, 2);
        Assert.Equal(ez, p.Z, 2);
        Assert.Equal(0f, p.Y, 5);
    }

    [Fact]
    public void WallStopsTheWalkAndPauseOrLostFocusFreezeEverything()
    {
        using var host = new GameHost();
        var rig = Player(host, wall: true);
        GameInput.move = new Vector2(0f, 1f);
        host.Advance(2f);
        // The wall's near face is at 1 - 0.1 = 0.9, and the capsule's centre stops one radius
        // short of it, at 0.6. Unhindered, two seconds would reach 3.6.
        Assert.Equal(0.9f - 0.3f, rig.body.position.Z, 2);

        // The stick points away from the wall, so a frame that was not frozen would visibly move
        // the body.
        GameInput.move = new Vector2(0f, -1f);
        var before = rig.body.position;
        Time.timeScale = 0f;
        GameInput.look = new Vector2(30f, 10f);
        host.Step();
        Assert.Equal(before, rig.body.position);
        Assert.Equal(0f, rig.controller.yaw);

        Time.timeScale = 1f;
        GameInput.focused = false;
        GameInput.look = new Vector2(30f, 10f);
        host.Step();
        Assert.Equal(before, rig.body.position);
        Assert.Equal(0f, rig.controller.yaw);
        // The stick is still held back, so one focused frame is enough to show that walking
        // resumes.
        GameInput.focused = true;
        host.Step();
        Assert.True(rig.body.position.Z < before.Z);
    }

    [Fact]
    public void PitchTurnsTheCameraAndStopsAtEightyDegrees()
    {
        using var host = new GameHost();
        var rig = Player(host);
        GameInput.look = new Vector2(0f, 30f);
        host.Step();
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), rig.camera.forward.Y, 4);
        // Pitch goes to the camera alone; the body stays level.
        Assert.Equal(Vector3.UnitZ, rig.body.forward);
        GameInput.look = new Vector2(0f, 500f);
        host.Step();
        Assert.Equal(80f, rig.controller.pitch);
        // Starts from the clamped 80: 80 - 500 = -420, which is held at -80.
        GameInput.look = new Vector2(0f, -500f);
        host.Step();
        Assert.Equal(-80f, rig.controller.pitch);
    }

    /// <summary>Yaw after turning at 60 degrees per second for <paramref name="seconds"/> at a frame rate.</summary>
    private static float TurnFor(float smoothing, int fps, float seconds, float sensitivity = 1f)
    {
        using var host = new GameHost();
        var rig = Player(host, smoothing);
        rig.controller.lookSensitivity = sensitivity;
        // Rounding guards against a product just under a whole number losing a frame in the cast.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            // Input per frame shrinks as the rate grows, so the raw total is 60 * seconds degrees
            // at any rate.
            GameInput.look = new Vector2(60f / fps, 0f);
            host.Step(1f / fps);
        }
        return rig.controller.yaw;
    }

    [Fact]
    public void SmoothingLagsButConvergesTheSameAtAnyFrameRate()
    {
        Assert.Equal(30f, TurnFor(0f, 60, 0.5f), 3);
        Assert.Equal(60f, TurnFor(0f, 60, 0.5f, sensitivity: 2f), 3);

        float smoothEarly = TurnFor(1f, 60, 0.5f);
        // The raw input adds up to 30 degrees, so anything below that is lag.
        Assert.InRange(smoothEarly, 5f, 25f);
        float lightEarly = TurnFor(0.2f, 60, 0.5f);
        Assert.InRange(lightEarly, smoothEarly, 30f);

        // After a while the rate has caught up: a second more adds close to 60 degrees.
        float late = TurnFor(1f, 60, 3f) - TurnFor(1f, 60, 2f);
        Assert.Equal(60f, late, 0);

        // Zero decimals compares whole degrees, leaving room for small differences between step
        // sizes.
        Assert.Equal(smoothEarly, TurnFor(1f, 30, 0.5f), 0);
        Assert.Equal(smoothEarly, TurnFor(1f, 120, 0.5f), 0);
    }
}
