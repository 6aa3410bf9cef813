/*
 * Drives the camera shake frame by frame in a small scene and checks its length, its shrinking
 * offset, its vibration and the pose it leaves behind. Rig builds a player with a camera as its
 * child and steps once; the tests then call DoShake and measure the camera's world position after
 * each step. The last test covers the static request when no shake exists. CameraShake.instance
 * and Time.timeScale are static, so the tests set or check them where they matter.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Effects;

public class CameraShakeTests
{
    /// <summary>
    /// The body stands off the origin and the camera has its own offset and rotation, so mixing up
    /// local and world poses would show in the distances measured.
    /// </summary>
    private static (GameHost host, SceneObject body, SceneObject cam, CameraShake shake, RecordingDevice device) Rig()
    {
        var host = new GameHost();
        var device = RecordingDevice.Install();
        SceneObject body = null, cam = null;
        CameraShake shake = null;
        host.StartScene("shake", _ =>
        {
            body = new SceneObject("Player");
            body.transform.position = new Vector3(3f, 0f, -2f);
            cam = new SceneObject("Camera", body);
            cam.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            cam.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0f);
            shake = cam.AddComponent<CameraShake>();
        });
        host.Step();
        return (host, body, cam, shake, device);
    }

    [Fact]
    public void OneShakeVibratesOnceShakesSixteenFramesAndComesBackToRest()
    {
        var (host, _, cam, shake, device) = Rig();
        using (host)
        {
            Assert.Same(shake, CameraShake.instance);
            var pos = cam.transform.position;
            var rot = cam.transform.rotation;
            // With the game clock stopped, the shake must still advance one frame per step.
            Time.timeScale = 0f;
            shake.DoShake();
            Assert.Equal(1, device.vibrations);
            int moved = 0;
            float firstOffset = 0f;
            for (int frame = 1; frame <= 16; frame++)
            {
                host.Step();
                float offset = Vector3.Distance(cam.transform.position, pos);
                if (frame == 1)
                {
                    firstOffset = offset;
                }
                // The allowed offset falls in a straight line: 0.3 at frame 1, 0.3 * 8 / 15 = 0.16
                // at frame 8 and zero at frame 16. The 1e-5 covers float rounding.
                Assert.True(offset <= 0.3f * (16 - frame) / 15f + 1e-5f, $"frame {frame}: {offset}");
                moved += offset > 0f ? 1 : 0;
                Assert.True(shake.Shaking);
            }
            // Frame 16 has a zero bound, so only the first fifteen frames are required to move the
            // camera.
            Assert.True(moved >= 15);
            Assert.True(firstOffset > 0f);
            Assert.True(Vector3.Distance(cam.transform.position, pos) < 1e-6f);
            // The camera is already at rest after frame 16, but Shaking clears only on the
            // seventeenth step.
            host.Step();
            Assert.False(shake.Shaking);
            Assert.True(Vector3.Distance(cam.transform.position, pos) < 1e-6f);
            // A quaternion and its negative are the same rotation, hence the absolute value of the
            // dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(cam.transform.rotation, rot)) > 1f - 1e-6f);
            host.StepFrames(3);
            Assert.Equal(1, device.vibrations);
        }
    }

    [Fact]
    public void SecondShakeCentresOnTheShakenPoseAndRunsSixteenFramesFromThere()
    {
        var (host, _, cam, shake, device) = Rig();
        using (host)
        {
            var before = cam.transform.position;
            shake.DoShake();
            host.StepFrames(3);
            var midShake = cam.transform.position;
            shake.DoShake();
            Assert.Equal(2, device.vibrations);
            // Counted from the second request, the shake is still on after 15 frames and over
            // after 17, so the three frames already spent are not deducted.
            host.StepFrames(15);
            Assert.True(shake.Shaking);
            host.StepFrames(2);
            Assert.False(shake.Shaking);
            // The second shake takes the pose it finds as its centre, so the camera ends there, up
            // to 0.3 from where it first stood.
            Assert.True(Vector3.Distance(cam.transform.position, midShake) < 1e-6f);
            float off = Vector3.Distance(cam.transform.position, before);
            Assert.InRange(off, 1e-6f, 0.3f);
        }
    }

    [Fact]
    public void CameraOfAWalkingPlayerIsPinnedDuringTheShakeThenBackOnThePlayer()
    {
        var (host, body, cam, shake, _) = Rig();
        using (host)
        {
            var local = cam.transform.localPosition;
            var pinned = cam.transform.position;
            shake.DoShake();
            for (int i = 0; i < 16; i++)
            {
                // The player walks 16 * 0.05 = 0.8 units in all, yet the camera keeps its world
                // position; the step after the shake restores the local position and so brings it
                // back to the player.
                body.transform.position += new Vector3(0.05f, 0f, 0f);
                host.Step();
            }
            Assert.True(Vector3.Distance(cam.transform.position, pinned) < 1e-6f);
            host.Step();
            Assert.True(Vector3.Distance(cam.transform.localPosition, local) < 1e-6f);
        }
    }

    [Fact]
    public void RequestWithoutAShakeInTheLevelOnlyVibratesAndWarns()
    {
        using var host = new GameHost();
        host.StartScene("empty", _ => { });
        var device = RecordingDevice.Install();
        // The static may still hold a shake from another scene, so it is cleared to reach the
        // branch without one.
        CameraShake.instance = null;
        CameraShake.Request();
        Assert.Equal(1, device.vibrations);
        Assert.True(Log.Contains("No camera shake", LogLevel.Warning));
    }
}
