/*
 * Builds the HUD's dialogs as inactive panels under the HUD's root and wires their buttons to
 * Dravok_UIManager, so opening one later only means activating it. The usual order is a stretched
 * panel, its box, labels and buttons, then Panel for the back button and first selection, and last
 * the arrival animation. BuildPausePanel also creates the options screen, the guide and the hint
 * menu and hands them to its caller. BuildReading finds these panels by name, so a renamed one
 * loses its link there. Offsets from Center grow downward: titles have negative y.
 */
using System.Numerics;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>The HUD's dialogs: door unlocked, pause with its guide and hint menu, the hint itself, the outcomes.</summary>
public static partial class HudBuilder
{
    /// <summary>
    /// OK runs DoorUnlockOkbtn, which asks for an ad and sets the time scale to 1, but leaves the
    /// panel up; the last handler hides it. The progress text starts empty and is handed to
    /// MainDoorProgressLabel.
    /// </summary>
    private static SceneObject BuildDoorDialog(SceneObject root, Dravok_UIManager hud)
    {
        var panel = Stretch(root, "DoorOpenConsDialog", 0f, active: false);
        var box = Dialog(panel, new Vector2(820f, 380f), Scrim.WithAlpha(0.45f), Brass.WithAlpha(0.45f));
        Label(box, "Title", "Door unlocked", Center, new Vector2(0f, -110f), new Vector2(760f, 80f), 62f, Brass, bold: true, alignment: TextAlign.Center);
        var progress = Label(box, "Progress", "", Center, new Vector2(0f, -20f), new Vector2(760f, 50f), 34f, TextDim, alignment: TextAlign.Center);
        panel.AddComponent<MainDoorProgressLabel>().label = progress;
        var ok = Button(box, "OkBtn", "OK", Center, new Vector2(0f, 100f), new Vector2(280f, 90f), fontSize: 40f).On(hud.ClickSoundBtn, hud.DoorUnlockOkbtn, () => panel.SetActive(false));
        Panel(panel, ok, ok);
        DialogArrives(panel, box);
        return panel;
    }

