/*
 * Turns the state of each finished frame into events by comparing it with what was remembered from
 * the frame before. AfterFrame is the entry point: it resets the per-scene memory on a scene
 * change, looks for ads in any scene, and runs the other watchers only in the two level scenes.
 * Besides logging, it keeps the captures, rooms, keys and hunt flags that the bot's goals read to
 * decide their next step.
 */
using System.Globalization;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Settings;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Bots;

// What the bot sees happen, one line per event: it reads the screen and the store, as a player
// watching the game would, and never changes them.
public sealed partial class PlayBot
{
    private string? _scene;
    private string? _room;
    /// <summary>
    /// -1 means no key in hand.
    /// </summary>
    private int _carried = -1;
    private int _captureCount;
    /// <summary>
    /// Last seen state by index: 0 to 8 are doors, 9 to 12 the locks of the main door. Like
    /// _captureCount it mirrors the store, so a scene change does not clear it.
    /// </summary>
    private readonly bool[] _doorOpen = new bool[13];
    private bool _gameOver, _end, _dialog, _adUp, _hunting, _lostTrail;

    /// <summary>Reads the frame just run for events.</summary>
    public void AfterFrame()
    {
        string? scene = SceneManager.activeSceneName;
        if (scene != _scene)
        {
            _scene = scene;
            _room = null;
            _carried = -1;
            // Without this, a panel that was up when the old scene closed could hide the same
            // panel's first showing in the new one.
            _gameOver = _end = _dialog = _hunting = _lostTrail = false;
            Say($"scene {scene}");
        }
        WatchAds();
        if (scene != SceneNames.GamePlay && scene != SceneNames.GamePlayDarker)
        {
            return;
        }
        WatchPlayer();
        WatchProgress();
        WatchVezov();
        var hud = BotHands.hud;
        if (hud == null)
        {
            return;
        }
        // Each panel needs its own flag, and the call has to run every frame to keep that flag
        // current.
        if (Shown(hud.DoorOpenConsDialog, ref _dialog))
        {
            Say("the door-unlocked dialog shows");
        }
        if (Shown(hud.GameOverPanel, ref _gameOver))
        {
            captures++;
            Say($"captured ({captures}); the game-over panel shows");
        }
        if (Shown(hud.GameTheEndPanel, ref _end))
        {
            Say("the end panel shows");
        }
    }

    /// <summary>True on the frame <paramref name="panel"/> comes up.</summary>
    private static bool Shown(SceneObject? panel, ref bool was)
    {
        bool now = panel != null && panel.activeInHierarchy;
        // Hidden, shown, shown, hidden, shown gives true on the second and fifth frames only.
        bool rose = now && !was;
        was = now;
        return rose;
    }

    private void WatchAds()
    {
        var ad = Services.adScreen?.current;
        if (ad != null && !_adUp)
        {
            Say($"ad: {ad.network} {ad.format.ToString().ToLowerInvariant()}");
        }
        // Follows presence, not identity: an ad that replaces another with no empty frame between
        // them is not announced.
        _adUp = ad != null;
    }

    private void WatchPlayer()
    {
        var body = BotHands.player;
        if (body == null || !body.activeInHierarchy)
        {
            return;
        }
        var p = body.transform.position;
        string? room = _plan.RoomAt((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z))?.name;
        // Outside any room _room is kept, so stepping out and back into the same room is no
        // change.
        if (room != null && room != _room)
        {
            _room = room;
            // rooms outlives scene changes, so a room is announced on its first entry only.
            if (rooms.Add(room))
            {
                Say($"entered {room} (rooms {rooms.Count}/{_plan.rooms.Count})");
            }
        }
        int carried = Inventory.instance?.pickableObjIndex ?? -1;
        if (carried != _carried)
        {
            // A drop also changes the value, but to -1, so it is remembered without being
            // reported.
            if (carried >= 0)
            {
                keysPickedUp.Add(carried);
                Say($"picked up key {carried}");
            }
            _carried = carried;
        }
    }

    private void WatchProgress()
    {
        int count = Preferences.GetInt(PrefKeys.CapturePlayer);
        if (count > _captureCount)
        {
            captures++;
            Say($"captured ({captures})");
        }
        // Stored even when the count falls, so after a reset from 3 to 0 the next capture, at 1,
        // is still noticed.
        _captureCount = count;
        for (int n = 0; n < _doorOpen.Length; n++)
        {
            bool open = Preferences.GetInt(PrefKeys.DoorOpen(n)) == 1;
            if (open && !_doorOpen[n])
            {
                Say(n < 9 ? $"door {n} unlocked" : $"main-door lock {n} opened");
            }
            _doorOpen[n] = open;
        }
    }

    private void WatchVezov()
    {
        var vezov = Dravok_AIEnemy.instance;
        // Hunting and a lost trail exclude each other, since PlayerHideCheck must be false here
        // and true below.
        bool hunting = vezov != null && vezov.isActiveAndEnabled && vezov.disfromPlayerCheck && !vezov.PlayerHideCheck;
        if (hunting && !_hunting && vezov != null)
        {
            Say($"Vezov hunts ({vezov.disfromPlayer.ToString("0.0", CultureInfo.InvariantCulture)} m away)");
        }
        _hunting = hunting;
        bool lost = vezov != null && vezov.isActiveAndEnabled && vezov.PlayerHideCheck;
        if (lost && !_lostTrail)
        {
            Say("Vezov lost the trail");
        }
        // Holds for the current frame only and drops back once PlayerHideCheck clears, so Hide has
        // to read it as it happens.
        _lostTrail = lost;
    }

    /// <summary>
    /// Prefixes the unscaled time, right-aligned to seven characters: 12.34 becomes "[   12.3]".
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private void Say(string line) => _say(string.Create(CultureInfo.InvariantCulture, $"[{Time.unscaledTimeAsDouble,7:0.0}] {line}"));
}
