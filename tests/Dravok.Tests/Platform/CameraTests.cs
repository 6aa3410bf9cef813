/*
 * Checks which camera Camera.main picks in a running GameHost as objects are switched on and off,
 * destroyed or replaced with their scene. Destruction and scene loads are requested first and take
 * effect in the following host.Step, so both are asserted after one.
 */
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class CameraTests
{
    [Fact]
    public void MainIsTheActiveCameraOfHighestDepthFirstMadeOnTies()
    {
        using var host = new GameHost();
        Camera a = null, b = null, c = null;
        host.StartScene("t", _ =>
        {
            a = new SceneObject("a").AddComponent<Camera>();
            b = new SceneObject("b").AddComponent<Camera>();
            c = new SceneObject("c", active: false).AddComponent<Camera>();
            // Depth 5 would win at once, but c's object is inactive, so a wins its tie with b.
            c.depth = 5;
        });

        Assert.Same(a, Camera.main);
        c.sceneObject.SetActive(true);
        Assert.Same(c, Camera.main);
        c.enabled = false;
        a.sceneObject.SetActive(false);
        Assert.Same(b, Camera.main);
        a.sceneObject.SetActive(true);
        Assert.Same(a, Camera.main);

        SceneObject.Destroy(a.sceneObject);
        SceneObject.Destroy(b.sceneObject);
        host.Step();
        Assert.Null(Camera.main);
    }

    [Fact]
    public void CamerasOfAReplacedSceneAreGone()
    {
        using var host = new GameHost();
        SceneManager.Register("next", _ => new SceneObject("n").AddComponent<Camera>());
        // Depth 9 would beat the new camera if the old one still counted.
        host.StartScene("t", _ => new SceneObject("old").AddComponent<Camera>().depth = 9);

        SceneManager.LoadScene("next");
        host.Step();

        Assert.Equal("n", Camera.main.name);
    }
}