    /// <summary>
    /// Needs hud.TrackPadCF set and carrying a TouchTrackpad, as both are used without a null
    /// check. The guide, hints and settings buttons are laid out first and get their handlers
    /// further down, once the panels they open exist.
    /// </summary>
    private static SceneObject BuildPausePanel(SceneObject root, Dravok_UIManager hud, out SceneObject guide, out SceneObject hintMenu,
        out SceneObject optionsScreen)
    {
        var panel = Stretch(root, "PausePanel", 0f, active: false);
        // 860 high: the box ends above the ad banner at the bottom centre.
        var box = Dialog(panel, new Vector2(760f, 860f), Scrim, Brass.WithAlpha(0.45f));
        Label(box, "Title", "Paused", Center, new Vector2(0f, -350f), new Vector2(700f, 90f), 64f, TextBright, bold: true, alignment: TextAlign.Center);
        var size = new Vector2(520f, 70f);
        // ResumeBtn only restarts time, so hiding the panel needs a handler of its own.
        var resume = Button(box, "ResumeBtn", "Resume", Center, new Vector2(0f, -245f), size, fontSize: 38f).On(hud.ClickSoundBtn, hud.ResumeBtn, () => panel.SetActive(false));
        var guideBtn = Button(box, "GuideBtn", "How to play", Center, new Vector2(0f, -165f), size, fontSize: 38f);
        var hintsBtn = Button(box, "HintsBtn", "Hints", Center, new Vector2(0f, -85f), size, fontSize: 38f);
        var optionsBtn = Button(box, "OptionsBtn", "Settings", Center, new Vector2(0f, -5f), size, fontSize: 38f);
        Button(box, "ReplayBtn", "Replay", Center, new Vector2(0f, 75f), size, fontSize: 38f).On(hud.ClickSoundBtn, hud.ReplyBtn);
        Button(box, "HomeBtn", "Main menu", Center, new Vector2(0f, 155f), size, fontSize: 38f).On(hud.ClickSoundBtn, hud.HomeBtn);

        Label(box, "SmoothingLabel", "Look smoothing", Center, new Vector2(0f, 250f), new Vector2(520f, 44f), 34f, TextDim, alignment: TextAlign.Center);
        // The trackpad takes its smoothing from 0 to 1: the option's thousandths.
        var (slider, _) = OptionsScreenBuilder.ValueSlider(box, "TrackPad", PlayerOptions.LookSmoothing, Center, new Vector2(-60f, 310f), 400f,
            new Vector2(205f, 310f), 110f, unit: 1000f);
        var trackpad = hud.TrackPadCF.GetComponent<TouchTrackpad>()!;
        // The player's feel for the view outlasts the night and a new game: it is one of the player's options.
        trackpad.touchSmoothing = PlayerOptions.LookSmoothing.value / 1000f;
        // Slider and trackpad start from the same fraction: a stored 350 gives 0.35 on both.
        // Setting it without notice keeps this from counting as a change by the player.
        slider.SetValueWithoutNotify(trackpad.touchSmoothing);
        slider.onValueChanged.Add(_ => hud.TrackPadsmooth());
        // Back to whole thousandths: 0.35 is stored as 350. Rounding matters because a bare cast
        // would cut a product such as 349.99 to 349.
        slider.onValueChanged.Add(v => PlayerOptions.LookSmoothing.value = (int)MathF.Round(v * 1000f));
        // TrackPadsmooth reads the value from this field, not from the event, so it must be set
        // before the player can move the slider.
        hud.TrackPad = slider;
        // Optional, unlike the trackpad: without it the slider still feeds the trackpad and the
        // stored option.
        var view = hud.TrackPadCF.GetComponent<PlayerViewOptions>();
        if (view != null)
        {
            view.smoothingSlider = slider;
        }
        Panel(panel, resume, resume);
        DialogArrives(panel, box);

        var options = OptionsScreenBuilder.Build(root, "OptionsScreen", "OptionsBack", hud.ClickSoundBtn);
        optionsScreen = options.screen;
        optionsBtn.On(hud.ClickSoundBtn, Show(options.screen));
        Label(options.pages[1], "MenuOnlyNote", "Quality and the darker house are set on the main menu.", TopLeft,
            new Vector2(60f, options.nextRowY[1] + 8f), new Vector2(1000f, 44f), 28f, TextDim);

        guide = BuildGuide(root, hud);
        // A lambda cannot capture an out parameter, so the handler closes over this local copy;
        // the hint menu below needs the same.
        var guidePanel = guide;
        guideBtn.AddListener(hud.ClickSoundBtn);
        guideBtn.AddListener(hud.GuideAds);
        // The pause panel stays active underneath, with time still stopped; HiddenUnder hides only
        // its box until the guide closes.
        guideBtn.AddListener(() => guidePanel.SetActive(true));

        hintMenu = BuildHintMenu(root, hud);
        var menu = hintMenu;
        hintsBtn.AddListener(hud.ClickSoundBtn);
        hintsBtn.AddListener(() => menu.SetActive(true));
        return panel;
    }

    /// <summary>
    /// Tutorial lines sit 72 apart from y -170, so four of them end at y 46. A fifth would land at
    /// 118, on top of the pause line; BuildReading adds the hiding line at 172, above the Back
    /// button.
    /// </summary>
    private static SceneObject BuildGuide(SceneObject root, Dravok_UIManager hud)
    {
        var panel = Stretch(root, "GuidePanel", 0f, active: false);
        var box = Dialog(panel, new Vector2(1240f, 700f), Scrim, Brass.WithAlpha(0.45f));
        Label(box, "Title", "How to play", Center, new Vector2(0f, -270f), new Vector2(1100f, 80f), 60f, TextBright, bold: true, alignment: TextAlign.Center);
        for (int i = 0; i < TutorialLines.Length; i++)
        {
            Bound(Label(box, "Line" + i, "", Center, new Vector2(0f, -170f + i * 72f), new Vector2(1140f, 70f), 38f, TextBright, alignment: TextAlign.Center),
                TutorialLines[i]);
        }
        // The text goes through Bound, not straight into the label, because it holds a {Pause}
        // placeholder for a key the player can change.
        Bound(Label(box, "Pause", "", Center, new Vector2(0f, 118f), new Vector2(1140f, 50f), 30f, TextDim, alignment: TextAlign.Center),
            "{Pause} pauses the game. Keys can be changed in Settings. A gamepad works too.");
        var back = Button(box, "BackBtn", "Back", Center, new Vector2(0f, 270f), new Vector2(300f, 84f), fontSize: 40f).On(hud.ClickSoundBtn, () => panel.SetActive(false));
        Panel(panel, back, back);
        DialogArrives(panel, box);
        return panel;
    }

