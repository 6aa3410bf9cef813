using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.World;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

/// <summary>The fixture house with the real Vezov, scares and level-start component added by the enemy's builder.</summary>
internal static class EnemyFixture
{
    public static readonly Vector3 DefaultEnemyStart = new(0f, 0f, -12f);

    public static LevelHost Start(Action prepare = null, Vector3? enemyStart = null, Action<FixtureHouse> extra = null,
        GameHostOptions options = null)
    {
        return LevelHost.StartFixture(prepare, h =>
        {
            var ctx = h.ctx;
            ctx.enemyStart = enemyStart ?? DefaultEnemyStart;
            foreach (var p in new[] { new Vector3(-12f, 0f, -12f), new Vector3(12f, 0f, -12f) })
            {
                var point = new SceneObject("PatrolPoint");
                point.transform.position = p;
                ctx.patrolPoints.Add(point);
            }
            // As the house's player: a solid capsule on a kinematic body and a slightly larger trigger.
            var body = ctx.player.AddComponent<CapsuleCollider>();
            body.radius = 0.3f;
            body.height = 1.8f;
            body.center = new Vector3(0f, 0.9f, 0f);
            var rb = ctx.player.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.useGravity = false;
            var contacts = ctx.player.AddComponent<CapsuleCollider>();
            contacts.isTrigger = true;
            contacts.radius = 0.4f;
            contacts.height = 1.8f;
            contacts.center = body.center;
            extra?.Invoke(h);
            EnemyBuilder.Build(ctx);
        }, options);
    }

    public static Dravok_AIEnemy enemy => Dravok_AIEnemy.instance;

    /// <summary>After the start sequence: Vezov awake but held in place, so a test moves him by hand.</summary>
    public static void HoldVezov(LevelHost level)
    {
        level.SkipIntro();
        enemy.GetComponent<NavAgent>().isStopped = true;
    }

    public static void Teleport(Vector3 at)
    {
        enemy.transform.position = at;
    }

    /// <summary>A trigger box tagged <paramref name="tag"/> of the given size, its base on the floor.</summary>
    public static SceneObject Volume(string name, string tag, Vector3 floor, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = floor + new Vector3(0f, size.Y / 2f, 0f);
        o.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return o;
    }
}
