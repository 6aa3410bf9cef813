/*
 * Builds the in-play HUD once, as a tree of scene objects under one root, and hands the pieces to
 * the components that run it. BuildHud is the entry point: it calls BuildControls first, then
 * makes the tutorial lines, day panels, key hints and covering panels, and stores them in the UI
 * manager and the inventory. A list of texts is passed along and filled on the way, and ends up in
 * the component that scales HUD text. DayPanel, PopOnChange and KeyCap are helpers for the
 * repeated parts.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>The HUD canvas: in-play controls, the start sequence's lines, and every panel with its bindings.</summary>
public static partial class HudBuilder
{

    /// <summary>
    /// The order matters: the pause button has to exist before its listeners are added, the pause
    /// panel before the hints that take it, and the tutorial lines and key hints before the loops
    /// near the end that look up their texts.
    /// </summary>
    private static void BuildHud(LevelContext ctx, SceneObject root, Dravok_UIManager hud, CrossHairRayCast crosshair, Inventory inv)
    {
        var hudTexts = new List<Text>();
        var controls = BuildControls(root, hud, crosshair, inv, ctx.trackpadObject, hudTexts);

        // TutorialLines supplies the four texts, and startingTxt needs a slot for each. The later
        // loop over startingTxt looks inside every entry, so a slot left null would throw there.
        for (int i = 0; i < 4; i++)
        {
            var line = Rect(root, "Tutorial" + i, BottomCenter, BottomCenter, new Vector2(0f, -150f), new Vector2(1400f, 96f), active: false);
            Paint(line, Scrim, 0.4f, 0f, null, blocksPointer: false);
            var text = Label(line, "Text", TutorialLines[i], Center, Vector2.Zero, new Vector2(1360f, 90f), 44f, TextBright, alignment: TextAlign.Center);
            // Typed in about a second and a half of the four it stays up.
            text.sceneObject.AddComponent<Dravok_UiTypingEffect>().speed = 0.03f;
            text.sceneObject.AddComponent<TypeOnShow>();
            hud.startingTxt[i] = line;
        }

        // The count starts as "3" and is kept in ChancesDayTxt so it can be rewritten. It is both
        // the object that pops and the text being watched.
        var chancesDay = DayPanel(root, "ChancesDay", "Chances left");
        hud.ChancesDayTxt = Label(chancesDay, "Count", "3", Center, new Vector2(0f, 24f), new Vector2(360f, 110f), 100f, Brass, bold: true, alignment: TextAlign.Center);
        PopOnChange(hud.ChancesDayTxt.sceneObject, hud.ChancesDayTxt);
        hud.ChancesDay = chancesDay;
        // Nothing hunts in practice, so no chances can be lost: the same place says so instead.
        hud.PracticeDay = DayPanel(root, "PracticeDay", "Practice");
        Label(hud.PracticeDay, "Text", "Nothing hunts you", Center, new Vector2(0f, 24f), new Vector2(360f, 110f), 36f, Brass, alignment: TextAlign.Center);

        // The caller sizes LockDoorKeyInfo, and that length decides how many hints are made; slot
        // n belongs to key n. Keys 0 to 8 get the locked-door wording and later ones the main-door
        // wording, so n = 9 reads "This lock of the main door needs key 9."
        for (int n = 0; n < inv.LockDoorKeyInfo.Length; n++)
        {
            var hint = Rect(root, "KeyHint" + n, Center, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1000f, 84f), active: false);
            Paint(hint, Scrim, 0.4f, 0f, null, blocksPointer: false);
            Label(hint, "Text", LockedHint(n), Center, Vector2.Zero, new Vector2(960f, 80f), 38f, TextBright, alignment: TextAlign.Center);
            inv.LockDoorKeyInfo[n] = hint;
        }

        var doorDialog = BuildDoorDialog(root, hud);
        var pause = BuildPausePanel(root, hud, out var guide, out var hintMenu, out var options);
        controls.pause.AddListener(hud.ClickSoundBtn);
        controls.pause.AddListener(hud.PauseBtn);
        // Activating the panel is also what takes the player out of play: it is in the list given
        // to HudControls below, which then stops passing on key presses and releases the cursor.
        controls.pause.AddListener(() => pause.SetActive(true));
        var hints = BuildHints(root, hud, pause, hintMenu, inv.LockDoorKeyInfo.Length);
        var chances = BuildMessagePanel(root, "ChancesPanel", "Vezov caught you", "Another day begins. Your doors stay unlocked.", Accent);
        // The reload waits a moment so the two lines can be read.
        CoverArrives(chances, 0.3f, readFor: 1.5f);
        var gameOver = BuildOutcomePanel(root, hud, "GameOverPanel", "Game over",
            "Vezov caught you for the third time. The main door has locked itself again.", Accent, "Replay", hud.HomeBtnGameOver);
        var end = BuildOutcomePanel(root, hud, "GameTheEndPanel", "You escaped",
            "The fourth lock gives way and the main door opens onto the night.", Brass, "Play again", hud.HomeBtn);
        var loading = Stretch(root, "Loading", 0f, active: false);
        Paint(loading, UiColor.Black);
        var loadingText = Rect(loading, "Text", BottomRight, BottomRight, new Vector2(-64f, -48f), new Vector2(400f, 60f));
        var lt = loadingText.AddComponent<Text>();
        lt.text = "Loading...";
        lt.fontSize = 40f;
        lt.color = TextDim;
        lt.alignment = TextAlign.Right;
        CoverArrives(loading, CoverTime);

        hud.ControlsPanel = controls.panel;
        hud.DoorOpenConsDialog = doorDialog;
        hud.Hints = hints;
        hud.ChancesPanel = chances;
        hud.GameOverPanel = gameOver;
        hud.GameTheEndPanel = end;
        hud.Loading = loading;

        var keys = root.AddComponent<HudControls>();
        keys.handButton = controls.hand;
        keys.dropButton = controls.drop;
        keys.pauseButton = controls.pause;
        // HudControls counts the player as in play only while none of these is active in the
        // hierarchy. A new covering panel has to be added here, or Hand, Drop and Pause would keep
        // working under it and the cursor would stay captured.
        keys.panels = new[] { pause, guide, hintMenu, hints, doorDialog, chances, gameOver, end, loading, options };

        var focus = root.AddComponent<FocusPause>();
        focus.controls = keys;
        focus.pausePanel = pause;

        // The tutorial lines name the player's keys; they and the key hints follow the HUD text size.
        foreach (var line in hud.startingTxt)
        {
            // Relies on the child being named "Text" and carrying a Text component, as built
            // above; renaming it there makes this lookup fail.
            var text = line.transform.Find("Text")!.sceneObject.GetComponent<Text>()!;
            // The label's own text serves as the template, so it must still hold the raw "{Hand}"
            // style marks at this point. Bound returns the same label, now showing the current
            // keys.
            hudTexts.Add(Bound(text, text.text));
        }
        foreach (var hint in inv.LockDoorKeyInfo)
        {
            hudTexts.Add(hint.transform.Find("Text")!.sceneObject.GetComponent<Text>()!);
        }
        var sizes = root.AddComponent<HudTextScale>();
        // HudTextScale records each font size in its Awake and treats it as 100 %, so a 44 unit
        // text becomes 66 at 150 %. The array is a copy: a text added to the list after this line
        // is not scaled.
        sizes.texts = hudTexts.ToArray();

        BuildReading(ctx, root, hud, crosshair, controls.panel);
    }

    /// <summary>
    /// Returns the panel and its three buttons. Hand and drop are wired here, but pause comes back
    /// without listeners because its panel is not built yet. The carried key's caption and detail
    /// are appended to hudTexts for scaling.
    /// </summary>
    private static (SceneObject panel, Button hand, Button drop, Button pause) BuildControls(SceneObject root, Dravok_UIManager hud,
        CrossHairRayCast crosshair, Inventory inventory, SceneObject trackpadObject, List<Text> hudTexts)
    {
        var panel = Stretch(root, "ControlsPanel", 0f, active: false);
        // What only makes sense with the player's own view, the pause button among it.
        var aim = Stretch(panel, "AimControls", 0f, active: true);
        // Sits on the panel and not on the aim object it switches off, so it keeps running and can
        // switch that object on again. With no player object set it does nothing, and the aim
        // controls stay up.
        var follow = panel.AddComponent<ShownWithPlayer>();
        follow.player = hud.Playerobj;
        follow.target = aim;

        var dot = Rect(aim, "Crosshair", Center, Vector2.Zero, new Vector2(12f, 12f));
        Paint(dot, UiColor.White.WithAlpha(0.55f), 1f, 0f, null, blocksPointer: false);
        dot.AddComponent<CrosshairDot>();

        var hand = Button(aim, "HandBtn", "Use", BottomRight, new Vector2(-72f, -72f), new Vector2(180f, 180f), fontSize: 44f, pivot: BottomRight, roundness: 1f).On(crosshair.HandBtnForDrawer);
        KeyCap(hand.sceneObject, "{Hand}", 180f);
        hand.sceneObject.SetActive(false);
        // The crosshair code receives the button's object, hidden at first, so that it can control
        // when the button shows. The drop button below is handed over the same way.
        crosshair.HandBtn = hand.sceneObject;

        // Offsets run from the bottom right corner: the hand button spans 72 to 252 units from the
        // right edge and this one starts at 288, which leaves a gap of 36.
        var drop = Button(aim, "DropBtn", "Drop", BottomRight, new Vector2(-288f, -82f), new Vector2(150f, 150f), fontSize: 38f, pivot: BottomRight, roundness: 1f).On(inventory.DropBtn);
        KeyCap(drop.sceneObject, "{Drop}", 150f);
        drop.sceneObject.SetActive(false);
        crosshair.DropBtn = drop.sceneObject;

        // The holder stays active while only the icon inside it is hidden, so the component added
        // to the holder can run with no icon showing. It hangs from the panel, outside the aim
        // controls, and so is not hidden with them.
        var keyHolder = Rect(panel, "CarriedKey", BottomLeft, BottomLeft, new Vector2(56f, -56f), new Vector2(360f, 104f));
        var icon = Rect(keyHolder, "Icon", Center, Center, Vector2.Zero, new Vector2(360f, 104f), active: false);
        Paint(icon, Scrim, 0.3f, 2f, null, blocksPointer: false);
        var swatchObj = Rect(icon, "Swatch", Center, new Vector2(-126f, 0f), new Vector2(60f, 60f));
        var swatch = Paint(swatchObj, UiColor.White, 1f, 3f, TextBright.WithAlpha(0.8f), blocksPointer: false);
        var caption = Label(icon, "Caption", "", Center, new Vector2(40f, -18f), new Vector2(250f, 48f), 38f, TextBright, bold: true, alignment: TextAlign.Left);
        var detail = Label(icon, "Detail", "", Center, new Vector2(40f, 24f), new Vector2(250f, 34f), 26f, TextDim, alignment: TextAlign.Left);
        PopOnChange(icon, caption);
        hudTexts.Add(caption);
        hudTexts.Add(detail);
        var shower = keyHolder.AddComponent<CarriedKeyIcon>();
        shower.icon = icon;
        shower.swatch = swatch;
        shower.label = caption;
        shower.detail = detail;
        int count = inventory.PickAbleObj.Length;
        shower.keyColors = new UiColor[count];
        shower.keyCaptions = new string[count];
        shower.keyDetails = new string[count];
        // The three arrays share the key number as index. For n = 3 the detail reads "East
        // corridor door", and for n = 9 "Main door, lock 1".
        for (int n = 0; n < count; n++)
        {
            var model = inventory.PickAbleObj[n]?.GetComponent<MeshRenderer>();
            // The swatch takes the colour of the key's model; an empty slot or an object without a
            // mesh renderer falls back to the key's listed colour.
            shower.keyColors[n] = model != null ? model.color : KeyColor(n);
            shower.keyCaptions[n] = KeyCaption(n);
            shower.keyDetails[n] = KeyUse(n);
        }

        // With the aim controls: no pause icon over the capture or the game-over screen.
        var pause = Button(aim, "PauseBtn", "II", TopRight, new Vector2(-48f, 48f), new Vector2(104f, 104f), fontSize: 44f, pivot: TopRight, roundness: 0.3f);
        KeyCap(pause.sceneObject, "{Pause}", 104f);

        // The house's player reads the trackpad the level gives it; a level without one gets the HUD's.
        var trackpad = trackpadObject;
        // One test covers both a missing object and an object without the component.
        if (trackpad?.GetComponent<TouchTrackpad>() == null)
        {
            trackpad = new SceneObject("TrackPadCF", panel);
            trackpad.AddComponent<TouchTrackpad>();
        }
        hud.TrackPadCF = trackpad;
        return (panel, hand, drop, pause);
    }

    /// <summary>Pops <paramref name="o"/> when it shows and whenever <paramref name="watch"/> changes.</summary>
    /// <summary>The framed panel at the top that shows for a moment as the player takes control.</summary>
    private static SceneObject DayPanel(SceneObject root, string name, string title)
    {
        var panel = Rect(root, name, TopCenter, TopCenter, new Vector2(0f, 64f), new Vector2(380f, 190f), active: false);
        Paint(panel, PanelFill, 0.15f, 2f, Brass.WithAlpha(0.4f), blocksPointer: false);
        // Y grows downwards here, so -58 puts the title above the centre and leaves the middle for
        // the caller's own label at +24.
        Label(panel, "Title", title, Center, new Vector2(0f, -58f), new Vector2(360f, 44f), 32f, TextDim, alignment: TextAlign.Center);
        return panel;
    }

    /// <summary>
    /// The popping object and the watched text may differ: the carried-key icon pops as a whole
    /// when its caption changes.
    /// </summary>
    private static void PopOnChange(SceneObject o, Text watch)
    {
        var pop = o.AddComponent<UiPop>();
        pop.watch = watch;
        pop.popWhenShown = true;
    }

    /// <summary>The key that works a button, small, at its lower edge; "{Action}" names the action's current key.</summary>
    private static void KeyCap(SceneObject button, string glyph, float buttonSize)
    {
        var main = button.transform.Find("Label");
        if (main != null)
        {
            // Moves the caption up to make room for the key name: on a 180 unit button it rises
            // 14.4 and the key name sits 50.4 below the centre. A button without a "Label" child
            // still gets its key name.
            main.sceneObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -buttonSize * 0.08f);
        }
        // The font is 15 % of the button's size but at least 20: 180 gives 27, while the pause
        // button's 104 would give 15.6 and is raised to 20.
        var cap = Label(button, "Key", "", Center, new Vector2(0f, buttonSize * 0.28f), new Vector2(buttonSize, buttonSize * 0.2f), MathF.Max(20f, buttonSize * 0.15f), TextDim, alignment: TextAlign.Center);
        cap.wrap = false;
        Bound(cap, glyph);
    }
}