    /// <summary>
    /// Lays out one button per entry of KeyPlaces. A press hands the key's number to
    /// HintShowRewardedVideo and leaves the menu open; the hint itself appears only when
    /// GiveHintReward runs.
    /// </summary>
    private static SceneObject BuildHintMenu(SceneObject root, Dravok_UIManager hud)
    {
        var panel = Stretch(root, "HintMenu", 0f, active: false);
        var box = Dialog(panel, new Vector2(1320f, 800f), Scrim, Brass.WithAlpha(0.45f));
        Label(box, "Title", "Hints", Center, new Vector2(0f, -325f), new Vector2(1200f, 80f), 60f, TextBright, bold: true, alignment: TextAlign.Center);
        // A press only asks for a video; when none can be had (offline, no ad network) nothing else
        // answers it, so the menu says so up front.
        Label(box, "Sub", "Each hint unlocks after a short video, when one is available.", Center, new Vector2(0f, -258f), new Vector2(1200f, 50f), 28f, TextDim, alignment: TextAlign.Center);
        // Stays null when there are no keys, and the menu then has no first selection.
        Button? first = null;
        var availability = panel.AddComponent<HintAvailability>();
        // Both arrays are indexed by key number and must be filled before the menu first opens:
        // HintAvailability then keeps the detail texts as the usual ones to restore.
        availability.buttons = new Button[KeyPlaces.Length];
        availability.details = new Text[KeyPlaces.Length];
        for (int n = 0; n < KeyPlaces.Length; n++)
        {
            // The loop variable is shared by all the lambdas, so without this copy each button
            // would ask for the number the loop ended on.
            int hint = n;
            // Three to a row; the last key alone sits in the middle.
            int column = n == KeyPlaces.Length - 1 && n % 3 == 0 ? 1 : n % 3;
            // Key 4 falls in column 1, row 1, at (0, -74). With 13 keys, key 12 is alone in row 4
            // and goes to column 1, at (0, 214), clear of the Back button at 322.
            var position = new Vector2((column - 1) * 410f, -170f + n / 3 * 96f);
            var size = new Vector2(390f, 84f);
            var b = Button(box, "HintBtn" + n, KeyCaption(n), Center, position, size, fontSize: 40f).On(hud.ClickSoundBtn, () => hud.HintShowRewardedVideo(hint));
            var caption = b.sceneObject.transform.Find("Label")!.sceneObject;
            caption.GetComponent<Text>()!.fontSize = 32f;
            // Moves the caption up to free the lower part of the 84 high button for the detail
            // line.
            caption.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -14f);
            var detail = Label(b.sceneObject, "Detail", KeyUse(n), Center, new Vector2(0f, 20f), new Vector2(370f, 30f), 24f, TextDim, alignment: TextAlign.Center);
            detail.wrap = false;
            availability.buttons[n] = b;
            availability.details[n] = detail;
            first ??= b;
        }
        var back = Button(box, "BackBtn", "Back", Center, new Vector2(0f, 322f), new Vector2(300f, 80f), fontSize: 40f).On(hud.ClickSoundBtn, () => panel.SetActive(false));
        Panel(panel, back, first);
        DialogArrives(panel, box);
        return panel;
    }

    /// <summary>The hint shown after a rewarded view; its children 0-12 are the hints, by key number.</summary>
    private static SceneObject BuildHints(SceneObject root, Dravok_UIManager hud, SceneObject pause, SceneObject hintMenu, int count)
    {
        var hints = Rect(root, "Hints", Center, Vector2.Zero, new Vector2(1100f, 440f), active: false);
        Paint(hints, PanelFill, 0.06f, 2f, Brass.WithAlpha(0.6f));
        // The hint lines come before the title and the button because HintChild takes the hint
        // number as a child index. The count must cover each number the menu can send; an index
        // equal to it would pick the title.
        for (int n = 0; n < count; n++)
        {
            Label(hints, "Hint" + n, WhereHint(n), Center, new Vector2(0f, -10f), new Vector2(980f, 150f), 40f, TextBright, active: false, alignment: TextAlign.Center);
        }
        Label(hints, "Title", "Hint", Center, new Vector2(0f, -150f), new Vector2(1000f, 70f), 54f, Brass, bold: true, alignment: TextAlign.Center);
        // Closes the whole stack at once: DoneRewardWatch restarts time and hides the card and its
        // line, then the hint menu and the pause panel go, so the player is back in play.
        var close = Button(hints, "CloseBtn", "Got it", Center, new Vector2(0f, 140f), new Vector2(280f, 86f), fontSize: 40f).On(hud.ClickSoundBtn, hud.DoneRewardWatch, () => hintMenu.SetActive(false), () => pause.SetActive(false));
        Panel(hints, close, close);
        // Shown while paused; the chosen hint's line appears with it, at once.
        FadeIn(hints, DialogTime);
        ScaleIn(hints, 0.94f, DialogTime + 0.05f);
        return hints;
    }

    /// <summary>
    /// For a message that needs no further wiring: the title and line objects are dropped.
    /// </summary>
    private static SceneObject BuildMessagePanel(SceneObject root, string name, string title, string line, UiColor titleColor) =>
        BuildMessagePanel(root, name, title, line, titleColor, out _, out _);

    /// <summary>
    /// Makes only the backdrop and two texts, with no button and no UiPanel. The texts are handed
    /// out so that BuildOutcomePanel can animate them.
    /// </summary>
    private static SceneObject BuildMessagePanel(SceneObject root, string name, string title, string line, UiColor titleColor,
        out SceneObject titleObj, out SceneObject lineObj)
    {
        var panel = Stretch(root, name, 0f, active: false);
        Paint(panel, UiColor.FromHex(0x050304, 0.92f));
        titleObj = Label(panel, "Title", title, Center, new Vector2(0f, -60f), new Vector2(1600f, 120f), 96f, titleColor, bold: true, alignment: TextAlign.Center).sceneObject;
        lineObj = Label(panel, "Line", line, Center, new Vector2(0f, 50f), new Vector2(1500f, 60f), 40f, TextDim, alignment: TextAlign.Center).sceneObject;
        return panel;
    }

    /// <summary>
    /// The caller picks what leaving does through home: HomeBtnGameOver also marks door 0 closed,
    /// while HomeBtn does not. Replay is ReplyBtn in either case, which reloads the running scene.
    /// </summary>
    private static SceneObject BuildOutcomePanel(SceneObject root, Dravok_UIManager hud, string name, string title, string line,
        UiColor titleColor, string replayCaption, Action home)
    {
        var panel = BuildMessagePanel(root, name, title, line, titleColor, out var titleObj, out var lineObj);
        // One row, so the pair pops in as one (a button's own scale is its hover pop's).
        var row = Rect(panel, "Buttons", Center, new Vector2(0f, 190f), new Vector2(720f, 96f));
        var replay = Button(row, "ReplayBtn", replayCaption, Center, new Vector2(-190f, 0f), new Vector2(340f, 96f), fontSize: 40f).On(hud.ClickSoundBtn, hud.ReplyBtn);
        var menu = Button(row, "HomeBtn", "Main menu", Center, new Vector2(190f, 0f), new Vector2(340f, 96f), fontSize: 40f).On(hud.ClickSoundBtn, home);
        // The two roles differ here: going back means the main menu, while the selection starts on
        // replay.
        Panel(panel, menu, replay);
        OutcomeArrives(panel, titleObj, lineObj, row);
        return panel;
    }

    /// <summary>
    /// Registers the object as a UiPanel; FocusPause looks at UiPanel.top to tell that a panel is
    /// up and holds its own pause back. Either button may be null.
    /// </summary>
    private static void Panel(SceneObject o, Button? back, Button? first)
    {
        var p = o.AddComponent<UiPanel>();
        p.backButton = back;
        p.firstSelected = first;
    }
}
