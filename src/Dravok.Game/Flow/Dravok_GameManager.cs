/*
 * Works as a chain of timers that name their methods by string, so renaming a target means
 * changing its Invoke call too. Start schedules waitforon, which picks numbers by mode and passes
 * them to Apply; mode 1 also hides the key objects and schedules waitforpractice. Apply reaches
 * the enemy by two separate routes, the static instance for search range and BadGuy's components
 * for speeds, so either part can take effect without the other.
 */
using Dravok.Game.Enemy;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Flow;

/// <summary>
/// Applies the stored "Mode" to the enemy 18 s of game time into the level, after the start
/// sequence (16 s) has activated him; practice mode then removes him 2 s later.
/// </summary>
public class Dravok_GameManager : Behaviour
{
    public SceneObject? BadGuy;
    public SceneObject[] KeyForPracticeMode = Array.Empty<SceneObject>();

    /// <summary>
    /// Keep this above Dravok_UIManager.StartSequenceLength: 18 - 16 leaves 2 s after the enemy is
    /// activated.
    /// </summary>
    public const float DifficultyDelay = 18f;
    public const float PracticeRemovalDelay = 2f;

    protected override void Start()
    {
        Invoke("waitforon", DifficultyDelay);
    }

    public void waitforon()
    {
        int mode = Preferences.GetInt(PrefKeys.Mode);
        switch (mode)
        {
            case 0:
                Apply(15, 1.2f, null);
                break;
            case 1:
                Apply(15, 1.2f, null);
                // Tolerates a null array and null entries.
                foreach (var key in KeyForPracticeMode ?? Array.Empty<SceneObject>())
                {
                    key?.SetActive(false);
                }
                Invoke("waitforpractice", PracticeRemovalDelay);
                break;
            case 2:
                Apply(20, 1.5f, 1.1f);
                break;
            case 3:
                Apply(25, 1.8f, 1.2f);
                break;
            default:
                // Only something outside the game writes other values; they change nothing.
                break;
        }
    }

    /// <summary>
    /// Due at 18 + 2 = 20 s of game time.
    /// </summary>
    public void waitforpractice()
    {
        BadGuy?.SetActive(false);
    }

    /// <summary>
    /// A null animatorSpeed leaves the animator's speed untouched, as in modes 0 and 1.
    /// </summary>
    private void Apply(int searchRange, float navSpeed, float? animatorSpeed)
    {
        var enemy = Dravok_AIEnemy.instance;
        if (enemy == null)
        {
            Log.Warning("No enemy in the level when the difficulty was due; range left alone.");
        }
        else
        {
            enemy.BadGuySearchRange = searchRange;
        }
        // The search range is already set by now; returning skips only the speeds.
        if (BadGuy == null)
        {
            Log.Warning("Dravok_GameManager has no BadGuy; speeds left alone.");
            return;
        }
        var agent = BadGuy.GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.speed = navSpeed;
        }
        var animator = BadGuy.GetComponent<Animator>();
        if (animatorSpeed.HasValue && animator != null)
        {
            animator.speed = animatorSpeed.Value;
        }
    }
}
