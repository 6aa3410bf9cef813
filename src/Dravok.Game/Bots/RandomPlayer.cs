using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Bots;

/// <summary>
/// A seeded player who does anything a player can: walks and looks about in bursts, presses
/// Hand, Drop and Pause, and clicks the buttons on screen, those it has not pressed yet first,
/// so every button of every panel (and every options page) gets pressed in a long run. Only the
/// controls and the pointer are touched. Call <see cref="BeforeFrame"/> before each frame.
/// </summary>
public sealed class RandomPlayer
{
    private readonly Random _random;
    private readonly List<Button> _buttons = new();
    private float _walkLeft;
    private Vector2 _walk;
    private Vector2 _look;

    public RandomPlayer(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Buttons seen on screen, by scene and name, with how often each was pressed.</summary>
    public readonly SortedDictionary<string, int> buttons = new(StringComparer.Ordinal);

    public void BeforeFrame()
    {
        float dt = Time.unscaledDeltaTime > 0f ? Time.unscaledDeltaTime : GameHost.FixedStep;
        BotHands.ClickableButtons(_buttons);
        foreach (var b in _buttons)
        {
            buttons.TryAdd(Name(b), 0);
        }
        bool inControl = BotHands.player?.activeInHierarchy == true && BotHands.hud?.startSequenceDone == true;
        // A panel (or a card) up without the player walking: a click about every second; in play
        // rarely, unless a button not pressed yet is up (the hand button shows only while aimed).
        bool fresh = _buttons.Exists(b => buttons[Name(b)] == 0);
        float clickChance = !inControl ? 0.03f : fresh ? 0.05f : 0.002f;
        if (_buttons.Count > 0 && _random.NextSingle() < clickChance)
        {
            var pick = PickButton();
            if (BotHands.Click(pick))
            {
                buttons[Name(pick)]++;
            }
            GameInput.move = Vector2.Zero;
            return;
        }
        if (!inControl)
        {
            GameInput.move = Vector2.Zero;
            return;
        }
        _walkLeft -= dt;
        if (_walkLeft <= 0f)
        {
            // A new burst: walk somewhere (or stand), and turn at some rate, for 0.3 to 3 s.
            _walkLeft = 0.3f + 2.7f * _random.NextSingle();
            _walk = _random.NextSingle() < 0.25f ? Vector2.Zero : new Vector2(Signed() * 0.6f, 0.2f + 0.8f * _random.NextSingle());
            _look = new Vector2(Signed() * 90f, Signed() * 20f);
        }
        GameInput.move = _walk;
        GameInput.look = _look * dt;
        float roll = _random.NextSingle();
        if (roll < 0.01f)
        {
            GameInput.Tap(GameButton.Hand);
        }
        else if (roll < 0.0115f)
        {
            GameInput.Tap(GameButton.Drop);
        }
        else if (roll < 0.0118f)
        {
            GameInput.Tap(GameButton.Pause);
        }
    }

    private Button PickButton()
    {
        if (_random.NextSingle() < 0.6f)
        {
            var fresh = _buttons.FindAll(b => buttons[Name(b)] == 0);
            if (fresh.Count > 0)
            {
                return fresh[_random.Next(fresh.Count)];
            }
        }
        return _buttons[_random.Next(_buttons.Count)];
    }

    private float Signed() => _random.NextSingle() * 2f - 1f;

    private static string Name(Button b) => $"{SceneManager.activeSceneName}/{b.transform.parent?.sceneObject.name}/{b.name}";
}
