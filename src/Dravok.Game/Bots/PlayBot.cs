using System.Collections;
using System.Globalization;
using Dravok.Game.Ads;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Bots;

/// <summary>What a <see cref="PlayBot"/> plays for.</summary>
public enum BotGoal
{
    /// <summary>A practice game from the menu to the end panel.</summary>
    Win,

    /// <summary>A normal game standing still, captured three times to game over.</summary>
    Capture,

    /// <summary>A practice game walking into every room and working every drawer and door it can reach.</summary>
    Explore,

    /// <summary>A normal game that goes to a hiding place at the first sign of Vezov and waits there until he loses the trail.</summary>
    Hide,
}

/// <summary>
/// A player made of code: from whatever scene the game is in, it plays for its goal through
/// the controls only (<see cref="BotHands"/>), and reports one line per event it sees and a
/// summary. The front end calls <see cref="BeforeFrame"/> before each frame and
/// <see cref="AfterFrame"/> after it, headless or in a window, until <see cref="done"/>.
/// </summary>
public sealed partial class PlayBot
{
    /// <summary>Game time a run may take before it counts as failed, in seconds of unscaled time.</summary>
    public const float DefaultTimeLimit = 30f * 60f;

    private readonly Action<string> _say;
    private readonly IEnumerator _script;
    private readonly float _timeLimit;
    private readonly BotHands _hands = new();
    private readonly FloorPlan _plan = FloorPlan.LoadHouse();

    public PlayBot(BotGoal goal, Action<string> say, float timeLimit = DefaultTimeLimit)
    {
        this.goal = goal;
        _say = say ?? (_ => { });
        _timeLimit = timeLimit;
        var script = goal switch
        {
            BotGoal.Win => Win(),
            BotGoal.Capture => Capture(),
            BotGoal.Explore => Explore(),
            _ => Hide(),
        };
        _script = script.GetEnumerator();
    }

    public BotGoal goal { get; }
    public bool done { get; private set; }
    public bool succeeded { get; private set; }

    /// <summary>Why the run ended as it did.</summary>
    public string outcome { get; private set; } = "running";

    public int captures { get; private set; }
    public readonly SortedSet<string> rooms = new(StringComparer.Ordinal);
    public readonly SortedSet<int> keysPickedUp = new();

    /// <summary>Drawers and doors the bot worked with the hand button.</summary>
    public readonly HashSet<SceneObject> worked = new();

    /// <summary>A goal by its name (any case); numbers are not names.</summary>
    public static bool TryParse(string name, out BotGoal goal)
    {
        goal = default;
        return !string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out goal) && Enum.IsDefined(goal);
    }

    /// <summary>Sets this frame's input: closes an ad card when it can be closed, else takes the script's next step.</summary>
    public void BeforeFrame()
    {
        if (done)
        {
            return;
        }
        if (Time.unscaledTimeAsDouble > _timeLimit)
        {
            Finish(false, $"gave up after {_timeLimit:0} s of game time");
            return;
        }
        if (Services.adScreen.current != null)
        {
            // While a card is up the game hears none of the walk; its close button is the way on.
            if (AdCard.instance != null)
            {
                BotHands.Click(AdCard.instance?.CloseBtn);
            }
            return;
        }
        if (!_script.MoveNext())
        {
            if (!done)
            {
                Finish(false, "the script ended without reaching its goal");
            }
        }
    }

    private void Finish(bool success, string why)
    {
        done = true;
        succeeded = success;
        outcome = why;
        GameInput.move = System.Numerics.Vector2.Zero;
        _say($"{(success ? "goal reached" : "goal NOT reached")}: {why}");
        foreach (string problem in _hands.walkProblems)
        {
            _say($"walk held up: {problem}");
        }
    }

    /// <summary>The summary line: outcome, game time, rooms, keys and captures.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"bot {goal.ToString().ToLowerInvariant()}: {(succeeded ? "PASSED" : "FAILED")} ({outcome}); game time {Time.unscaledTimeAsDouble:0.0} s; "
        + $"rooms {rooms.Count}/{_plan.rooms.Count}; keys {keysPickedUp.Count} [{string.Join(' ', keysPickedUp)}]; captures {captures}; "
        + $"worked {worked.Count}; walks held up {_hands.walksFailed}");

    // ---- the scripts -------------------------------------------------------------------

    private IEnumerable Win()
    {
        foreach (var f in StartGame(modeButton: 1, "practice"))
        {
            yield return f;
        }
        for (int n = 9; n <= 12; n++)
        {
            foreach (var f in _hands.Fetch(n))
            {
                yield return f;
            }
            if (!_hands.lastReached || Inventory.instance?.pickableObjIndex != n)
            {
                Finish(false, $"key {n} could not be fetched");
                yield break;
            }
            foreach (var f in _hands.Unlock(n))
            {
                yield return f;
            }
            foreach (var f in ConfirmDoorDialog())
            {
                yield return f;
            }
        }
        foreach (var f in BotHands.WaitFor(() => BotHands.hud?.GameTheEndPanel?.activeInHierarchy == true, 5f))
        {
            yield return f;
        }
        if (BotHands.hud?.GameTheEndPanel?.activeInHierarchy == true)
        {
            Finish(true, "the end panel shows");
        }
        else
        {
            Finish(false, "the four locks were worked but the end panel did not show");
        }
    }

    private IEnumerable Capture()
    {
        foreach (var f in StartGame(modeButton: 0, "normal"))
        {
            yield return f;
        }
        while (BotHands.hud == null || BotHands.hud.GameOverPanel?.activeInHierarchy != true)
        {
            yield return null;
        }
        Finish(captures >= 3, $"game over after {captures} captures");
    }

    /// <summary>Waits for the menu, chooses the mode and starts; returns once the player has control.</summary>
    private IEnumerable StartGame(int modeButton, string modeName)
    {
        foreach (var f in BotHands.WaitFor(() => BotHands.ShownButton("PlayButton") != null, 30f))
        {
            yield return f;
        }
        foreach (string button in new[] { "PlayButton", "ModeButton" + modeButton, "StartButton" })
        {
            // The panel may still be coming in: a few tries a frame apart.
            bool clicked = false;
            for (int i = 0; i < 120 && !clicked; i++)
            {
                clicked = BotHands.ClickNamed(button);
                yield return null;
            }
            if (!clicked)
            {
                Finish(false, $"could not click {button} in the menu");
                yield break;
            }
        }
        // Over a game with doors unlocked the menu asks first whether to start again.
        for (int i = 0; i < 30; i++)
        {
            if (BotHands.ClickNamed("StartAgainYes"))
            {
                yield return null;
                break;
            }
            yield return null;
        }
        _say($"started a {modeName} game");
        foreach (var f in WaitForControl())
        {
            yield return f;
        }
    }

    private static IEnumerable WaitForControl()
    {
        while (BotHands.hud == null || !BotHands.hud.startSequenceDone || BotHands.player?.activeInHierarchy != true)
        {
            yield return null;
        }
        yield return null;
    }

    private static IEnumerable ConfirmDoorDialog()
    {
        var dialog = BotHands.hud?.DoorOpenConsDialog;
        if (dialog != null && dialog.activeInHierarchy && BotHands.ShownButton("OkBtn") is { } ok && BotHands.Click(ok))
        {
            yield return null;
        }
    }
}
