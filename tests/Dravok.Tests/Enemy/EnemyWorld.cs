/*
 * Builds a small scene around one Dravok_AIEnemy and keeps its objects in public fields for the
 * tests to move and read. The constructor makes the host, installs the recording device, runs the
 * scene callback and steps once, so a test receives a world whose first frame has already run. The
 * world owns the host: disposing the world disposes it, which is why callers wrap it in a using.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Enemy;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

/// <summary>
/// A tiny level: Vezov at the origin with a stopped agent (so distances stay where a test puts
/// them), patrol points, a player far away, the capture view, the blood and the door opener.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public readonly GameHost host;
    public readonly RecordingDevice device;
    public SceneObject enemyObj, player, captureView, blood, rayCastDoor, shakeCamera;
    public Dravok_AIEnemy enemy;
    public NavAgent agent;
    public Animator animator;
    public SoundSource voice;
    public SceneObject[] points;

    /// <summary>
    /// At 500 units the player is well outside the search range of 20 that the difficulty tests
    /// read at the start, so no hunt begins until a test moves him.
    /// </summary>
    public static readonly Vector3 Far = new(500f, 0f, 0f);

    public EnemyWorld(Vector3[] patrol = null, Action<Scene, EnemyWorld> extra = null, int seed = 1, bool stopAgent = true, bool withAgent = true)
    {
        host = new GameHost(new GameHostOptions { seed = seed });
        device = RecordingDevice.Install();
        patrol ??= new[] { new Vector3(30f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(-30f, 0f, 0f) };
        host.StartScene("enemy-test", scene =>
        {
            player = new SceneObject("Player") { tag = "Player" };
            player.transform.position = Far;
            shakeCamera = new SceneObject("PlayerCamera", player);
            shakeCamera.AddComponent<CameraShake>();

            points = new SceneObject[patrol.Length];
            for (int i = 0; i < patrol.Length; i++)
            {
                points[i] = new SceneObject("Patrol" + i);
                points[i].transform.position = patrol[i];
            }

            enemyObj = new SceneObject("Vezov");
            // Without an agent the field stays null, so a test that passes false must not touch
            // it.
            if (withAgent)
            {
                agent = enemyObj.AddComponent<NavAgent>();
                agent.isStopped = stopAgent;
            }
            animator = enemyObj.AddComponent<Animator>();
            voice = enemyObj.AddComponent<SoundSource>();
            captureView = new SceneObject("CaptureView", enemyObj, active: false);
            rayCastDoor = new SceneObject("RayCastDoor", enemyObj, active: false);
            blood = new SceneObject("Blood", active: false);
            enemy = enemyObj.AddComponent<Dravok_AIEnemy>();
            enemy.PetrolsPoint = points;
            enemy.camera = captureView;
            enemy.playerObj = player;
            enemy.Blood = blood;
            enemy.RayCastDoor = rayCastDoor;
            // Runs last, when the enemy's fields are set, so added components can take them. The
            // world is passed in because the caller's own variable is unassigned until the
            // constructor returns.
            extra?.Invoke(scene, this);
        });
        host.Step();
    }

    /// <summary>Puts the player <paramref name="distance"/> units from Vezov along +X.</summary>
    public void PlayerAt(float distance) => player.transform.position = enemyObj.transform.position + new Vector3(distance, 0f, 0f);

    public void Dispose() => host.Dispose();
}
